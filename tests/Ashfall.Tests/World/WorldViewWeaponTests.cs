using System.Numerics;
using Ashfall.Content.Meshes;
using Ashfall.Content.Rigs;
using Ashfall.Platform.Animation;

namespace Ashfall.Tests.World;

/// <summary>The weapons in hand through their clips, seen by the player's eye (60 degrees high, near plane 0.05).</summary>
public sealed class WorldViewWeaponTests
{
    private const float Near = 0.05f;
    private static readonly float TanHalf = MathF.Tan(30f * MathF.PI / 180f);

    public static TheoryData<string, string, float> Clips()
    {
        var rows = new TheoryData<string, string, float>();
        foreach (var weapon in WeaponModels.InHand)
        {
            foreach (var clip in WeaponClips.For(weapon))
            {
                foreach (float aspect in new[] { 16f / 9f, 4f / 3f }) { rows.Add(weapon, clip.Name, aspect); }
            }
        }
        return rows;
    }

    /// <summary>The weapon's pose in the eye's space (x right, y up, z ahead) at each twentieth of a second of the clip.</summary>
    private static IEnumerable<(float Time, Matrix4x4 Pose)> Poses(string weapon, string clipName)
    {
        var clip = WeaponClips.For(weapon).Single(c => c.Name == clipName);
        var track = clip.Tracks.Single(t => t.Path == "");
        for (float t = 0f; t <= clip.Length + 1e-4f; t += 0.05f)
        {
            track.Sample(t, out var rotation, out var position);
            yield return (t, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        }
    }

    private static bool OnScreen(Vector3 p, float aspect) =>
        p.Z > Near && MathF.Abs(p.Y) < p.Z * TanHalf && MathF.Abs(p.X) < p.Z * TanHalf * aspect;

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_weapon_stays_in_sight_through_the_whole_clip(string weapon, string clip, float aspect)
    {
        // The muzzle (or blade tip) and the middle of the weapon; one of them is always on screen.
        var tip = WeaponModels.MuzzleOf(weapon);
        var middle = tip * 0.5f;
        foreach (var (t, pose) in Poses(weapon, clip))
        {
            bool seen = OnScreen(Vector3.Transform(tip, pose), aspect) || OnScreen(Vector3.Transform(middle, pose), aspect);
            Assert.True(seen, $"{weapon} is out of sight {t:F2} s into \"{clip}\"");
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void No_part_of_the_weapon_is_cut_by_the_near_plane_in_view(string weapon, string clip, float aspect)
    {
        var mesh = WeaponModels.MeshOf(weapon);
        foreach (var (t, pose) in Poses(weapon, clip))
        {
            var p = Array.ConvertAll(mesh.Positions, v => Vector3.Transform(v, pose));
            for (int k = 0; k < mesh.Indices.Length; k += 3)
            {
                for (int e = 0; e < 3; e++)
                {
                    var a = p[mesh.Indices[k + e]];
                    var b = p[mesh.Indices[k + (e + 1) % 3]];
                    if ((a.Z < Near) == (b.Z < Near)) { continue; }
                    // Where the edge pierces the near plane, it must lie outside the part of it that is drawn.
                    var cut = Vector3.Lerp(a, b, (Near - a.Z) / (b.Z - a.Z));
                    bool inView = MathF.Abs(cut.Y) < Near * TanHalf && MathF.Abs(cut.X) < Near * TanHalf * aspect;
                    Assert.False(inView, $"{weapon} is cut open by the near plane at {cut} {t:F2} s into \"{clip}\"");
                }
            }
        }
    }
}
