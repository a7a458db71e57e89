namespace Ashfall.Platform.Scenes;

/// <summary>
/// Frame time as the scripts see it: logic runs at a fixed <see cref="Rate"/> frames per second, the pace the rules'
/// frame counts (timers, banners, button locks, fire cadence, the clock's two ticks a frame) were tuned for.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Logic frames per second of wall time; the one place that says it.</summary>
    public const int Rate = 30;

    public const float FixedDelta = 1f / Rate;

    /// <summary>Seconds per logic frame, always 1/<see cref="Rate"/>.</summary>
    public float DeltaTime => FixedDelta;

    /// <summary>Logic frames run since the engine started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Seconds of game time since the engine started (frames / Rate).</summary>
    public double TimeSinceStart => FrameCount * (double)FixedDelta;
}
