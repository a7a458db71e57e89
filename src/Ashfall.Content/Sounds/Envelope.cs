namespace Ashfall.Content.Sounds;

/// <summary>Loudness over time, 0..1, for a sound that starts at t = 0 (seconds).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Hold, float Release)
{
    /// <summary>A hit: a quick rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0f, 0f);

    /// <summary>A held note: rise, fall to <paramref name="sustain"/>, hold, then release.</summary>
    public static Envelope Note(float attack, float decay, float sustain, float hold, float release) =>
        new(attack, decay, sustain, hold, release);

    public float At(float t)
    {
        if (t < 0f) { return 0f; }
        if (t < Attack) { return t / Attack; }
        float after = t - Attack;
        if (Hold <= 0f && Sustain <= 0f) { return MathF.Exp(-after / MathF.Max(Decay, 1e-4f)); }
        float level = Sustain + (1f - Sustain) * MathF.Exp(-after / MathF.Max(Decay, 1e-4f));
        if (after <= Hold) { return level; }
        float atHold = Sustain + (1f - Sustain) * MathF.Exp(-Hold / MathF.Max(Decay, 1e-4f));
        return atHold * MathF.Max(0f, 1f - (after - Hold) / MathF.Max(Release, 1e-4f));
    }

    /// <summary>How long until the sound has died away (below about -60 dB).</summary>
    public float Length => Hold <= 0f && Sustain <= 0f ? Attack + Decay * 7f : Attack + Hold + Release;
}
