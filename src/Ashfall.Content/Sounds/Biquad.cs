/*
 * Filters a signal one sample at a time. Make tunes a filter with empty memory, Process feeds it
 * samples in order, and Tune may be called between samples. As a mutable struct, a copy carries
 * its own memory and runs on separately.
 */
namespace Ashfall.Content.Sounds;

/// <summary>A two-pole filter (low-pass, high-pass or band-pass) with the usual audio-cookbook coefficients.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public enum Kind { LowPass, HighPass, BandPass }

    public static Biquad Make(Kind kind, float frequency, float q, int sampleRate)
    {
        var f = default(Biquad);
        f.Tune(kind, frequency, q, sampleRate);
        return f;
    }

    /// <summary>Sets new coefficients and keeps the filter's memory, so a cutoff can sweep without clicks.</summary>
    public void Tune(Kind kind, float frequency, float q, int sampleRate)
    {
        // The clamp keeps the angle below pi, at 44100 Hz a cutoff of at most 19845 Hz, so the
        // sine and alpha stay positive for a positive q.
        float w = 2f * MathF.PI * Math.Clamp(frequency, 10f, sampleRate * 0.45f) / sampleRate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float b0, b1, b2;
        switch (kind)
        {
            case Kind.LowPass:
                b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0;
                break;
            case Kind.HighPass:
                b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0;
                break;
            default:
                // This form passes the centre frequency at gain 1 whatever q is.
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
        }
        float a0 = 1f + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
