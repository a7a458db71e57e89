/*
 * Builds the sky scene's objects and their looping clips in code. Build places the birds, then the
 * clouds, drawing every position from one seeded generator. Motion is layered: an animator on each
 * parent moves the whole group, while an animator on each bird beats its two wing children. The
 * wing meshes come from Wing, the clips from Flap and Drift.
 */
using Ashfall.Content.Maps;
using Ashfall.Content.Meshes;
using Ashfall.Content.Rigs;
using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

/// <summary>
/// Scene 3, added on top of a play scene: a flock of birds circling over the middle of the map and clouds
/// drifting high above. Nothing in it collides or is struck.
/// </summary>
public static class SkySceneBuilder
{
    public const int BirdCount = 7;
    public const int CloudCount = 14;

    /// <summary>
    /// Built on first use, under a lock, then shared by all birds and by later builds, so a change
    /// to the mesh would show on each of them.
    /// </summary>
    private static readonly Lazy<Mesh> LeftWing = new(() => Wing(-1f), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Mesh> RightWing = new(() => Wing(1f), LazyThreadSafetyMode.ExecutionAndPublication);

    public static Scene Build(SceneBuildContext context)
    {
        var scene = new Scene(GameContent.AdditiveScene, "sky");
        // The layout depends on the order of the draws: adding or moving one shifts every bird and
        // cloud placed after it for the same seed.
        var random = new GameRandom(context.Seed);

        var flock = new GameObject("Birds", WorldLayers.Default) { LocalPosition = new Vector3(2f, 24f, 14f) };
        flock.AddComponent(new Animator()).AddState("circle", ClipMaker.Spin("circle", 40f));
        flock.AddComponent(new Ashfall.Game.renderer());
        var flap = Flap();
        for (int i = 0; i < BirdCount; i++)
        {
            // Seven birds stand 0.90 rad apart, and the jitter takes at most 0.4 from a gap, so
            // neighbours keep about 0.5 rad. From 16 birds on, two could swap places.
            float angle = MathF.Tau * i / BirdCount + random.Range(-0.2f, 0.2f);
            float radius = random.Range(10f, 18f);
            var bird = new GameObject("Bird", WorldLayers.Default)
            {
                LocalPosition = new Vector3(MathF.Sin(angle) * radius, random.Range(-2f, 3f), MathF.Cos(angle) * radius),
            };
            // Flying round the circle: facing along it, clockwise seen from above.
            bird.LocalRotation = Rotations.LookRotation(new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle)));
            var left = new GameObject("WingL", WorldLayers.Default);
            left.AddComponent(new MeshRenderer(LeftWing.Value));
            var right = new GameObject("WingR", WorldLayers.Default);
            right.AddComponent(new MeshRenderer(RightWing.Value));
            bird.AddChild(left);
            bird.AddChild(right);
            // One clip serves the whole flock; the differing speeds make the 0.5 s beat last about
            // 0.43 to 0.59 s, so the wings fall out of step.
            bird.AddComponent(new Animator { Speed = random.Range(0.85f, 1.15f) }).AddState("flap", flap);
            flock.AddChild(bird);
        }
        scene.Add(flock);

        var clouds = new GameObject("Clouds", WorldLayers.Default);
        clouds.AddComponent(new Animator()).AddState("drift", Drift(180f, new Vector3(40f, 0f, 12f)));
        clouds.AddComponent(new Ashfall.Game.fx());
        for (int i = 0; i < CloudCount; i++)
        {
            var cloud = new GameObject("Cloud", WorldLayers.Default)
            {
                LocalPosition = new Vector3(random.Range(-170f, 170f), random.Range(55f, 80f), random.Range(-150f, 190f)),
                LocalScale = new Vector3(random.Range(0.8f, 2.2f)),
            };
            cloud.LocalEulerAngles = new Vector3(0f, random.Range(0f, 360f), 0f);
            cloud.AddComponent(new MeshRenderer(PropModels.Cloud.Value) { Unlit = true, IgnoreFog = true });
            clouds.AddChild(cloud);
        }
        scene.Add(clouds);
        return scene;
    }

    private static Mesh Wing(float side)
    {
        var b = new MeshBuilder();
        var c = new Color(0.16f, 0.15f, 0.17f);
        var root0 = new Vector3(0, 0, 0.25f);
        var root1 = new Vector3(0, 0, -0.2f);
        var tip = new Vector3(side * 1.1f, 0.1f, -0.3f);
        // The same triangle is wound both ways, giving the flat wing a face above and below.
        b.Triangle(root0, tip, root1, c);
        b.Triangle(root0, root1, tip, c);
        // The bird object has no mesh of its own, so this box at the root, present in both wings,
        // serves as its body and tilts with them.
        b.Box(new Vector3(0, 0, 0), new Vector3(0.12f, 0.1f, 0.6f), c);
        return b.ToMesh(side < 0 ? "wingL" : "wingR");
    }

    /// <summary>
    /// Track names must match the wing objects' names in Build. The angles are mirrored because the
    /// tips lie on opposite sides, so both wings rise and fall together.
    /// </summary>
    private static AnimationClip Flap()
    {
        float[] t = [0f, 0.25f, 0.5f];
        return new AnimationClip("flap", 0.5f, WrapMode.Loop,
        [
            new BoneTrack("WingL", t, [Rotations.Euler(0, 0, -25f), Rotations.Euler(0, 0, 30f), Rotations.Euler(0, 0, -25f)]),
            new BoneTrack("WingR", t, [Rotations.Euler(0, 0, 25f), Rotations.Euler(0, 0, -30f), Rotations.Euler(0, 0, 25f)]),
        ]);
    }

    private static AnimationClip Drift(float seconds, Vector3 away)
    {
        // Out at half time and back at the end: with 180 s the far point comes at 90 s, and equal
        // first and last keys let the loop close without a jump.
        float[] t = [0f, seconds * 0.5f, seconds];
        return new AnimationClip("drift", seconds, WrapMode.Loop, [new BoneTrack("", t, null, [Vector3.Zero, away, Vector3.Zero])]);
    }
}
