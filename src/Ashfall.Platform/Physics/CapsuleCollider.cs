using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>An upright capsule (along local y) of the given radius and total height around a local centre.</summary>
public class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    public override Bounds WorldBounds => throw new NotImplementedException();
    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) => throw new NotImplementedException();
    public override bool Contains(Vector3 worldPoint) => throw new NotImplementedException();
}
