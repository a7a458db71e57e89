using System.Numerics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Soldiers;

/// <summary>
/// Soldiers cast rays and walk with their controllers every frame, so their tests wait until the engine's ray
/// casts and controller moves exist; they report as skipped until then and run by themselves afterwards.
/// </summary>
internal static class PhysicsReady
{
    public static readonly string? SkipReason = Probe();

    private static string? Probe()
    {
        try
        {
            new Scene(0, "probe").Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 1f, Layers.All);
            var body = new GameObject("probe");
            body.AddComponent(new CharacterController()).SimpleMove(Vector3.Zero);
        }
        catch (NotImplementedException)
        {
            return "Needs the engine's ray casts and character controller moves.";
        }
        catch (Exception)
        {
            // Implemented, though not meant to run outside a scene.
        }
        return null;
    }
}

/// <summary>A fact that needs the physics engine.</summary>
public sealed class PhysicsFactAttribute : FactAttribute
{
    public PhysicsFactAttribute()
    {
        if (PhysicsReady.SkipReason is string reason) { Skip = reason; }
    }
}

/// <summary>A theory that needs the physics engine.</summary>
public sealed class PhysicsTheoryAttribute : TheoryAttribute
{
    public PhysicsTheoryAttribute()
    {
        if (PhysicsReady.SkipReason is string reason) { Skip = reason; }
    }
}
