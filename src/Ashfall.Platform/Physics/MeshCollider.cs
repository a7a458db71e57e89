using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>A static triangle mesh in its object's local space (vertices and index triples).</summary>
public sealed class MeshCollider : Collider
{
    public MeshCollider(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) { throw new ArgumentException("Triangle indices come in threes."); }
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }

    public override Bounds WorldBounds => throw new NotImplementedException();
    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) => throw new NotImplementedException();

    /// <summary>A mesh has no inside; rays starting within it still hit its faces from behind only if they face the ray.</summary>
    public override bool Contains(Vector3 worldPoint) => false;
}
