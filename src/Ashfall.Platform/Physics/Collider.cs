using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Physics;

/// <summary>
/// A shape that rays and character controllers collide with. Its layer is its object's layer. Colliders on
/// static objects are placed in the scene's static tree when the scene is built; others are tracked as they move.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The world that tracks this collider (its scene's), null outside a scene.</summary>
    internal PhysicsWorld? World;

    /// <summary>Index in the world's list of colliders.</summary>
    internal int WorldIndex = -1;

    /// <summary>Order in which the world took the collider in: a controller meets moving obstacles in this order.</summary>
    internal long Sequence;

    /// <summary>Slot in the world's moving-collider tree, -1 when the collider is static or not yet placed.</summary>
    internal int DynamicSlot = -1;

    /// <summary>Slot in the world's static tree, -1 when the collider moves or is not yet placed.</summary>
    internal int StaticSlot = -1;

    /// <summary>True when the last build put the collider in the world's static tree.</summary>
    internal bool InStaticTree;

    /// <summary>True while the collider waits in the world's list of moved colliders.</summary>
    internal bool MoveQueued;

    /// <summary>True while the collider is in the world's list of what changed since its repeated ray was cast.</summary>
    internal bool ChangeNoted;

    /// <summary>Bounds in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>
    /// Nearest entry of the ray into the shape within <paramref name="maxDistance"/>; no hit when the origin is inside.
    /// The direction need not be unit (a zero one hits nothing); the hit distance is in world units.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !Geometry.IsFinite(origin))
        {
            hit = default;
            return false;
        }
        return CastRay(origin, direction / length, maxDistance, out hit);
    }

    /// <summary>The ray test itself, for a unit direction; the world calls it for each candidate.</summary>
    internal abstract bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool Contains(Vector3 worldPoint);

    /// <summary>Adds the surfaces of this shape within the capsule's reach.</summary>
    internal abstract void AddContacts(in CapsuleShape capsule, ContactBuffer contacts);

    /// <summary>Bounds that take in everything.</summary>
    private protected static readonly Bounds Unbounded = new(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));

    /// <summary>
    /// Where every contact of this shape lies: a capsule whose reach stays clear of these bounds gets none from it.
    /// Unbounded unless the shape knows better (a terrain also pushes up what has fallen below it).
    /// </summary>
    internal virtual Bounds ContactBounds => Unbounded;

    /// <summary>True when <see cref="ContactBounds"/> stays the same whatever the shape or its object does.</summary>
    internal virtual bool ContactBoundsFixed => true;

    /// <summary><see cref="ContactBounds"/> from the <see cref="WorldBounds"/> just taken, for a caller that needed both.</summary>
    internal virtual Bounds ContactBoundsOf(in Bounds worldBounds) => Unbounded;

    /// <summary>Builds whatever the shape caches for fast queries (the triangle tree of a mesh or terrain).</summary>
    internal virtual void Prepare() { }

    /// <summary>Tells the world that the shape's size or centre changed although its object did not move.</summary>
    private protected void ShapeChanged() => World?.OnColliderMoved(this);

    private protected RaycastHit MakeHit(Vector3 origin, Vector3 direction, float distance, Vector3 normal) =>
        new() { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = this };

    /// <summary>A collider turned off or on changes what rays strike.</summary>
    private protected override void OnEnabledChanged() => World?.OnColliderChanged(this);

    protected internal override void OnAttach(Scene scene) => scene.Physics.Register(this);

    protected internal override void OnDetach(Scene scene) => scene.Physics.Unregister(this);
}
