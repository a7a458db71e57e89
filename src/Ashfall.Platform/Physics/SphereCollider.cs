using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>A sphere around a local centre; the radius scales with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public override Bounds WorldBounds => throw new NotImplementedException();
    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) => throw new NotImplementedException();
    public override bool Contains(Vector3 worldPoint) => throw new NotImplementedException();
}
