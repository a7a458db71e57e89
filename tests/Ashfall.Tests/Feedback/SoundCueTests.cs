/*
 * Checks how the sound script turns the static cue flags of the sound class into clips on audio
 * channels. Each test raises flags, runs a frame and reads the audio events, which are those of
 * the latest frame only. The script clears a flag once it has handled it, so a cue plays once for
 * each time it is raised. Flags and gunflag are static, so each test starts from
 * SharedState.Reset, and the class sits in a collection whose tests do not run side by side.
 */
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Feedback;

[Collection(GameStateCollection.Name)]
public sealed class SoundCueTests
{
    /// <summary>
    /// Resets the static state before the scene is built, then runs one frame so that the scripts
    /// are running before a test raises its flags.
    /// </summary>
    private static HeadlessHost Boot()
    {
        SharedState.Reset();
        var resources = new ResourceRegistry();
        WeaponFixture.RegisterPlaceholderClips(resources);
        var host = new HeadlessHost(new SceneCatalog(WeaponFixture.Build), resources).Boot(0);
        host.RunFrame();
        return host;
    }

    private static string[] Played(HeadlessHost host) => host.Engine.Audio.Events.Select(e => e.Clip.Name).ToArray();

    [Fact]
    public void Two_cues_in_one_frame_both_play_on_their_own_channels()
    {
        var host = Boot();
        sound.headsound = 1;
        sound.enemy = 1;
        host.RunFrame();
        Assert.Equal(["headhot", "Enemydead"], Played(host));
        var sources = host.Engine.Audio.Events.Select(e => e.Source).Distinct().Count();
        Assert.Equal(2, sources);
        Assert.Equal(0, sound.headsound);
        Assert.Equal(0, sound.enemy);
    }

    [Fact]
    public void A_cue_raised_on_consecutive_frames_restarts_its_channel_each_frame()
    {
        var host = Boot();
        AudioSource? channel = null;
        for (int i = 0; i < 3; i++)
        {
            sound.hited = 1;
            host.RunFrame();
            var e = Assert.Single(host.Engine.Audio.Events);
            // The first pass stores the channel; later passes must find the same one, started
            // again in the current frame.
            channel ??= e.Source;
            Assert.Same(channel, e.Source);
            Assert.Equal(host.Engine.Time.FrameCount, e.Source.StartedFrame);
        }
    }

    [Theory]
    [InlineData(0, "gunhit")]
    [InlineData(1, "ak_fire")]
    [InlineData(2, "m4_fire")]
    [InlineData(3, "sniper_fire")]
    [InlineData(-1, null)]
    [InlineData(4, null)]
    public void The_shot_cue_uses_the_weapon_in_hand_when_it_plays(int gunflagAtPlay, string? clip)
    {
        var host = Boot();
        animations.gunflag = 0;
        sound.hitsound = 1;
        // The gun changes after the cue was raised but before the frame that plays it. With 1 the
        // clip is ak_fire and not gunhit; with -1 or 4 no shot plays, yet the flag is still
        // cleared.
        animations.gunflag = gunflagAtPlay;
        host.RunFrame();
        var shots = Played(host).Where(n => n is "gunhit" or "ak_fire" or "m4_fire" or "sniper_fire").ToArray();
        Assert.Equal(clip == null ? [] : [clip], shots);
        Assert.Equal(0, sound.hitsound);
    }

    [Fact]
    public void Every_cue_flag_plays_its_own_clip_in_polling_order()
    {
        var host = Boot();
        // Gun 2 makes the shot cue m4_fire, sixth in the expected order.
        animations.gunflag = 2;
        sound.button = sound.go = sound.headsound = sound.passsound = sound.deadsound = 1;
        sound.hitsound = sound.enemy = sound.jump = sound.ready = sound.hited = 1;
        host.RunFrame();
        Assert.Equal(["button", "go", "headhot", "spass", "sdead", "m4_fire", "Enemydead", "jump", "ready", "hited"],
            Played(host));
    }

    [Fact]
    public void Every_cue_has_a_channel_of_its_own_on_the_sound_object_made_when_it_first_plays()
    {
        var host = Boot();
        var obj = host.Find("sound")!;
        var snd = obj.GetComponent<sound>()!;
        var channels = new List<AudioSource>();
        // Neither is a clip name: headsound is a flag whose clip is headhot, and Gunhit differs
        // from gunhit in its case. Such a call makes no channel and plays nothing.
        snd.Play("headsound");
        snd.Play("Gunhit");
        obj.GetComponentsInChildren(channels);
        Assert.Empty(channels);
        Assert.Empty(Played(host));

        // The shot cue makes all four weapon channels at once, even with the knife in hand.
        sound.hitsound = 1;
        host.RunFrame();
        Assert.Empty(Played(host));
        obj.GetComponentsInChildren(channels);
        Assert.Equal(new AudioSource?[] { snd.source, snd.ak_fire, snd.m4_fire, snd.sniper_fire }, channels);

        var playedOn = new Dictionary<string, AudioSource>();
        // One frame per gun, because a frame plays only the clip of the gun in hand.
        for (int gun = 0; gun <= 3; gun++)
        {
            animations.gunflag = gun;
            sound.hitsound = 1;
            host.RunFrame();
            foreach (var e in host.Engine.Audio.Events) { playedOn[e.Clip.Name] = e.Source; }
        }
        // hitsound is left out: its four clips are already in the map, and these nine flags bring
        // it to 13.
        sound.button = sound.go = sound.headsound = sound.passsound = sound.deadsound = 1;
        sound.enemy = sound.jump = sound.ready = sound.hited = 1;
        host.RunFrame();
        foreach (var e in host.Engine.Audio.Events) { playedOn[e.Clip.Name] = e.Source; }

        var expected = new Dictionary<string, AudioSource?>
        {
            ["gunhit"] = snd.source, ["ak_fire"] = snd.ak_fire, ["m4_fire"] = snd.m4_fire, ["sniper_fire"] = snd.sniper_fire,
            ["button"] = snd.buttons, ["go"] = snd.gos, ["headhot"] = snd.headhot, ["spass"] = snd.passscore,
            ["sdead"] = snd.deadscore, ["Enemydead"] = snd.source1, ["jump"] = snd.source2, ["ready"] = snd.source3,
            ["hited"] = snd.mainhited,
        };
        Assert.Equal(expected.Count, playedOn.Count);
        foreach (var (clip, channel) in expected) { Assert.Same(channel, playedOn[clip]); }
        channels.Clear();
        obj.GetComponentsInChildren(channels);
        Assert.Equal(13, channels.Distinct().Count());
        Assert.Equal(13, channels.Count);
    }

    [Fact]
    public void A_flag_raised_while_no_sound_script_runs_plays_once_one_starts()
    {
        // Boot does not fit here: its reset would wipe a flag raised before it, and after it the
        // script already runs. The value 5 shows that a flag need not be 1 to play.
        SharedState.Reset();
        sound.passsound = 5;
        var resources = new ResourceRegistry();
        WeaponFixture.RegisterPlaceholderClips(resources);
        var host = new HeadlessHost(new SceneCatalog(WeaponFixture.Build), resources).Boot(0);
        host.RunFrame();
        Assert.Contains("spass", Played(host));
        host.RunFrame();
        Assert.DoesNotContain("spass", Played(host));
    }
}
