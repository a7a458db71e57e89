using System.Numerics;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

/// <summary>
/// A crowd playing one clip reads one copy of its keys: rigs built alike share them, and a rig that lacks one of
/// the clip's bones gets keys of its own without the others' poses going wrong.
/// </summary>
public sealed class SharedClipKeysTests
{
    private const float Frame = 1f / 30f;

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    // A shoulder that swings, an elbow below it that bends, and a hip that holds still.
    private static AnimationClip Swing() => new("swing", 1f, WrapMode.Loop,
    [
        new BoneTrack("shoulder", [0f, 0.5f, 1f], [Turn(0f), Turn(80f), Turn(0f)]),
        new BoneTrack("shoulder/elbow", [0f, 0.25f, 1f], [Turn(10f), Turn(-40f), Turn(10f)], [Vector3.Zero, new Vector3(0f, 0.2f, 0f), Vector3.Zero]),
        new BoneTrack("hip", [0f, 1f], [Turn(30f), Turn(30f)]),
    ]);

    private static GameObject Body(string name, bool elbow)
    {
        var root = new GameObject(name);
        var shoulder = root.AddChild(new GameObject("shoulder"));
        if (elbow) { shoulder.AddChild(new GameObject("elbow")); }
        root.AddChild(new GameObject("hip"));
        return root;
    }

    [Fact]
    public void Bodies_built_alike_and_one_without_an_elbow_pose_each_bone_as_its_track_says()
    {
        var clip = Swing();
        var bodies = new[] { Body("a", true), Body("b", false), Body("c", true) };
        var players = new List<ClipPlayer>();
        // Started a few frames apart, so that each reads the shared keys at a time of its own.
        for (int i = 0; i < bodies.Length; i++)
        {
            var player = bodies[i].AddComponent(new ClipPlayer());
            player.AddClip(clip);
            player.Play("swing");
            for (int k = 0; k < 3 * i; k++) { ((ITicked)player).Tick(Frame); }
            players.Add(player);
        }
        for (int frame = 0; frame < 40; frame++)
        {
            foreach (ITicked p in players) { p.Tick(Frame); }
            for (int i = 0; i < bodies.Length; i++)
            {
                float t = players[i].Time % clip.Length;
                foreach (var track in clip.Tracks)
                {
                    var bone = bodies[i].Find(track.Path);
                    if (bone == null) { continue; }
                    track.Sample(t, out var rotation, out var position);
                    Assert.True(MathF.Abs(Quaternion.Dot(rotation, bone.LocalRotation)) > 0.99999f, $"{bodies[i].Name}/{track.Path} at {t}: {bone.LocalRotation}, not {rotation}");
                    if (track.Positions != null) { Assert.True(Vector3.Distance(position, bone.LocalPosition) < 1e-6f, $"{bodies[i].Name}/{track.Path} at {t}: {bone.LocalPosition}"); }
                }
            }
        }
        Assert.Null(bodies[1].Find("shoulder/elbow"));
    }

    [Fact]
    public void Rigs_built_alike_bind_one_copy_of_the_keys_and_a_different_rig_its_own()
    {
        var clip = Swing();
        var a = new PoseBinding(Body("a", true), clip, new PoseStore());
        var b = new PoseBinding(Body("b", true), clip, new PoseStore());
        var lacking = new PoseBinding(Body("c", false), clip, new PoseStore());

        Assert.Same(a.Keys, b.Keys);
        Assert.NotSame(a.Keys, lacking.Keys);
        Assert.Equal([0, 1, 2], a.Keys.Tracks);
        Assert.Equal([0, 2], lacking.Keys.Tracks);
        // The still hip is written when a binding takes over and left alone after.
        Assert.Equal([0, 1], a.Keys.Moving);
        Assert.Equal([0], lacking.Keys.Moving);
    }
}
