namespace Ashfall.Platform.Scenes;

/// <summary>Frame time as the scripts see it: logic runs at a fixed 60 frames per second.</summary>
public sealed class FrameClock
{
    public const float FixedDelta = 1f / 60f;

    /// <summary>Seconds per logic frame, always 1/60.</summary>
    public float DeltaTime => FixedDelta;

    /// <summary>Logic frames run since the engine started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Seconds of game time since the engine started (frames / 60).</summary>
    public double TimeSinceStart => FrameCount * (double)FixedDelta;
}
