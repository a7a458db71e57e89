/*
 * Defines a humanoid skeleton as slash-separated bone paths and builds it as a tree of objects
 * with box-like body parts. Build takes the part meshes for the shape from a shared cache, creates
 * the bones in the order of AnimatedBones, places them with RestPosition and, if asked, adds a
 * rifle to the right hand. ClipMaker uses the same paths and rest positions for its tracks, so a
 * renamed or moved bone affects the built rig and the clips alike.
 */
using Ashfall.Content.Meshes;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Rigs;

/// <summary>
/// A rigid humanoid: every bone is a named child object carrying the mesh of its body part, so clips turn the
/// parts by turning the bones. Bone paths run from the character's root object ("Root/Hips/Spine/...").
/// </summary>
public static class HumanoidRig
{
    /// <summary>
    /// Each path is both a key, in the bone and mesh tables and in clip tracks, and a description
    /// of the tree: the part before the last slash is the parent's path and the part after it is
    /// the object's name.
    /// </summary>
    public const string Root = "Root";
    public const string Hips = "Root/Hips";
    public const string Spine = Hips + "/Spine";
    public const string Spine1 = Spine + "/Spine1";
    public const string Neck = Spine1 + "/Neck";
    public const string Head = Neck + "/Head";
    public const string RightShoulder = Spine1 + "/RightShoulder";
    public const string RightArm = RightShoulder + "/RightArm";
    public const string RightForeArm = RightArm + "/RightForeArm";
    public const string RightHand = RightForeArm + "/RightHand";
    /// <summary>
    /// This path and MuzzleFlash are absent from AnimatedBones and unknown to RestPosition, which
    /// throws for them. Build creates both objects by literal name, so those names must stay in
    /// step with these constants.
    /// </summary>
    public const string RifleBase = RightHand + "/RifleBase";
    public const string MuzzleFlash = RifleBase + "/MuzzleFlash";
    public const string LeftShoulder = Spine1 + "/LeftShoulder";
    public const string LeftArm = LeftShoulder + "/LeftArm";
    public const string LeftForeArm = LeftArm + "/LeftForeArm";
    public const string LeftHand = LeftForeArm + "/LeftHand";
    public const string RightUpLeg = Hips + "/RightUpLeg";
    public const string RightLeg = RightUpLeg + "/RightLeg";
    public const string RightFoot = RightLeg + "/RightFoot";
    public const string LeftUpLeg = Hips + "/LeftUpLeg";
    public const string LeftLeg = LeftUpLeg + "/LeftLeg";
    public const string LeftFoot = LeftLeg + "/LeftFoot";

    /// <summary>The bones every clip keys, so that a clip always sets a whole pose.</summary>
    public static readonly string[] AnimatedBones =
    [
        Root, Hips, Spine, Spine1, Neck, Head, RightShoulder, RightArm, RightForeArm, RightHand, LeftShoulder, LeftArm,
        LeftForeArm, LeftHand, RightUpLeg, RightLeg, RightFoot, LeftUpLeg, LeftLeg, LeftFoot,
    ];

    /// <summary>Rest position of a bone relative to its parent.</summary>
    public static Vector3 RestPosition(BodyShape s, string bone) => bone switch
    {
        Root => Vector3.Zero,
        Hips => new Vector3(0, s.HipHeight, 0),
        Spine => new Vector3(0, 0.08f, 0),
        Spine1 => new Vector3(0, s.SpineLength, 0),
        Neck => new Vector3(0, s.ChestLength, 0),
        Head => new Vector3(0, s.NeckLength, 0),
        RightShoulder => new Vector3(0.1f * s.Girth, s.ChestLength - 0.07f, 0),
        LeftShoulder => new Vector3(-0.1f * s.Girth, s.ChestLength - 0.07f, 0),
        RightArm => new Vector3(s.ShoulderWidth * s.Girth, 0, 0),
        LeftArm => new Vector3(-s.ShoulderWidth * s.Girth, 0, 0),
        RightForeArm or LeftForeArm => new Vector3(0, -s.UpperArm, 0),
        RightHand or LeftHand => new Vector3(0, -s.ForeArm, 0),
        RightUpLeg => new Vector3(0.13f * s.Girth, -0.05f, 0),
        LeftUpLeg => new Vector3(-0.13f * s.Girth, -0.05f, 0),
        RightLeg or LeftLeg => new Vector3(0, -s.UpperLeg, 0),
        RightFoot or LeftFoot => new Vector3(0, -s.LowerLeg, 0),
        _ => throw new ArgumentException($"There is no bone \"{bone}\".", nameof(bone)),
    };

    /// <summary>
    /// The key is the shape's name alone, so a shape derived using "with" needs its own Name;
    /// otherwise it would get the meshes of whichever shape was built first. Threads racing on a
    /// new name may create several Lazy objects, but only the stored one is evaluated, so the
    /// meshes are built once.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Dictionary<string, Mesh>>> PartMeshes = new();

    /// <summary>
    /// Builds the bones under a new "Root" child of <paramref name="character"/>. With a rifle, the right hand
    /// holds "RifleBase" and the rifle's muzzle carries the object "MuzzleFlash", which is returned.
    /// </summary>
    public static GameObject? Build(GameObject character, BodyShape shape, string? rifle, int layer)
    {
        var meshes = PartMeshes.GetOrAdd(shape.Name, _ => new Lazy<Dictionary<string, Mesh>>(() => BuildMeshes(shape))).Value;
        var bones = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // Parents must come before their children in AnimatedBones, because the parent is looked
        // up among the bones already made; a child listed too early would throw
        // KeyNotFoundException.
        foreach (var path in AnimatedBones)
        {
            int slash = path.LastIndexOf('/');
            // "Root/Hips/Spine" becomes an object named "Spine" under the bone stored as
            // "Root/Hips". "Root" has no slash and goes directly under the character.
            var bone = new GameObject(slash < 0 ? path : path[(slash + 1)..], layer);
            bone.LocalPosition = RestPosition(shape, path);
            // Root and the two shoulders have no mesh and serve only as joints.
            if (meshes.TryGetValue(path, out var mesh)) { bone.AddComponent(new MeshRenderer(mesh)); }
            var parent = slash < 0 ? character : bones[path[..slash]];
            parent.AddChild(bone);
            bones[path] = bone;
        }
        if (rifle == null) { return null; }
        var rifleBase = new GameObject("RifleBase", layer);
        rifleBase.LocalPosition = new Vector3(0, -0.06f, 0.02f);
        // The hand's -y runs along the forearm; the rifle lies along the base's +z.
        rifleBase.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        rifleBase.AddComponent(new MeshRenderer(WeaponModels.MeshOf(rifle)));
        bones[RightHand].AddChild(rifleBase);
        var flash = new GameObject("MuzzleFlash", layer);
        // The muzzle point is in the rifle's own space, which is also the space of rifleBase's
        // children, so it needs no conversion and follows the hand as clips move it.
        flash.LocalPosition = WeaponModels.MuzzleOf(rifle);
        rifleBase.AddChild(flash);
        return flash;
    }

    private static Dictionary<string, Mesh> BuildMeshes(BodyShape s)
    {
        var m = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        float g = s.Girth;
        // Each part gets its own builder, seeded from the shape's and the part's names, and its
        // origin is the bone's joint, so turning the bone swings the part about that joint.
        Mesh Part(string name, Action<MeshBuilder> draw)
        {
            var b = new MeshBuilder(MeshBuilder.SeedOf(s.Name + name));
            b.ShadeVariation = 0.05f;
            draw(b);
            return b.ToMesh(s.Name + "." + name);
        }
        // Girth scales widths and depths but not heights, in step with the sideways offsets in
        // RestPosition: at 1.5 the hips are 0.63 wide and still 0.24 high.
        m[Hips] = Part("hips", b => b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.42f * g, 0.24f, 0.26f * g), s.Trousers));
        // The extra 0.02 makes neighbouring parts overlap when a joint bends: a 0.3 spine gives a
        // box from -0.01 to 0.31.
        m[Spine] = Part("spine", b => b.Box(new Vector3(0, s.SpineLength * 0.5f, 0), new Vector3(0.4f * g, s.SpineLength + 0.02f, 0.25f * g), s.Shirt));
        m[Spine1] = Part("chest", b =>
        {
            b.Box(new Vector3(0, s.ChestLength * 0.5f, 0), new Vector3(0.5f * g, s.ChestLength, 0.3f * g), s.Shirt);
            // A helmet also marks the shape as a soldier. It adds the belt and pouches here and
            // sleeves on the forearms below; without one the forearms are bare and the head gets a
            // mouth.
            if (s.Helmet != null)
            {
                b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.52f * g, 0.06f, 0.32f * g), s.Boots);
                b.Box(new Vector3(0.12f, s.ChestLength * 0.55f, 0.16f), new Vector3(0.12f, 0.14f, 0.05f), s.Trousers);
                b.Box(new Vector3(-0.12f, s.ChestLength * 0.55f, 0.16f), new Vector3(0.12f, 0.14f, 0.05f), s.Trousers);
            }
        });
        m[Neck] = Part("neck", b => b.Cylinder(Vector3.Zero, 0.07f * g, s.NeckLength + 0.02f, 6, s.Skin));
        m[Head] = Part("head", b =>
        {
            float h = s.HeadSize;
            b.Box(new Vector3(0, h * 0.45f, 0.02f), new Vector3(h * 0.78f, h * 0.9f, h * 0.85f), s.Skin);
            b.Box(new Vector3(0.07f, h * 0.55f, h * 0.45f), new Vector3(0.05f, 0.03f, 0.02f), new Color(0.1f, 0.1f, 0.1f));
            b.Box(new Vector3(-0.07f, h * 0.55f, h * 0.45f), new Vector3(0.05f, 0.03f, 0.02f), new Color(0.1f, 0.1f, 0.1f));
            if (s.Helmet is Color helmet)
            {
                b.Sphere(new Vector3(0, h * 0.82f, 0.01f), new Vector3(h * 0.55f, h * 0.35f, h * 0.6f), 3, 8, helmet);
                // The brim's radius, 0.62 of the head size, exceeds the dome's 0.55 and 0.6, so it
                // juts out all round.
                b.Cylinder(new Vector3(0, h * 0.78f, 0.01f), h * 0.62f, 0.03f, 8, helmet);
            }
            else
            {
                b.Box(new Vector3(0, h * 0.2f, h * 0.42f), new Vector3(h * 0.4f, 0.05f, 0.03f), new Color(0.3f, 0.1f, 0.1f));
            }
        });
        foreach (var (arm, fore, hand) in new[] { (RightArm, RightForeArm, RightHand), (LeftArm, LeftForeArm, LeftHand) })
        {
            // Limbs hang along -y, the direction in which RestPosition puts the next joint. A 0.42
            // upper arm gives a box from 0.02 above the shoulder joint to 0.02 past the elbow.
            m[arm] = Part(arm, b => b.Box(new Vector3(0, -s.UpperArm * 0.5f, 0), new Vector3(0.14f * g, s.UpperArm + 0.04f, 0.14f * g), s.Shirt));
            m[fore] = Part(fore, b => b.Box(new Vector3(0, -s.ForeArm * 0.5f, 0), new Vector3(0.12f * g, s.ForeArm + 0.02f, 0.12f * g), s.Helmet != null ? s.Shirt : s.Skin));
            m[hand] = Part(hand, b => b.Box(new Vector3(0, -0.06f, 0), new Vector3(0.09f, 0.13f, 0.1f), s.Skin));
        }
        foreach (var (up, low, foot) in new[] { (RightUpLeg, RightLeg, RightFoot), (LeftUpLeg, LeftLeg, LeftFoot) })
        {
            m[up] = Part(up, b => b.Box(new Vector3(0, -s.UpperLeg * 0.5f, 0), new Vector3(0.19f * g, s.UpperLeg + 0.04f, 0.2f * g), s.Trousers));
            m[low] = Part(low, b => b.Box(new Vector3(0, -s.LowerLeg * 0.5f, 0), new Vector3(0.16f * g, s.LowerLeg + 0.02f, 0.17f * g), s.Trousers));
            // Feet, like hands, ignore girth. The box is shifted 0.05 forward, reaching 0.2 ahead
            // of the ankle and 0.1 behind it, so the toes point along +z.
            m[foot] = Part(foot, b => b.Box(new Vector3(0, -0.05f, 0.05f), new Vector3(0.16f, 0.12f, 0.3f), s.Boots));
        }
        return m;
    }
}
