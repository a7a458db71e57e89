using Ashfall.Content;
using Ashfall.Content.Sounds;
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Content;

/// <summary>The synthesised clips: audible, unclipped, short, ending in silence, and each its own sound.</summary>
public sealed class AssetSoundTests
{
    public static TheoryData<string> Names => [.. ContentRegistration.Sounds.Select(s => s.Name)];

    private static AudioClip Clip(string name) => AssetCatalog.Sound(name);

    // Loudness of each 10 ms window, as a fraction of full scale.
    private static double[] Windows(AudioClip c)
    {
        int win = c.SampleRate / 100;
        var list = new List<double>();
        for (int i = 0; i + win <= c.Samples.Length; i += win)
        {
            double a = 0;
            for (int j = i; j < i + win; j++) { a += (double)c.Samples[j] * c.Samples[j]; }
            list.Add(Math.Sqrt(a / win) / 32767.0);
        }
        return [.. list];
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_is_loud_enough_never_clips_and_is_short(string name)
    {
        var c = Clip(name);
        double sum = 0;
        int peak = 0;
        foreach (short s in c.Samples)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        double rms = Math.Sqrt(sum / c.Samples.Length) / 32767.0;
        Assert.InRange(rms, 0.03, 0.5);
        // Audible, and never past the mix's peak cap (each clip's loudness is its level in the mix).
        Assert.InRange(peak, 8000, SoundMix.PeakCap * 32767 + 1);
        Assert.InRange(c.Length, 0.04f, 2.5f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_dies_away_before_it_ends(string name)
    {
        var w = Windows(Clip(name));
        double loudest = w.Max();
        // The last two windows are 30 dB under the loudest: the sound was not cut off while still ringing.
        Assert.True(w[^1] < loudest * 0.0316 && w[^2] < loudest * 0.0316, $"{name} is still sounding at its end");
        Assert.Equal(0, Clip(name).Samples[^1]);
    }

    [Fact]
    public void No_two_clips_sound_the_same()
    {
        var clips = ContentRegistration.Sounds.Select(s => Clip(s.Name)).ToArray();
        for (int i = 0; i < clips.Length; i++)
        {
            for (int j = i + 1; j < clips.Length; j++)
            {
                double r = Correlation(clips[i].Samples, clips[j].Samples);
                Assert.True(Math.Abs(r) < 0.5, $"{clips[i].Name} and {clips[j].Name} are alike (r = {r:F2})");
            }
        }
    }

    [Fact]
    public void The_four_rifles_each_have_their_own_length_of_report()
    {
        string[] shots = ["gunhit", "ak_fire", "m4_fire", "sniper_fire"];
        var ring = shots.Select(n =>
        {
            var w = Windows(Clip(n));
            double loudest = w.Max();
            return Array.FindLastIndex(w, v => v > loudest * 0.0316) * 10;
        }).ToArray();
        for (int i = 0; i < ring.Length; i++)
        {
            for (int j = i + 1; j < ring.Length; j++)
            {
                Assert.True(Math.Abs(ring[i] - ring[j]) >= 0.2 * Math.Max(ring[i], ring[j]),
                    $"{shots[i]} rings {ring[i]} ms and {shots[j]} {ring[j]} ms");
            }
        }
    }

    [Fact]
    public void A_sound_built_far_too_loud_stops_at_the_peak_cap_without_clipping_and_an_unknown_one_is_refused()
    {
        var b = new SoundBuffer(0.1f);
        // A square wave's RMS is its peak, so the loudest level asks for less than the cap allows: the level wins.
        b.Tone(0f, Waveform.Square, 440f, 440f, 0f, Envelope.Note(0.001f, 0.01f, 1f, 0.08f, 0.01f), 50f);
        var clip = b.ToClip("sniper_fire");
        Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), 0.6 * 32767, SoundMix.PeakCap * 32767 + 1);
        var e = Assert.Throws<ArgumentException>(() => b.ToClip("loud"));
        Assert.Contains("\"loud\"", e.Message);
    }

    /// <summary>Loudness as a player hears a short cue: the RMS of its loudest 50 ms, as a fraction of full scale.</summary>
    private static double Loudness(AudioClip c)
    {
        int win = c.SampleRate / 20;
        double best = 0;
        for (int i = 0; i + win <= c.Samples.Length; i += win / 4)
        {
            double a = 0;
            for (int j = i; j < i + win; j++) { a += (double)c.Samples[j] * c.Samples[j]; }
            best = Math.Max(best, Math.Sqrt(a / win) / 32767.0);
        }
        return best;
    }

    // Loudest first: the shots by weapon (3, 2, 1, 0), then hits and the hurt cue, the level's calls, handling, the click.
    private static readonly string[][] MixOrder =
    [
        ["sniper_fire"], ["m4_fire"], ["ak_fire"], ["gunhit"],
        ["hited", "headhot", "Enemydead"],
        ["sdead", "spass", "go"],
        ["jump", "ready"],
        ["button"],
    ];

    [Fact]
    public void The_mix_puts_shots_loudest_by_weapon_hits_clear_and_the_click_soft()
    {
        var groups = MixOrder.Select(g => g.Select(n => (Name: n, Loud: Loudness(Clip(n)))).ToArray()).ToArray();
        Assert.Equal(ContentRegistration.Sounds.Select(s => s.Name).Order(), MixOrder.SelectMany(g => g).Order());
        for (int i = 0; i + 1 < groups.Length; i++)
        {
            var quietest = groups[i].MinBy(x => x.Loud);
            var loudest = groups[i + 1].MaxBy(x => x.Loud);
            Assert.True(quietest.Loud > loudest.Loud * 1.03,
                $"{quietest.Name} ({quietest.Loud:F3}) is not clearly louder than {loudest.Name} ({loudest.Loud:F3})");
        }
        // The click is far under any shot.
        Assert.True(Loudness(Clip("button")) < 0.2 * Loudness(Clip("gunhit")), "the menu click is as loud as a shot");
    }

    private static double Correlation(short[] a, short[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ma = 0, mb = 0;
        for (int i = 0; i < n; i++) { ma += a[i]; mb += b[i]; }
        ma /= n;
        mb /= n;
        double sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < n; i++)
        {
            double x = a[i] - ma, y = b[i] - mb;
            sab += x * y;
            saa += x * x;
            sbb += y * y;
        }
        return sab / Math.Sqrt(saa * sbb + 1e-9);
    }
}
