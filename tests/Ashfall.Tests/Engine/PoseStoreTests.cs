using System.Numerics;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using static Ashfall.Tests.Engine.PhysicsFixtures;

namespace Ashfall.Tests.Engine;

/// <summary>
/// Clip players keep their bones' rotations side by side and write them there without touching the bones. A bone
/// must still read, place its children and carry its colliders as if it kept its rotation itself.
/// </summary>
public sealed class PoseStoreTests
{
    private const float Frame = 1f / 30f;

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    // An arm that swings a quarter turn about the shoulder and back, with a hand at its end.
    private static AnimationClip Swing() => new("swing", 1f, WrapMode.Loop,
    [
        new BoneTrack("shoulder", [0f, 0.5f, 1f], [Yaw(0f), Yaw(90f), Yaw(0f)]),
    ]);

    /// <summary>
    /// A body at the origin: a shoulder 1 up and a hand 2 along its x. The box (when asked for) sits at the hand, on
    /// the shoulder's own object (a bone the clip writes) or on the hand's (a bone below it).
    /// </summary>
    private static (ClipPlayer Player, GameObject Hand) Body(Scene scene, bool handBox, bool onShoulder = true)
    {
        var root = new GameObject("body");
        var shoulder = root.AddChild(new GameObject("shoulder") { LocalPosition = new Vector3(0f, 1f, 0f) });
        var hand = shoulder.AddChild(new GameObject("hand") { LocalPosition = new Vector3(2f, 0f, 0f) });
        if (handBox) { AddBox(onShoulder ? shoulder : hand, onShoulder); }
        var player = root.AddComponent(new ClipPlayer());
        player.AddClip(Swing());
        scene.Add(root);
        scene.Physics.Build();
        return (player, hand);
    }

    private static BoxCollider AddBox(GameObject bone, bool onShoulder) =>
        bone.AddComponent(new BoxCollider { Size = new Vector3(0.4f), Center = onShoulder ? new Vector3(2f, 0f, 0f) : Vector3.Zero });

    /// <summary>Where the hand must be at clip time t: turned about the shoulder by the sampled rotation.</summary>
    private static Vector3 HandAt(float t)
    {
        Swing().Tracks[0].Sample(t, out var rotation, out _);
        return new Vector3(0f, 1f, 0f) + Vector3.Transform(new Vector3(2f, 0f, 0f), rotation);
    }

    /// <summary>
    /// Posed frame after frame, a bone places its children where its sampled rotation puts them; when the hand has a
    /// box (from the start, put on mid-clip, or taken off mid-clip) a ray down onto where the hand is must strike it
    /// as the box's own test does, so the physics heard of every posed move.
    /// </summary>
    [Theory]
    [InlineData("no box", true)]
    [InlineData("box from the start", true)]
    [InlineData("box from the start", false)]
    [InlineData("box put on mid-clip", true)]
    [InlineData("box put on mid-clip", false)]
    [InlineData("box taken off mid-clip", true)]
    public void A_posed_bone_places_its_children_and_carries_its_colliders(string box, bool onShoulder)
    {
        var scene = NewScene();
        var (player, hand) = Body(scene, box is "box from the start" or "box taken off mid-clip", onShoulder);
        var holder = onShoulder ? hand.Parent! : hand;
        player.Play("swing");
        float t = 0f;
        for (int frame = 1; frame <= 40; frame++)
        {
            if (frame == 12 && box == "box put on mid-clip") { AddBox(holder, onShoulder); }
            if (frame == 12 && box == "box taken off mid-clip") { scene.Physics.Unregister(holder.GetComponent<BoxCollider>()!); }
            ((ITicked)player).Tick(Frame);
            // The clip loops each second.
            t = frame * Frame % 1f;
            var expected = HandAt(t);
            Assert.True(Vector3.Distance(expected, hand.Position) < 1e-4f, $"frame {frame}: hand at {hand.Position}, not {expected}");
            Swing().Tracks[0].Sample(t, out var rotation, out _);
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, hand.Parent!.LocalRotation)) > 0.99999f, $"frame {frame}: {hand.Parent.LocalRotation}");

            var c = holder.GetComponent<BoxCollider>();
            if (c == null || c.World == null) { continue; }
            var origin = expected + new Vector3(0f, 3f, 0f);
            bool hit = scene.Physics.Raycast(origin, -Vector3.UnitY, out var h, 10f);
            bool own = c.Raycast(origin, -Vector3.UnitY, 10f, out var ownHit);
            Assert.True(own, $"frame {frame}: the box is not under the hand");
            Assert.True(hit && h.Collider == c && MathF.Abs(h.Distance - ownHit.Distance) < 1e-4f, $"frame {frame}: the world's ray missed the posed box");
        }
    }

    /// <summary>A bone two players drive (the second cannot take it into its store) is posed by whichever ticks last.</summary>
    [Fact]
    public void A_bone_driven_by_two_players_takes_the_pose_of_the_last_to_tick()
    {
        var scene = NewScene();
        var (first, hand) = Body(scene, handBox: false);
        var second = hand.Parent!.Parent!.AddComponent(new ClipPlayer());
        second.AddClip(Swing());
        first.Play("swing");
        ((ITicked)first).Tick(0.2f);
        second.Play("swing");
        ((ITicked)second).Tick(0.4f);
        Assert.True(Vector3.Distance(HandAt(0.4f), hand.Position) < 1e-4f, $"second: {hand.Position}");
        ((ITicked)first).Tick(0.4f);
        Assert.True(Vector3.Distance(HandAt(0.6f), hand.Position) < 1e-4f, $"first: {hand.Position}");
    }
}
