using Ashfall.Platform.Resources;

namespace Ashfall.Content.Sounds;

/// <summary>
/// A mono mix being built in floats: tones, filtered noise bursts and echoes are added at given times,
/// then the whole is scaled to its level in the mix and turned into a 16-bit clip.
/// </summary>
public sealed class SoundBuffer
{
    public const int DefaultRate = 44100;

    public SoundBuffer(float seconds, int sampleRate = DefaultRate)
    {
        if (seconds <= 0f) { throw new ArgumentOutOfRangeException(nameof(seconds), "A sound needs a length."); }
        SampleRate = sampleRate;
        Samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> whose pitch glides exponentially from
    /// <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="glide"/> seconds.
    /// </summary>
    public void Tone(float start, Waveform wave, float from, float to, float glide, Envelope env, float gain,
        float vibratoDepth = 0f, float vibratoRate = 0f)
    {
        int s0 = Index(start);
        int n = Math.Min(Samples.Length - s0, (int)(env.Length * SampleRate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float k = glide > 0f ? MathF.Min(1f, t / glide) : 1f;
            float f = from * MathF.Pow(to / from, k);
            if (vibratoDepth > 0f) { f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoRate * t); }
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            Samples[s0 + i] += Oscillate(wave, (float)phase) * env.At(t) * gain;
        }
    }

    /// <summary>Adds noise through a filter whose centre (or cutoff) glides from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public void Noise(float start, Biquad.Kind kind, float from, float to, float q, Envelope env, float gain, int seed)
    {
        int s0 = Index(start);
        int n = Math.Min(Samples.Length - s0, (int)(env.Length * SampleRate));
        var rng = new NoiseSource(seed);
        var filter = Biquad.Make(kind, from, q, SampleRate);
        float len = MathF.Max(n / (float)SampleRate, 1e-3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            if (from != to && i % 32 == 0) { filter.Tune(kind, from * MathF.Pow(to / from, t / len), q, SampleRate); }
            Samples[s0 + i] += filter.Process(rng.Next()) * env.At(t) * gain;
        }
    }

    /// <summary>Adds delayed, darker copies of what is in the buffer so far (a distant echo off hills).</summary>
    public void Echo(float delay, float gain, float cutoff, int repeats)
    {
        var dry = (float[])Samples.Clone();
        int d = Index(delay);
        float g = gain;
        for (int r = 1; r <= repeats; r++, g *= gain)
        {
            var lp = Biquad.Make(Biquad.Kind.LowPass, cutoff / r, 0.7f, SampleRate);
            int offset = d * r;
            for (int i = 0; i + offset < Samples.Length; i++) { Samples[i + offset] += lp.Process(dry[i]) * g; }
        }
    }

    /// <summary>Runs the whole mix through a filter.</summary>
    public void Filter(Biquad.Kind kind, float frequency, float q = 0.707f)
    {
        var f = Biquad.Make(kind, frequency, q, SampleRate);
        for (int i = 0; i < Samples.Length; i++) { Samples[i] = f.Process(Samples[i]); }
    }

    /// <summary>Soft-limits loud peaks (tanh), which makes gunshots denser without hard clipping.</summary>
    public void Saturate(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++) { Samples[i] = MathF.Tanh(Samples[i] * drive) / norm; }
    }

    /// <summary>Scales the sound to its level in the mix (<see cref="SoundMix"/>), never past the peak cap, fades
    /// the last few milliseconds to silence, and makes the 16-bit clip.</summary>
    public AudioClip ToClip(string name)
    {
        float max = 0f;
        foreach (float v in Samples) { max = MathF.Max(max, MathF.Abs(v)); }
        float loudest = LoudestWindow();
        float k = max > 0f && loudest > 0f ? MathF.Min(SoundMix.Level(name) / loudest, SoundMix.PeakCap / max) : 0f;
        int fade = Math.Min(Samples.Length, SampleRate / 200);
        var pcm = new short[Samples.Length];
        for (int i = 0; i < Samples.Length; i++)
        {
            float v = Samples[i] * k;
            int left = Samples.Length - 1 - i;
            if (left < fade) { v *= left / (float)fade; }
            pcm[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
        }
        return new AudioClip(name, pcm, SampleRate);
    }

    /// <summary>The RMS of the loudest window of the sound, stepped a quarter window at a time.</summary>
    private float LoudestWindow()
    {
        int win = Math.Max(1, (int)(SoundMix.Window * SampleRate));
        if (Samples.Length < win) { win = Samples.Length; }
        double best = 0;
        for (int i = 0; i + win <= Samples.Length; i += Math.Max(1, win / 4))
        {
            double sum = 0;
            for (int j = i; j < i + win; j++) { sum += (double)Samples[j] * Samples[j]; }
            best = Math.Max(best, sum / win);
        }
        return (float)Math.Sqrt(best);
    }

    private int Index(float seconds) => Math.Clamp((int)(seconds * SampleRate), 0, Samples.Length);

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        _ => 2f * phase - 1f,
    };
}
