namespace Ashfall.Content.Maps;

/// <summary>The scene layers the scenes are built on.</summary>
public static class WorldLayers
{
    /// <summary>Drawn, not struck by the player's shots: the player, invisible walls, effects.</summary>
    public const int Default = 0;

    /// <summary>Skipped by every plain ray cast: small animals that must not hide the player from a soldier.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Terrain and props: struck by shots and shot markers.</summary>
    public const int Scenery = 8;

    /// <summary>Soldiers and zombies: struck by the player's shots.</summary>
    public const int Enemies = 9;

    /// <summary>Never drawn (hidden weapon models).</summary>
    public const int Hidden = 12;
}
