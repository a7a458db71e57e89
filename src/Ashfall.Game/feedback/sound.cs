using Ashfall.Platform.Effects;

namespace Ashfall.Game;

public partial class sound
{
    // One channel per cue, made on this object the first time the cue plays.
    public AudioSource? source, source1, source2, source3, mainhited, passscore, deadscore, headhot, gos, buttons, ak_fire, m4_fire, sniper_fire;

    private delegate ref int Request();

    private delegate ref AudioSource? Channel(sound s);

    /// <summary>A cue: the shared request that asks for it, its clip, and the channel it plays on.</summary>
    private readonly record struct Cue(Request Request, string Clip, Channel Channel);

    /// <summary>The shot cue: its request and its clip name; the sound itself is the weapon's, from <see cref="Shots"/>.</summary>
    private const string ShotCue = "gunhit";

    /// <summary>Every cue, in the order the requests are answered each frame.</summary>
    private static readonly Cue[] Cues =
    [
        new(() => ref button, "button", s => ref s.buttons),
        new(() => ref go, "go", s => ref s.gos),
        new(() => ref headsound, "headhot", s => ref s.headhot),
        new(() => ref passsound, "spass", s => ref s.passscore),
        new(() => ref deadsound, "sdead", s => ref s.deadscore),
        new(() => ref hitsound, ShotCue, s => ref s.source),
        new(() => ref enemy, "Enemydead", s => ref s.source1),
        new(() => ref jump, "jump", s => ref s.source2),
        new(() => ref ready, "ready", s => ref s.source3),
        new(() => ref hited, "hited", s => ref s.mainhited),
    ];

    /// <summary>The shot of each rifle 0 to 3: its clip and its channel (the knife fires nothing).</summary>
    private static readonly (string Clip, Channel Channel)[] Shots =
    [
        (ShotCue, s => ref s.source), ("ak_fire", s => ref s.ak_fire), ("m4_fire", s => ref s.m4_fire), ("sniper_fire", s => ref s.sniper_fire),
    ];

    protected override void Update()
    {
        foreach (var cue in Cues)
        {
            ref int request = ref cue.Request();
            if (request == 0) { continue; }
            Play(cue.Clip);
            request = 0;
        }
    }

    /// <summary>Plays the cue named <paramref name="str"/>; the shot cue picks its sound by the weapon in hand now.</summary>
    public void Play(string str)
    {
        if (str == ShotCue)
        {
            // The first shot makes the channels of all four rifles.
            foreach (var shot in Shots) { shot.Channel(this) ??= NewChannel(); }
            int g = animations.gunflag;
            if (g >= 0 && g < Shots.Length) { PlayOn(Shots[g].Channel(this)!, Shots[g].Clip); }
            return;
        }
        foreach (var cue in Cues)
        {
            if (cue.Clip != str) { continue; }
            PlayOn(cue.Channel(this) ??= NewChannel(), str);
            return;
        }
    }

    private AudioSource NewChannel() => GameObject.AddComponent(new AudioSource());

    private void PlayOn(AudioSource channel, string clip)
    {
        channel.Clip = Resources.LoadAudio(clip);
        channel.Play();
    }
}
