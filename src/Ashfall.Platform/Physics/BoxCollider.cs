using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>A box in its object's local space (rotated and scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds WorldBounds => throw new NotImplementedException();
    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) => throw new NotImplementedException();
    public override bool Contains(Vector3 worldPoint) => throw new NotImplementedException();
}
