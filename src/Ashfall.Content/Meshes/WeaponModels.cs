/*
 * Builds low-polygon weapon meshes in code from boxes, rods and extruded side profiles, and hands
 * them out by name. MeshOf looks the name up in a table of lazy builders, so a model is built when
 * first asked for and the same Mesh is returned from then on. CreateObject wraps that mesh in a
 * small object tree, while HumanoidRig takes the mesh and the MuzzleOf point directly to put a
 * rifle in a character's hand. MuzzleOf repeats the barrel lengths as literals, so a change to a
 * barrel here must be made there too.
 */
using Ashfall.Content.Maps;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Meshes;

/// <summary>
/// The weapons: the four rifles and the knife carried in play, and the other models of the menu's carousel.
/// Each lies along +z (muzzle or blade tip forward) with the grip at the origin; a rifle is about 1.4 units long.
/// </summary>
public static class WeaponModels
{
    /// <summary>The weapons carried in play, as the weapon scripts name them.</summary>
    public static readonly string[] InHand = ["m1garand", "MCarabine", "mosin", "gewehr43", "knife"];

    /// <summary>The eight models of the menu's weapon carousel.</summary>
    public static readonly string[] Carousel = ["gewehr43", "MCarabine", "m1garand", "mosin", "stielhandgrenate", "luger", "HandGun45", "submachinegun"];

    private static readonly Color Walnut = new(0.42f, 0.25f, 0.13f);
    private static readonly Color Birch = new(0.60f, 0.42f, 0.24f);
    private static readonly Color Steel = new(0.20f, 0.21f, 0.23f);
    private static readonly Color Blued = new(0.13f, 0.14f, 0.17f);
    private static readonly Color Bright = new(0.70f, 0.72f, 0.74f);
    private static readonly Color Olive = new(0.30f, 0.33f, 0.22f);

    /// <summary>
    /// Names are matched by ordinal comparison, so "mcarabine" does not find "MCarabine". The
    /// entries hold only delegates; no geometry is made while this table is being filled, which
    /// lets the builders use static fields declared further down.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal)
    {
        ["m1garand"] = Make(() => Rifle("m1garand", Walnut, barrel: 0.62f, magazine: false, scope: false, bayonet: false)),
        ["MCarabine"] = Make(() => Carbine()),
        ["mosin"] = Make(() => Rifle("mosin", Birch, barrel: 0.78f, magazine: false, scope: false, bayonet: true)),
        ["gewehr43"] = Make(() => Rifle("gewehr43", Walnut, barrel: 0.6f, magazine: true, scope: true, bayonet: false)),
        ["knife"] = Make(Knife),
        ["stielhandgrenate"] = Make(StickGrenade),
        ["luger"] = Make(() => Pistol("luger", Blued, slanted: true)),
        ["HandGun45"] = Make(() => Pistol("HandGun45", Steel, slanted: false)),
        ["submachinegun"] = Make(SubmachineGun),
    };

    /// <summary>
    /// With this mode one thread runs the builder while others asking for the same model wait for
    /// its result. If a builder throws, the Lazy keeps the exception and throws it again on later
    /// requests instead of retrying.
    /// </summary>
    private static Lazy<Mesh> Make(Func<Mesh> build) => new(build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Objects showing the same model share one Mesh instance. An unknown name throws here, whereas
    /// MuzzleOf answers it with a default point, so a misspelt name surfaces only through this
    /// method.
    /// </summary>
    public static Mesh MeshOf(string name) =>
        Meshes.TryGetValue(name, out var m) ? m.Value : throw new ArgumentException($"There is no weapon model \"{name}\".", nameof(name));

    /// <summary>Where the muzzle (or blade tip) of a model lies, in the model's space.</summary>
    public static Vector3 MuzzleOf(string name) => name switch
    {
        "m1garand" => new Vector3(0, 0.05f, 0.2f + 0.62f + 0.35f),
        "mosin" => new Vector3(0, 0.05f, 0.2f + 0.78f + 0.35f),
        "gewehr43" => new Vector3(0, 0.05f, 0.2f + 0.6f + 0.35f),
        "MCarabine" => new Vector3(0, 0.05f, 0.95f),
        _ => new Vector3(0, 0.03f, 0.3f),
    };

    /// <summary>
    /// A weapon object: the named root with its parts as direct children (the weapon scripts show and hide a
    /// model by the layer of those children), drawn on <paramref name="layer"/>.
    /// </summary>
    public static GameObject CreateObject(string name, int layer = WorldLayers.Default)
    {
        var weapon = new GameObject(name, layer);
        // The mesh goes on this child, not on the root, because the scripts switch the layer of
        // the root's direct children; "mosin" gives a root "mosin" with the child "mosin_body". A
        // renderer on the root would escape that switch.
        var body = new GameObject(name + "_body", layer);
        body.AddComponent(new MeshRenderer(MeshOf(name)));
        weapon.AddChild(body);
        return weapon;
    }

    private static Mesh Rifle(string name, Color wood, float barrel, bool magazine, bool scope, bool bayonet)
    {
        // The seed depends only on the length of the name: "mosin" gives 0x605, while "m1garand"
        // and "gewehr43" both give 0x608.
        var b = new MeshBuilder(0x600u + (uint)name.Length);
        b.ShadeVariation = 0.05f;
        // Stock and fore-end in one side profile (z forward, y up), 6 cm thick.
        Span<Vector2> stock =
        [
            new(-0.52f, -0.16f), new(-0.50f, 0.02f), new(-0.22f, 0.03f), new(-0.05f, 0.0f), new(0.05f, 0.03f),
            new(0.2f + barrel * 0.8f, 0.03f), new(0.2f + barrel * 0.82f, -0.02f), new(0.1f, -0.04f),
            new(0.02f, -0.1f), new(-0.06f, -0.1f), new(-0.14f, -0.04f), new(-0.3f, -0.06f),
        ];
        // The profile's x is the model's z, so the extrusion runs across the model's x and makes
        // the stock 0.07 thick. Only the two front points follow the barrel length: with barrel
        // 0.62 the upper one lies at z 0.2 + 0.496 = 0.696, leaving the rest of the barrel bare.
        b.Extrude(stock, -0.035f, 0.035f, wood);
        // Receiver and barrel.
        b.Box(new Vector3(0, 0.05f, 0.12f), new Vector3(0.06f, 0.06f, 0.34f), Steel);
        // The far end, 0.2 + barrel + 0.35, is the sum MuzzleOf spells out for each rifle, 1.17
        // for "m1garand". If the two differ, a muzzle flash floats off the barrel or sits inside
        // it.
        b.Rod(new Vector3(0, 0.05f, 0.28f), new Vector3(0, 0.05f, 0.2f + barrel + 0.35f), 0.016f, 6, Blued);
        // The front sight is placed from the same sum, 0.05 behind the muzzle, so it moves with
        // the barrel length.
        b.Box(new Vector3(0, 0.085f, 0.2f + barrel + 0.3f), new Vector3(0.012f, 0.03f, 0.02f), Blued);
        // Bolt handle on the right.
        b.Rod(new Vector3(0.03f, 0.06f, 0.02f), new Vector3(0.1f, 0.03f, 0.0f), 0.01f, 4, Steel);
        b.Sphere(new Vector3(0.1f, 0.03f, 0f), 0.018f, 2, 4, Steel);
        // Trigger guard.
        b.Box(new Vector3(0, -0.055f, 0.0f), new Vector3(0.012f, 0.012f, 0.09f), Steel);
        if (magazine) { b.Box(new Vector3(0, -0.07f, 0.12f), new Vector3(0.05f, 0.12f, 0.09f), Steel); }
        if (scope)
        {
            b.Rod(new Vector3(0, 0.13f, -0.05f), new Vector3(0, 0.13f, 0.32f), 0.022f, 8, Blued);
            b.Rod(new Vector3(0, 0.13f, 0.28f), new Vector3(0, 0.13f, 0.36f), 0.03f, 8, Blued);
            // The two mounts span y 0.08 to 0.11, from the top of the receiver at 0.08 into the
            // underside of the scope tube at 0.13 - 0.022 = 0.108, so no gap shows under the
            // scope.
            b.Box(new Vector3(0, 0.095f, 0.05f), new Vector3(0.02f, 0.03f, 0.02f), Steel);
            b.Box(new Vector3(0, 0.095f, 0.25f), new Vector3(0.02f, 0.03f, 0.02f), Steel);
        }
        if (bayonet)
        {
            // A flat blade under the muzzle on a ring round the barrel, broad enough to read as steel, not as a glint.
            float tip = 0.2f + barrel + 0.35f;
            // For the mosin the barrel ends at 1.33, so the ring covers z 1.27 to 1.31. Its radius
            // of 0.021 exceeds the barrel's 0.016, which keeps it visible and lets its lower edge,
            // y 0.029, meet the blade's upper edge at 0.032. The blade runs on to z 1.69, but
            // MuzzleOf stays at the barrel's end.
            b.Rod(new Vector3(0, 0.05f, tip - 0.06f), new Vector3(0, 0.05f, tip - 0.02f), 0.021f, 6, Steel);
            Span<Vector2> blade = [new(tip - 0.05f, 0.004f), new(tip + 0.28f, 0.008f), new(tip + 0.36f, 0.02f), new(tip + 0.28f, 0.03f), new(tip - 0.05f, 0.032f)];
            b.Extrude(blade, -0.005f, 0.005f, new Color(0.52f, 0.54f, 0.57f));
        }
        return b.ToMesh(name);
    }

    private static Mesh Carbine()
    {
        var b = new MeshBuilder(0x700u);
        b.ShadeVariation = 0.05f;
        Span<Vector2> stock =
        [
            new(-0.45f, -0.15f), new(-0.43f, 0.02f), new(-0.1f, 0.04f), new(-0.02f, -0.02f), new(-0.02f, -0.1f),
            new(-0.1f, -0.1f), new(-0.2f, -0.05f),
        ];
        b.Extrude(stock, -0.035f, 0.035f, Walnut);
        b.Box(new Vector3(0, 0.04f, 0.17f), new Vector3(0.07f, 0.09f, 0.42f), Steel);
        Span<Vector2> grip = [new(0.38f, 0.0f), new(0.62f, 0.0f), new(0.62f, 0.07f), new(0.38f, 0.07f)];
        // This fore-end is 0.08 thick and spans y 0 to 0.07, so it encloses the first part of the
        // barrel, which runs at y 0.05 from the receiver's front face at z 0.38.
        b.Extrude(grip, -0.04f, 0.04f, Walnut);
        // The end at z 0.95 must match the "MCarabine" case of MuzzleOf.
        b.Rod(new Vector3(0, 0.05f, 0.38f), new Vector3(0, 0.05f, 0.95f), 0.014f, 6, Blued);
        b.Rod(new Vector3(0, 0.085f, 0.4f), new Vector3(0, 0.085f, 0.7f), 0.01f, 5, Blued);
        // Curved magazine.
        Span<Vector2> mag = [new(0.18f, -0.02f), new(0.28f, -0.02f), new(0.32f, -0.2f), new(0.25f, -0.28f), new(0.17f, -0.2f)];
        b.Extrude(mag, -0.025f, 0.025f, Steel);
        b.Rod(new Vector3(0, -0.005f, -0.02f), new Vector3(0, -0.13f, -0.06f), 0.022f, 5, Walnut);
        return b.ToMesh("MCarabine");
    }

    private static Mesh Knife()
    {
        var b = new MeshBuilder(0x800u);
        b.Rod(new Vector3(0, 0, -0.13f), new Vector3(0, 0, 0.0f), 0.022f, 6, Walnut, 0.019f);
        b.Box(new Vector3(0, 0, 0.005f), new Vector3(0.03f, 0.09f, 0.02f), Steel);
        Span<Vector2> blade = [new(0.01f, -0.026f), new(0.17f, -0.022f), new(0.22f, 0.012f), new(0.16f, 0.03f), new(0.01f, 0.03f)];
        b.Extrude(blade, -0.005f, 0.005f, Bright);
        Span<Vector2> edge = [new(0.02f, 0.012f), new(0.16f, 0.014f), new(0.16f, 0.022f), new(0.02f, 0.022f)];
        // The strip is 0.001 thicker than the blade on either side, so its faces do not coincide
        // with the blade's and flicker.
        b.Extrude(edge, -0.006f, 0.006f, Steel);
        return b.ToMesh("knife");
    }

    private static Mesh StickGrenade()
    {
        var b = new MeshBuilder(0x900u);
        b.Rod(new Vector3(0, 0, -0.3f), new Vector3(0, 0, 0.12f), 0.022f, 6, Birch);
        b.Rod(new Vector3(0, 0, 0.12f), new Vector3(0, 0, 0.25f), 0.05f, 8, Olive);
        // The end cap is wider than the handle and overlaps its last 0.01, closing the handle's
        // rear end.
        b.Rod(new Vector3(0, 0, -0.31f), new Vector3(0, 0, -0.29f), 0.026f, 6, Steel);
        return b.ToMesh("stielhandgrenate");
    }

    private static Mesh Pistol(string name, Color metal, bool slanted)
    {
        var b = new MeshBuilder(0xA00u + (uint)name.Length);
        // The slant is how far back the foot of the grip shifts over its 0.14 drop: 0.07 leans it
        // about 27 degrees, 0.03 about 12. The same flag also picks the walnut grip and a barrel
        // 0.06 longer.
        float slant = slanted ? 0.07f : 0.03f;
        Span<Vector2> grip = [new(-0.04f, 0.0f), new(0.03f, 0.0f), new(0.03f - slant, -0.14f), new(-0.04f - slant, -0.14f)];
        b.Extrude(grip, -0.018f, 0.018f, slanted ? Walnut : Dark);
        b.Box(new Vector3(0, 0.025f, 0.06f), new Vector3(0.032f, 0.05f, 0.22f), metal);
        b.Rod(new Vector3(0, 0.025f, 0.16f), new Vector3(0, 0.025f, 0.2f + (slanted ? 0.06f : 0f)), 0.01f, 6, metal);
        b.Box(new Vector3(0, -0.02f, 0.05f), new Vector3(0.008f, 0.008f, 0.06f), metal);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Static fields are initialised in textual order, so this one is set after the Meshes table.
    /// The builders read it only when a mesh is requested, by which time it has its colour.
    /// </summary>
    private static readonly Color Dark = new(0.1f, 0.1f, 0.1f);

    private static Mesh SubmachineGun()
    {
        var b = new MeshBuilder(0xB00u);
        b.Box(new Vector3(0, 0.03f, 0.12f), new Vector3(0.06f, 0.08f, 0.44f), Dark);
        b.Rod(new Vector3(0, 0.04f, 0.34f), new Vector3(0, 0.04f, 0.48f), 0.014f, 6, Steel);
        Span<Vector2> grip = [new(-0.02f, -0.01f), new(0.04f, -0.01f), new(0.0f, -0.15f), new(-0.06f, -0.15f)];
        b.Extrude(grip, -0.022f, 0.022f, Dark);
        Span<Vector2> mag = [new(0.1f, -0.01f), new(0.15f, -0.01f), new(0.19f, -0.2f), new(0.14f, -0.21f)];
        b.Extrude(mag, -0.018f, 0.018f, Steel);
        b.Rod(new Vector3(0, 0.05f, -0.1f), new Vector3(0, 0.03f, -0.36f), 0.012f, 4, Steel);
        // The butt plate spans z -0.385 to -0.355, so the stock rod ending at -0.36 runs into it.
        b.Box(new Vector3(0, -0.01f, -0.37f), new Vector3(0.05f, 0.1f, 0.03f), Dark);
        b.Box(new Vector3(0, 0.09f, 0.0f), new Vector3(0.02f, 0.03f, 0.05f), Dark);
        return b.ToMesh("submachinegun");
    }
}
