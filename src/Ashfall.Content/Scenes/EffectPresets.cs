using Ashfall.Platform.Effects;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Scenes;

/// <summary>The particle effects of the play scenes.</summary>
public static class EffectPresets
{
    /// <summary>A soldier's muzzle flash: a short yellow burst along the barrel.</summary>
    public static ParticleEffect SoldierFlash() => new()
    {
        Burst = 14, Lifetime = 0.09f, Speed = 5f, ConeAngle = 18f, Duration = 0.05f,
        StartSize = 0.35f, EndSize = 0.08f, SizeSpread = 0.6f, Additive = true,
        StartColor = new Color(1f, 0.92f, 0.5f), EndColor = new Color(1f, 0.45f, 0.1f, 0f),
    };

    /// <summary>
    /// The fire at the muzzle of the weapon in hand: a bright star-shaped burst big enough to cover the muzzles of
    /// every rifle (they end between 1.23 and 1.61 ahead of the eye), moving with the view.
    /// </summary>
    public static ParticleEffect GunFire() => new()
    {
        Burst = 24, Lifetime = 0.06f, Speed = 2.2f, ConeAngle = 30f, Duration = 0.04f,
        StartSize = 0.24f, EndSize = 0.06f, SizeSpread = 0.7f, WorldSpace = false, Additive = true,
        StartColor = new Color(1f, 0.97f, 0.75f), EndColor = new Color(1f, 0.55f, 0.12f, 0f),
    };

    /// <summary>
    /// The hit effect: a dark red spray of droplets of many sizes that falls. Born at one point, even-sized drops
    /// would show a round red disc in the first frames; these start spread out along their paths.
    /// </summary>
    public static ParticleEffect Blood() => new()
    {
        Burst = 36, Lifetime = 0.6f, Speed = 3.2f, ConeAngle = 60f, Duration = 0.05f, Gravity = 7f,
        StartSize = 0.15f, EndSize = 0.05f, SizeSpread = 0.75f, BirthRadius = 0.18f,
        StartColor = new Color(0.62f, 0.03f, 0.03f), EndColor = new Color(0.35f, 0.01f, 0.01f, 0f),
    };

    /// <summary>Chimney smoke: a slow grey stream.</summary>
    public static ParticleEffect Smoke() => new()
    {
        Burst = 0, Rate = 6f, Duration = 1e9f, Lifetime = 4f, Speed = 0.6f, ConeAngle = 12f,
        StartSize = 0.6f, EndSize = 2.2f,
        // Light grey, thinning into the haze: dark smoke reads as soot against the pale sky.
        StartColor = new Color(0.78f, 0.78f, 0.77f, 0.55f), EndColor = new Color(0.93f, 0.93f, 0.93f, 0f),
    };
}
