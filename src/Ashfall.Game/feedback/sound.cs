using Ashfall.Platform.Effects;

namespace Ashfall.Game;

public partial class sound
{
    // One channel per cue, made on this object the first time the cue plays.
    public AudioSource? source, source1, source2, source3, mainhited, passscore, deadscore, headhot, gos, buttons, ak_fire, m4_fire, sniper_fire;

    protected override void Update()
    {
        if (button != 0) { Play("button"); button = 0; }
        if (go != 0) { Play("go"); go = 0; }
        if (headsound != 0) { Play("headhot"); headsound = 0; }
        if (passsound != 0) { Play("spass"); passsound = 0; }
        if (deadsound != 0) { Play("sdead"); deadsound = 0; }
        if (hitsound != 0) { Play("gunhit"); hitsound = 0; }
        if (enemy != 0) { Play("Enemydead"); enemy = 0; }
        if (jump != 0) { Play("jump"); jump = 0; }
        if (ready != 0) { Play("ready"); ready = 0; }
        if (hited != 0) { Play("hited"); hited = 0; }
    }

    /// <summary>Plays the cue named <paramref name="str"/>; the shot cue picks its sound by the weapon in hand now.</summary>
    public void Play(string str)
    {
        if (str == "gunhit")
        {
            source ??= NewChannel();
            ak_fire ??= NewChannel();
            m4_fire ??= NewChannel();
            sniper_fire ??= NewChannel();
            switch (animations.gunflag)
            {
                case 0: PlayOn(source, "gunhit"); break;
                case 1: PlayOn(ak_fire, "ak_fire"); break;
                case 2: PlayOn(m4_fire, "m4_fire"); break;
                case 3: PlayOn(sniper_fire, "sniper_fire"); break;
            }
            return;
        }

        switch (str)
        {
            case "button": PlayOn(buttons ??= NewChannel(), str); break;
            case "go": PlayOn(gos ??= NewChannel(), str); break;
            case "headhot": PlayOn(headhot ??= NewChannel(), str); break;
            case "spass": PlayOn(passscore ??= NewChannel(), str); break;
            case "sdead": PlayOn(deadscore ??= NewChannel(), str); break;
            case "Enemydead": PlayOn(source1 ??= NewChannel(), str); break;
            case "jump": PlayOn(source2 ??= NewChannel(), str); break;
            case "ready": PlayOn(source3 ??= NewChannel(), str); break;
            case "hited": PlayOn(mainhited ??= NewChannel(), str); break;
        }
    }

    private AudioSource NewChannel() => GameObject.AddComponent(new AudioSource());

    private void PlayOn(AudioSource channel, string clip)
    {
        channel.Clip = Resources.LoadAudio(clip);
        channel.Play();
    }
}
