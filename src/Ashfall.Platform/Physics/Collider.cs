using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Physics;

/// <summary>
/// A shape that rays and character controllers collide with. Its layer is its object's layer. Colliders on
/// static objects are placed in the scene's static tree when the scene is built; others are tracked each frame.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Bounds in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Nearest entry of the ray into the shape within <paramref name="maxDistance"/>; no hit when the origin is inside.</summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool Contains(Vector3 worldPoint);

    protected internal override void OnAttach(Scene scene) => scene.Physics.Register(this);

    protected internal override void OnDetach(Scene scene) => scene.Physics.Unregister(this);
}
