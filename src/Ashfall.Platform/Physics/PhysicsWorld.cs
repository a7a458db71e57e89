using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Physics;

/// <summary>
/// The colliders of one scene. Static colliders sit in a bounding-volume hierarchy built with the scene;
/// the others (controllers, moving shapes) in a broad phase refreshed as they move.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void Register(Collider c) { }

    internal void Unregister(Collider c) { }

    /// <summary>Builds the static tree; the engine calls it when the scene is activated (builders may call it earlier).</summary>
    public void Build() { }

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>. Colliders that contain the origin, disabled ones and those on inactive
    /// objects are skipped.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
        => throw new NotImplementedException();
}
