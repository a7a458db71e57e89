/*
 * Builds a helicopter from three meshes and hangs them in a small scene tree. Create makes new
 * objects on each call, while the fuselage and rotor meshes are built on first use and then shared
 * by all helicopters. The nose points along +z and the skids lie just above y = 0. Each rotor is a
 * child of its own, so it can turn without moving the body.
 */
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Meshes;

/// <summary>
/// The helicopter: a fuselage and two rotors, "Object01" on the mast and "Box05" on the tail. Each rotor spins
/// about its own z axis, so the main rotor's z points up and the tail rotor's sideways.
/// </summary>
public static class HelicopterModel
{
    private static readonly Color Hull = new(0.33f, 0.38f, 0.30f);
    private static readonly Color Glass = new(0.45f, 0.6f, 0.68f);
    private static readonly Color Metal = new(0.16f, 0.16f, 0.17f);

    private static readonly Lazy<Mesh> Fuselage = new(BuildFuselage, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Mesh> MainRotor = new(() => Blades("mainrotor", 4.2f, 0.32f), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Mesh> TailRotor = new(() => Blades("tailrotor", 0.75f, 0.14f), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Height of the main rotor above the skids.</summary>
    public const float MastHeight = 2.55f;

    public static GameObject Create(int layer)
    {
        var heli = new GameObject("Helicopter", layer);
        var body = new GameObject("Fuselage", layer);
        body.AddComponent(new MeshRenderer(Fuselage.Value));
        heli.AddChild(body);
        var main = new GameObject("Object01", layer);
        // The mast in BuildFuselage starts at y = 2.2 and is 0.35 high, so it ends at 2.55, level
        // with MastHeight. Change them together, or the rotor floats above the mast or sinks into
        // it.
        main.LocalPosition = new Vector3(0, MastHeight, 0.2f);
        main.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        main.AddComponent(new MeshRenderer(MainRotor.Value));
        heli.AddChild(main);
        var tail = new GameObject("Box05", layer);
        // At x = 0.22 the blades, 0.04 thick, turn beside the boom, whose radius here is about
        // 0.14.
        tail.LocalPosition = new Vector3(0.22f, 1.75f, -5.1f);
        tail.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        tail.AddComponent(new MeshRenderer(TailRotor.Value));
        heli.AddChild(tail);
        return heli;
    }

    private static Mesh BuildFuselage()
    {
        var b = new MeshBuilder(0xC0Fu);
        b.ShadeVariation = 0.04f;
        b.Sphere(new Vector3(0, 1.35f, 0.4f), new Vector3(1.05f, 0.95f, 1.9f), 4, 10, Hull);
        b.Sphere(new Vector3(0, 1.5f, 1.5f), new Vector3(0.85f, 0.7f, 0.9f), 3, 8, Glass);
        // The boom starts inside the hull, which hides the joint, and narrows from 0.28 to 0.14 at
        // the tail.
        b.Rod(new Vector3(0, 1.5f, -1.2f), new Vector3(0, 1.75f, -5.2f), 0.28f, 6, Hull, 0.14f);
        // Extrude reads each point as (z, y), so the fin stands upright at the boom's end.
        Span<Vector2> fin = [new(-4.6f, 1.6f), new(-5.3f, 1.6f), new(-5.5f, 2.7f), new(-5.1f, 2.7f)];
        b.Extrude(fin, -0.05f, 0.05f, Hull);
        b.Box(new Vector3(0, 1.7f, -4.2f), new Vector3(1.4f, 0.06f, 0.4f), Hull);
        b.Cylinder(new Vector3(0, 2.2f, 0.2f), 0.12f, 0.35f, 6, Metal);
        b.Box(new Vector3(0, 2.2f, 0.1f), new Vector3(0.9f, 0.2f, 1.2f), Hull);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Rod(new Vector3(side * 0.85f, 0.08f, -1.3f), new Vector3(side * 0.85f, 0.08f, 1.6f), 0.06f, 5, Metal);
            b.Rod(new Vector3(side * 0.85f, 0.08f, -0.8f), new Vector3(side * 0.55f, 0.7f, -0.6f), 0.04f, 4, Metal);
            b.Rod(new Vector3(side * 0.85f, 0.08f, 0.9f), new Vector3(side * 0.55f, 0.7f, 0.8f), 0.04f, 4, Metal);
        }
        return b.ToMesh("helicopter");
    }

    /// <summary>Two crossed blades in the local x-y plane, thin along z, with a hub.</summary>
    private static Mesh Blades(string name, float radius, float chord)
    {
        // Without a shade seed both blades keep the exact same colour, so the square where they
        // overlap in the same planes does not show.
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(radius * 2f, chord, 0.04f), Metal);
        b.Box(Vector3.Zero, new Vector3(chord, radius * 2f, 0.04f), Metal);
        b.Cylinder(new Vector3(0, 0, -0.1f), chord * 0.6f, 0.2f, 6, Metal);
        return b.ToMesh(name);
    }
}
