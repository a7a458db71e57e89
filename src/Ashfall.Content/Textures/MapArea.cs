namespace Ashfall.Content.Textures;

/// <summary>The square of the world (x and z in world units) that a map picture shows.</summary>
public readonly record struct MapArea(float MinX, float MaxX, float MinZ, float MaxZ)
{
    /// <summary>100 × 100 units about the origin: in the radar's scale (20 units to 16 HUD units) that fills
    /// the 80-unit map square, so the dots sit over the ground they stand on when the player is near the middle.</summary>
    public static MapArea Radar { get; } = new(-50f, 50f, -50f, 50f);
}
