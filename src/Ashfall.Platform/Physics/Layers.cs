namespace Ashfall.Platform.Physics;

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class Layers
{
    public const int All = ~0;

    /// <summary>Layer 2, which a plain ray cast skips.</summary>
    public const int IgnoreRaycast = 2;

    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>Cameras never draw layer 12 (hidden weapon models).</summary>
    public const int Hidden = 12;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) { m |= 1 << l; }
        return m;
    }
}
