using Ashfall.Platform.Resources;
using K = Ashfall.Content.Sounds.Biquad.Kind;

namespace Ashfall.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised: a shot per rifle, the click, the "go" cue, the head-shot ding,
/// the pass fanfare, the death sting, the hurt thud, the hit on an enemy, the jump and the reload.
/// </summary>
public static class SoundEffects
{
    // A gunshot: a bright crack, a mid-band body, a low thump and a rumbling tail.
    private readonly record struct Shot(float Crack, float CrackHz, float Body, float BodyHz, float Thump, float ThumpFrom, float ThumpTo, float Tail, float TailGain);

    /// <summary>"gunhit": the semi-automatic rifle (weapon 0), a full, round report.</summary>
    public static AudioClip RifleShot()
    {
        var b = new SoundBuffer(0.55f);
        AddShot(b, 0f, new Shot(0.022f, 1800f, 0.085f, 900f, 0.07f, 120f, 45f, 0.22f, 0.3f), 100);
        b.Saturate(1.6f);
        return b.ToClip("gunhit");
    }

    /// <summary>"ak_fire": the carbine (weapon 1), short and barking, for fast fire.</summary>
    public static AudioClip CarbineShot()
    {
        var b = new SoundBuffer(0.3f);
        AddShot(b, 0f, new Shot(0.012f, 2600f, 0.045f, 1500f, 0.04f, 160f, 70f, 0.12f, 0.25f), 200);
        b.Tone(0f, Waveform.Saw, 190f, 120f, 0.03f, Envelope.Hit(0.0005f, 0.018f), 0.35f);
        b.Saturate(2.2f);
        return b.ToClip("ak_fire");
    }

    /// <summary>"m4_fire": the bolt-action rifle (weapon 2), heavy, with the bolt worked after the shot.</summary>
    public static AudioClip BoltRifleShot()
    {
        var b = new SoundBuffer(0.85f);
        AddShot(b, 0f, new Shot(0.03f, 1500f, 0.13f, 700f, 0.12f, 95f, 35f, 0.4f, 0.35f), 300);
        b.Saturate(1.8f);
        Click(b, 0.5f, 2600f, 0.5f, 301);
        Click(b, 0.64f, 1900f, 0.65f, 302);
        return b.ToClip("m4_fire");
    }

    /// <summary>"sniper_fire": the scoped rifle (weapon 3), a sharp crack that echoes back off the hills.</summary>
    public static AudioClip SniperShot()
    {
        var b = new SoundBuffer(1.5f);
        AddShot(b, 0f, new Shot(0.012f, 3200f, 0.15f, 650f, 0.15f, 75f, 30f, 0.35f, 0.4f), 400);
        b.Noise(0f, K.HighPass, 5000f, 5000f, 0.9f, Envelope.Hit(0.0002f, 0.004f), 0.9f, 401);
        b.Saturate(2f);
        b.Echo(0.26f, 0.38f, 1400f, 3);
        return b.ToClip("sniper_fire");
    }

    /// <summary>"button": a short, dry click.</summary>
    public static AudioClip Click()
    {
        var b = new SoundBuffer(0.07f);
        b.Noise(0f, K.HighPass, 3500f, 3500f, 0.8f, Envelope.Hit(0.0002f, 0.0015f), 1f, 500);
        b.Tone(0f, Waveform.Sine, 2100f, 1700f, 0.02f, Envelope.Hit(0.0005f, 0.008f), 0.5f);
        b.Noise(0.018f, K.BandPass, 2500f, 2500f, 2f, Envelope.Hit(0.0002f, 0.002f), 0.5f, 501);
        return b.ToClip("button");
    }

    /// <summary>"go": the start-of-play cue, a quick rising call and a bright chord.</summary>
    public static AudioClip Go()
    {
        var b = new SoundBuffer(0.75f);
        b.Noise(0f, K.BandPass, 600f, 3000f, 1.5f, Envelope.Note(0.12f, 0.05f, 0f, 0f, 0.02f), 0.3f, 600);
        b.Tone(0.0f, Waveform.Square, 392f, 392f, 0f, Envelope.Note(0.005f, 0.04f, 0.6f, 0.08f, 0.02f), 0.18f);
        float[] chord = [523.25f, 659.25f, 783.99f];
        foreach (float f in chord)
        {
            b.Tone(0.13f, Waveform.Saw, f * 0.98f, f, 0.04f, Envelope.Note(0.008f, 0.15f, 0.5f, 0.3f, 0.18f), 0.2f, 0.006f, 5.5f);
            b.Tone(0.13f, Waveform.Sine, f * 2f, f * 2f, 0f, Envelope.Note(0.008f, 0.1f, 0.3f, 0.25f, 0.15f), 0.08f);
        }
        b.Filter(K.LowPass, 4200f);
        return b.ToClip("go");
    }

    /// <summary>"headhot": a metallic ding for a head shot.</summary>
    public static AudioClip HeadShot()
    {
        var b = new SoundBuffer(1.4f);
        const float f = 1320f;
        (float Ratio, float Decay, float Gain)[] partials = [(1f, 0.35f, 0.6f), (2.76f, 0.18f, 0.35f), (5.4f, 0.08f, 0.2f), (8.93f, 0.04f, 0.12f)];
        foreach (var (ratio, decay, gain) in partials) { b.Tone(0f, Waveform.Sine, f * ratio, f * ratio, 0f, Envelope.Hit(0.001f, decay), gain); }
        b.Tone(0.005f, Waveform.Sine, f * 1.5f, f * 1.5f, 0f, Envelope.Hit(0.002f, 0.22f), 0.25f);
        b.Noise(0f, K.HighPass, 4000f, 4000f, 0.7f, Envelope.Hit(0.0003f, 0.003f), 0.5f, 700);
        return b.ToClip("headhot");
    }

    /// <summary>"spass": the fanfare for a passed level.</summary>
    public static AudioClip PassFanfare()
    {
        var b = new SoundBuffer(2f);
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < notes.Length; i++) { Brass(b, i * 0.13f, notes[i], 0.1f, 0.22f); }
        Brass(b, 0.42f, 1046.5f, 0.85f, 0.3f);
        Brass(b, 0.42f, 783.99f, 0.85f, 0.18f);
        Brass(b, 0.42f, 523.25f, 0.85f, 0.14f);
        b.Noise(0.42f, K.HighPass, 6000f, 6000f, 0.7f, Envelope.Hit(0.005f, 0.35f), 0.12f, 800);
        b.Tone(0.42f, Waveform.Sine, 130.8f, 130.8f, 0f, Envelope.Hit(0.005f, 0.4f), 0.25f);
        b.Filter(K.LowPass, 6000f);
        return b.ToClip("spass");
    }

    /// <summary>"sdead": the sting when the player falls: falling minor notes over a low drone.</summary>
    public static AudioClip DeathSting()
    {
        var b = new SoundBuffer(2.3f);
        b.Tone(0f, Waveform.Saw, 110f, 82.4f, 1.6f, Envelope.Note(0.05f, 0.5f, 0.6f, 1.1f, 0.6f), 0.3f, 0.01f, 4f);
        float[] notes = [329.63f, 311.13f, 293.66f, 277.18f];
        for (int i = 0; i < notes.Length; i++)
        {
            float hold = i == notes.Length - 1 ? 0.7f : 0.16f;
            b.Tone(i * 0.22f, Waveform.Triangle, notes[i], notes[i] * (i == notes.Length - 1 ? 0.94f : 1f), hold + 0.2f, Envelope.Note(0.02f, 0.1f, 0.7f, hold, 0.25f), 0.35f, 0.012f, 5f);
            b.Tone(i * 0.22f, Waveform.Square, notes[i] / 2f, notes[i] / 2f, 0f, Envelope.Note(0.02f, 0.1f, 0.5f, hold, 0.25f), 0.08f);
        }
        b.Tone(0.66f, Waveform.Sine, 70f, 35f, 0.5f, Envelope.Hit(0.01f, 0.35f), 0.6f);
        b.Noise(0.66f, K.LowPass, 300f, 120f, 0.8f, Envelope.Hit(0.01f, 0.3f), 0.4f, 900);
        b.Filter(K.LowPass, 2500f);
        return b.ToClip("sdead");
    }

    /// <summary>"hited": the player hurt: a dull thud and a short grunt.</summary>
    public static AudioClip Hurt()
    {
        var b = new SoundBuffer(0.35f);
        b.Tone(0f, Waveform.Sine, 150f, 50f, 0.09f, Envelope.Hit(0.002f, 0.07f), 0.9f);
        b.Noise(0f, K.LowPass, 500f, 300f, 0.8f, Envelope.Hit(0.001f, 0.04f), 0.6f, 1000);
        // The grunt: a buzzy low voice through a vowel-like band.
        var grunt = new SoundBuffer(0.35f);
        grunt.Tone(0.02f, Waveform.Saw, 130f, 95f, 0.15f, Envelope.Note(0.015f, 0.06f, 0.5f, 0.08f, 0.08f), 0.7f, 0.03f, 18f);
        grunt.Filter(K.BandPass, 650f, 2f);
        for (int i = 0; i < b.Samples.Length; i++) { b.Samples[i] += grunt.Samples[i] * 1.8f; }
        return b.ToClip("hited");
    }

    /// <summary>"Enemydead": a shot or blow landing on an enemy, a wet, meaty thump.</summary>
    public static AudioClip EnemyHit()
    {
        var b = new SoundBuffer(0.28f);
        b.Noise(0f, K.BandPass, 1600f, 800f, 1.2f, Envelope.Hit(0.0005f, 0.03f), 1.2f, 1100);
        b.Noise(0f, K.LowPass, 450f, 250f, 0.8f, Envelope.Hit(0.001f, 0.05f), 0.7f, 1101);
        b.Tone(0f, Waveform.Triangle, 210f, 110f, 0.06f, Envelope.Hit(0.001f, 0.04f), 0.35f);
        b.Noise(0.03f, K.BandPass, 900f, 2200f, 4f, Envelope.Hit(0.01f, 0.04f), 0.25f, 1102);
        b.Saturate(1.5f);
        return b.ToClip("Enemydead");
    }

    /// <summary>"jump": a push-off and a rush of air (also the knife's swing).</summary>
    public static AudioClip Jump()
    {
        var b = new SoundBuffer(0.35f);
        b.Tone(0f, Waveform.Sine, 110f, 70f, 0.05f, Envelope.Hit(0.002f, 0.03f), 0.5f);
        b.Noise(0f, K.LowPass, 250f, 250f, 0.8f, Envelope.Hit(0.001f, 0.02f), 0.4f, 1200);
        b.Noise(0.01f, K.BandPass, 400f, 1800f, 1.4f, Envelope.Note(0.06f, 0.08f, 0f, 0f, 0.01f), 0.9f, 1201);
        return b.ToClip("jump");
    }

    /// <summary>"ready": the reload: magazine out, in, and the bolt pulled and let go.</summary>
    public static AudioClip Reload()
    {
        var b = new SoundBuffer(1f);
        Click(b, 0.0f, 3200f, 0.5f, 1300);
        b.Noise(0.08f, K.BandPass, 1800f, 2600f, 3f, Envelope.Note(0.03f, 0.05f, 0.3f, 0.1f, 0.05f), 0.12f, 1301);
        Click(b, 0.34f, 1500f, 0.9f, 1302);
        b.Tone(0.34f, Waveform.Sine, 180f, 120f, 0.04f, Envelope.Hit(0.001f, 0.03f), 0.4f);
        b.Noise(0.56f, K.BandPass, 1200f, 3500f, 2.5f, Envelope.Note(0.02f, 0.04f, 0.4f, 0.07f, 0.02f), 0.3f, 1303);
        Click(b, 0.72f, 2200f, 1f, 1304);
        b.Tone(0.72f, Waveform.Sine, 3100f, 3100f, 0f, Envelope.Hit(0.001f, 0.04f), 0.15f);
        return b.ToClip("ready");
    }

    private static void AddShot(SoundBuffer b, float at, Shot s, int seed)
    {
        b.Noise(at, K.HighPass, s.CrackHz, s.CrackHz * 0.8f, 0.8f, Envelope.Hit(0.0004f, s.Crack), 1f, seed);
        b.Noise(at, K.LowPass, s.BodyHz, s.BodyHz * 0.5f, 0.9f, Envelope.Hit(0.0008f, s.Body), 1.1f, seed + 1);
        b.Tone(at, Waveform.Sine, s.ThumpFrom, s.ThumpTo, s.Thump * 1.5f, Envelope.Hit(0.001f, s.Thump), 0.9f);
        b.Noise(at + 0.01f, K.LowPass, 500f, 180f, 0.7f, Envelope.Hit(0.01f, s.Tail), s.TailGain, seed + 2);
    }

    private static void Click(SoundBuffer b, float at, float hz, float gain, int seed)
    {
        b.Noise(at, K.BandPass, hz, hz, 2.5f, Envelope.Hit(0.0003f, 0.006f), gain * 1.6f, seed);
        b.Tone(at, Waveform.Sine, hz * 1.3f, hz * 1.3f, 0f, Envelope.Hit(0.0005f, 0.012f), gain * 0.25f);
        b.Noise(at + 0.012f, K.BandPass, hz * 0.7f, hz * 0.7f, 3f, Envelope.Hit(0.0003f, 0.004f), gain * 0.8f, seed + 50);
    }

    // A brass-like note: saw and square under a filter that opens with the attack.
    private static void Brass(SoundBuffer b, float at, float hz, float hold, float gain)
    {
        var note = new SoundBuffer(b.Seconds);
        var env = Envelope.Note(0.025f, 0.12f, 0.7f, hold, 0.15f);
        note.Tone(at, Waveform.Saw, hz * 0.985f, hz, 0.03f, env, gain, 0.005f, 5.5f);
        note.Tone(at, Waveform.Square, hz, hz, 0f, env, gain * 0.35f, 0.005f, 5.5f);
        note.Filter(K.LowPass, MathF.Min(hz * 5f, 7000f), 1.1f);
        for (int i = 0; i < b.Samples.Length; i++) { b.Samples[i] += note.Samples[i]; }
    }
}
