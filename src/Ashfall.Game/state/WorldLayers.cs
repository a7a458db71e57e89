using Ashfall.Platform.Physics;

namespace Ashfall.Game.State;

/// <summary>The scene layers the scenes are built on, and the masks of the rays the rules cast over them.</summary>
public static class WorldLayers
{
    /// <summary>Drawn, not struck by the player's shots: the player, invisible walls, effects.</summary>
    public const int Default = 0;

    /// <summary>Skipped by every plain ray cast: small animals that must not hide the player from a soldier.</summary>
    public const int IgnoreRaycast = Layers.IgnoreRaycast;

    /// <summary>Terrain and props: struck by shots and shot markers.</summary>
    public const int Scenery = 8;

    /// <summary>Soldiers and zombies: struck by the player's shots.</summary>
    public const int Enemies = 9;

    /// <summary>Never drawn (hidden weapon models).</summary>
    public const int Hidden = Layers.Hidden;

    /// <summary>What the player's shots strike: the scenery and the enemies.</summary>
    public const int ShotMask = (1 << Scenery) | (1 << Enemies);

    /// <summary>What the shot markers land on: the scenery alone.</summary>
    public const int MarkerMask = 1 << Scenery;
}
