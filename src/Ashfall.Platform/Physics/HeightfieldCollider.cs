using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>
/// Terrain: a grid of heights. Sample (i, j) stands at local (i * CellSize, Heights[j * Columns + i], j * CellSize)
/// relative to the object's position (no rotation or scale).
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    public HeightfieldCollider(int columns, int rows, float cellSize, float[] heights)
    {
        if (heights.Length != columns * rows) { throw new ArgumentException($"A {columns}x{rows} heightfield needs {columns * rows} heights."); }
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        Heights = heights;
    }

    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public float[] Heights { get; }

    /// <summary>Height of the surface at a world x, z (bilinear over the triangle pair), or NaN off the grid.</summary>
    public float SampleHeight(float worldX, float worldZ) => throw new NotImplementedException();

    public override Bounds WorldBounds => throw new NotImplementedException();
    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) => throw new NotImplementedException();
    public override bool Contains(Vector3 worldPoint) => throw new NotImplementedException();
}
