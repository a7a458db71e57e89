using System.Numerics;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using Ashfall.Tests.Engine;
using CsCheck;

namespace Ashfall.Tests.Quality;

/// <summary>
/// The cached world transforms and the physics' record of moved colliders, under random moves of a rigged body:
/// an object marked moved once stays marked until something reads its place, however often it moves again.
/// </summary>
public sealed class TransformCacheTests
{
    private const int HandLayer = 9;
    private const int LoneLayer = 3;

    // A body of four levels (root, hips, spine, hand) with a sphere on the hand and a controller on the root, and a
    // lone controller with nothing below it (as the player's), whose place nothing but its own moves reads.
    private sealed class Rig
    {
        public readonly Scene Scene = PhysicsFixtures.NewScene();
        public readonly GameObject[] Chain = new GameObject[4];
        public readonly SphereCollider Hand = new() { Radius = 0.3f };
        public readonly GameObject Lone = new("lone", LoneLayer);

        public GameObject Object(int i) => i < Chain.Length ? Chain[i] : Lone;

        public Rig()
        {
            Lone.AddComponent(new CharacterController { Radius = 0.4f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
            Lone.LocalPosition = new Vector3(30f, 0f, 0f);
            Scene.Add(Lone);
            for (int i = 0; i < Chain.Length; i++)
            {
                Chain[i] = new GameObject("bone" + i) { LocalPosition = new Vector3(0f, i == 0 ? 0f : 0.5f, 0f) };
                if (i > 0) { Chain[i - 1].AddChild(Chain[i]); }
            }
            Chain[0].AddComponent(new CharacterController { Radius = 0.4f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
            Chain[^1].Layer = HandLayer;
            Chain[^1].AddComponent(Hand);
            Scene.Add(Chain[0]);
            Scene.Physics.Build();
        }
    }

    /// <summary>The world matrix worked out from the local transforms alone.</summary>
    private static Matrix4x4 Expected(GameObject o)
    {
        var local = Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) * Matrix4x4.CreateTranslation(o.LocalPosition);
        return o.Parent == null ? local : local * Expected(o.Parent);
    }

    // One step: which bone, what is done (0 move, 1 turn, 2 read a place, 3 cast at the hand), and a value.
    private static readonly Gen<(int Bone, int Action, Vector3 Value)> Step =
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, 3], Gen.Float[-20f, 20f], Gen.Float[-3f, 3f], Gen.Float[-20f, 20f],
            (bone, action, x, y, z) => (bone, action, new Vector3(x, y, z)));

    /// <summary>Rays from beside the hand and beside the two capsules, straight at them, hit them where they are now.</summary>
    private static void AssertRaysFind(Rig rig)
    {
        var hand = Expected(rig.Chain[^1]).Translation;
        Assert.True(rig.Scene.Physics.Raycast(hand + new Vector3(5f, 0f, 0f), -Vector3.UnitX, out var h, 10f, 1 << HandLayer), $"no hit at the hand at {hand}");
        Assert.True(MathF.Abs(hand.X + 0.3f - h.Point.X) < 1e-3f, $"the hand was hit at x {h.Point.X}, not {hand.X + 0.3f}");

        foreach (var o in new[] { rig.Chain[0], rig.Lone })
        {
            var body = o.LocalPosition + new Vector3(0f, 1f, 0f);
            Assert.True(rig.Scene.Physics.Raycast(body + new Vector3(0f, 0f, 5f), -Vector3.UnitZ, out var b, 10f, 1 << o.Layer), $"no hit at {o.Name} at {body}");
            Assert.True(MathF.Abs(body.Z + 0.4f - b.Point.Z) < 1e-3f, $"{o.Name} was hit at z {b.Point.Z}, not {body.Z + 0.4f}");
        }
    }

    [Fact]
    public void World_places_and_ray_hits_follow_every_move_of_a_rig()
    {
        Step.Array[1, 40].Sample(steps =>
        {
            var rig = new Rig();
            foreach (var (bone, action, value) in steps)
            {
                var o = rig.Object(bone);
                switch (action)
                {
                    case 0: o.LocalPosition = bone == 0 || bone == 4 ? value : value * 0.05f; break;
                    case 1: o.LocalRotation = Quaternion.CreateFromYawPitchRoll(value.X * 0.1f, value.Y * 0.3f, value.Z * 0.1f); break;
                    case 2: _ = rig.Object((bone + 1) % 5).Position; break;
                    default:
                        AssertRaysFind(rig);
                        break;
                }
            }
            foreach (var o in rig.Chain)
            {
                var want = Expected(o).Translation;
                var got = o.LocalToWorld.Translation;
                Assert.True(Vector3.Distance(want, got) < 1e-3f, $"{o.Name}: {got} instead of {want}");
            }
            AssertRaysFind(rig);
        }, iter: 300);
    }

    private static BoneTrack Turning(string path, float yaw) =>
        new(path, [0f, 0.5f, 1f], [Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(yaw, 0.2f, 0f), Quaternion.Identity]);

    private static BoneTrack Sliding(string path, Vector3 by) =>
        new(path, [0f, 1f], null, [new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 0f) + by]);

    private static BoneTrack Still(string path) => new(path, [0f, 1f], [Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f)]);

    // One step: 0 tick the animator by the value's x, 1 switch its state, 2 read a place, 3 turn a bone by hand, 4 cast.
    private static readonly Gen<(int Bone, int Action, Vector3 Value)> PoseStep =
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, 4], Gen.Float[0f, 0.4f], Gen.Float[-3f, 3f], Gen.Float[-20f, 20f],
            (bone, action, x, y, z) => (bone, action, new Vector3(x, y, z)));

    [Fact]
    public void World_places_and_ray_hits_follow_a_rig_posed_by_its_animator()
    {
        PoseStep.Array[1, 40].Sample(steps =>
        {
            var rig = new Rig();
            var animator = rig.Chain[0].AddComponent(new Animator());
            // A clip that slides the hand (which carries a collider) under a turning spine and holds the root still, and
            // one that turns the hips and spine and leaves the hand alone.
            animator.AddState("a", new AnimationClip("a", 1f, WrapMode.Loop,
                [Turning("bone1/bone2", 0.8f), Sliding("bone1/bone2/bone3", new Vector3(0.4f, 0f, 0.3f)), Still("")]));
            animator.AddState("b", new AnimationClip("b", 1f, WrapMode.ClampForever, [Turning("bone1", -0.6f), Still("bone1/bone2"), Turning("bone1/bone2", 0.4f)]));
            ITicked ticked = animator;
            foreach (var (bone, action, value) in steps)
            {
                switch (action)
                {
                    case 0: ticked.Tick(value.X); break;
                    case 1: animator.Play(animator.CurrentState == "a" ? "b" : "a"); break;
                    case 2: _ = rig.Object(bone).Position; break;
                    case 3: rig.Chain[bone % 4].LocalRotation = Quaternion.CreateFromYawPitchRoll(value.Y * 0.1f, 0f, 0f); break;
                    default: AssertRaysFind(rig); break;
                }
            }
            foreach (var o in rig.Chain)
            {
                var want = Expected(o);
                var got = o.LocalToWorld;
                Assert.True(Vector3.Distance(want.Translation, got.Translation) < 1e-4f && Vector3.Distance(Vector3.TransformNormal(Vector3.UnitZ, want), Vector3.TransformNormal(Vector3.UnitZ, got)) < 1e-4f,
                    $"{o.Name}: {got} instead of {want}");
            }
            AssertRaysFind(rig);
        }, iter: 300);
    }
}
