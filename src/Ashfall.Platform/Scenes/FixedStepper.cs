namespace Ashfall.Platform.Scenes;

/// <summary>
/// Turns wall-clock time into a whole number of logic frames at <see cref="FrameClock.Rate"/> a second with an accumulator. The host passes the
/// elapsed seconds; the engine never reads a clock itself.
/// </summary>
public sealed class FixedStepper
{
    private double _accumulator;

    public FixedStepper(int maxCatchUpFrames = 4) => MaxCatchUpFrames = maxCatchUpFrames;

    public int MaxCatchUpFrames { get; }

    /// <summary>Adds elapsed wall time and returns how many logic frames to run now.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (elapsedSeconds < 0 || double.IsNaN(elapsedSeconds)) { elapsedSeconds = 0; }
        _accumulator += elapsedSeconds;
        int frames = (int)(_accumulator / FrameClock.FixedDelta);
        if (frames > MaxCatchUpFrames)
        {
            // A long stall (window drag, breakpoint) is dropped rather than replayed at high speed.
            frames = MaxCatchUpFrames;
            _accumulator = 0;
            return frames;
        }
        _accumulator -= frames * (double)FrameClock.FixedDelta;
        return frames;
    }

    /// <summary>Fraction of the next frame already accumulated, for interpolation.</summary>
    public double Alpha => _accumulator / FrameClock.FixedDelta;
}
