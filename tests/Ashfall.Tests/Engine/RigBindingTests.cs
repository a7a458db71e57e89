using System.Numerics;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

/// <summary>
/// A scene's clip players and animators look up their bones as the scene comes in, not in its first frame. A rig
/// changed before its first play or tick (a bone renamed, moved, or a new one put at the clip's path) must still be
/// posed on the bones that the clip's paths lead to then, as if nothing had been looked up before.
/// </summary>
public sealed class RigBindingTests
{
    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static AnimationClip Raise() => new("raise", 1f, WrapMode.ClampForever,
        [new BoneTrack("arm", [0f, 1f], [Turn(60f), Turn(60f)])]);

    /// <summary>Changes the rig, if asked, then plays its clip player in its creation hook, the scene's first frame.</summary>
    private sealed class Player : Script
    {
        public Action<GameObject>? Change;
        public long PlayBytes = -1;

        protected internal override void Start()
        {
            Change?.Invoke(GameObject);
            var clips = GameObject.GetComponent<ClipPlayer>()!;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clips.Play("raise");
            PlayBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>Changes the rig, if asked, in its creation hook; the animator's first tick comes after the frame hooks.</summary>
    private sealed class Changer : Script
    {
        public Action<GameObject>? Change;

        protected internal override void Start() => Change?.Invoke(GameObject);
    }

    /// <summary>Where the change leaves the bone that the clip's path "arm" leads to: the old arm, another, or none.</summary>
    public static TheoryData<string, bool> Changes()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var change in new[] { "none", "arm renamed", "arm moved under the hand", "new arm in its place", "arm moved to another rig" })
        {
            rows.Add(change, false);
            rows.Add(change, true);
        }
        return rows;
    }

    private static void Apply(string change, GameObject root)
    {
        var arm = root.Find("arm")!;
        switch (change)
        {
            case "arm renamed": arm.Name = "old arm"; break;
            case "arm moved under the hand": root.Find("hand")!.AddChild(arm); break;
            case "new arm in its place":
                arm.Name = "old arm";
                root.AddChild(new GameObject("arm"));
                break;
            case "arm moved to another rig": root.Scene!.Find("other")!.AddChild(arm); break;
        }
    }

    private static (HeadlessHost Host, GameObject Root) Rig(bool animator, string change, out Player? player)
    {
        Player? made = null;
        var host = new HeadlessHost(new SceneCatalog(_ =>
        {
            var scene = new Scene(0, "rig");
            var root = new GameObject("rig");
            root.AddChild(new GameObject("arm"));
            root.AddChild(new GameObject("hand"));
            if (animator)
            {
                root.AddComponent(new Animator()).AddState("raise", Raise());
                root.AddComponent(new Changer { Change = change == "none" ? null : r => Apply(change, r) });
            }
            else
            {
                root.AddComponent(new ClipPlayer()).AddClip(Raise());
                made = root.AddComponent(new Player { Change = change == "none" ? null : r => Apply(change, r) });
            }
            scene.Add(root);
            scene.Add(new GameObject("other"));
            return scene;
        })).Boot(0);
        player = made;
        host.RunFrames(2);
        return (host, host.Find("rig")!);
    }

    /// <summary>The bone that the path "arm" leads to after the change is raised; a bone that left the path is not.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_clip_poses_the_bones_its_paths_lead_to_at_its_first_play_or_tick(string change, bool animator)
    {
        var (host, root) = Rig(animator, change, out _);
        var arm = root.Find("arm");
        if (arm != null) { Assert.True(Quaternion.Dot(Turn(60f), arm.LocalRotation) > 0.9999f, "the arm is not raised"); }

        foreach (var old in new[] { root.Find("old arm"), root.Find("hand/arm"), host.Find("other/arm") })
        {
            if (old == null) { continue; }
            Assert.True(Quaternion.Dot(Quaternion.Identity, old.LocalRotation) > 0.9999f, $"{old.Path} was raised");
        }
    }

    /// <summary>
    /// The rig of <see cref="Rig"/> (a clip player) in a scene added over the running one, built in the background by
    /// the load or ahead of it; the rig's creation hook runs in the frame after the one that merges it.
    /// </summary>
    private static (HeadlessHost Host, Player Player) Added(bool ahead, string change)
    {
        Player? player = null;
        var host = new HeadlessHost(new SceneCatalog(
            _ =>
            {
                var scene = new Scene(0, "play");
                scene.Add(new GameObject("other"));
                return scene;
            },
            _ =>
            {
                var scene = new Scene(1, "added");
                var root = new GameObject("rig");
                root.AddChild(new GameObject("arm"));
                root.AddChild(new GameObject("hand"));
                root.AddComponent(new ClipPlayer()).AddClip(Raise());
                player = root.AddComponent(new Player { Change = change == "none" ? null : r => Apply(change, r) });
                scene.Add(root);
                return scene;
            })).Boot(0);
        host.Engine.Scenes.SynchronousBuilds = false;
        if (ahead) { host.Engine.Scenes.Prebuild(1); }
        host.Engine.Scenes.LoadSceneAdditive(1);
        host.Engine.Scenes.WaitForBuilds();
        host.RunFrames(3);
        return (host, player!);
    }

    [Theory]
    [InlineData(false, "none")]
    [InlineData(true, "none")]
    [InlineData(false, "arm renamed")]
    [InlineData(true, "new arm in its place")]
    [InlineData(false, "arm moved to another rig")]
    public void A_rig_added_over_the_running_scene_is_bound_where_it_was_built_and_still_follows_a_change(bool ahead, string change)
    {
        // A first load readies the code; the second one's first play is the one counted.
        Added(ahead, change);
        var (host, player) = Added(ahead, change);

        var rig = host.Find("rig")!;
        if (change == "none") { Assert.Equal(0, player.PlayBytes); }
        if (rig.Find("arm") is { } arm) { Assert.True(Quaternion.Dot(Turn(60f), arm.LocalRotation) > 0.9999f, "the arm is not raised"); }
        foreach (var old in new[] { rig.Find("old arm"), host.Find("other/arm") })
        {
            if (old == null) { continue; }
            Assert.True(Quaternion.Dot(Quaternion.Identity, old.LocalRotation) > 0.9999f, $"{old.Path} was raised");
        }
    }

    [Fact]
    public void A_rig_left_as_built_plays_its_first_clip_in_the_first_frame_without_allocating()
    {
        // A first rig readies the code; the second one's first play is the one counted.
        Rig(animator: false, "none", out _);
        Rig(animator: false, "none", out var player);
        Assert.Equal(0, player!.PlayBytes);
    }
}
