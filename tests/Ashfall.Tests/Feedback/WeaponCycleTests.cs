/*
 * Checks how the weapon script steps through its clips and shows or hides the weapon models. A
 * test sets static fields such as gunflag, bullets, aimflag or life, steps the headless host by
 * whole frames, and reads back the fields, the playing clip, the sounds or the layers. For the
 * rifles Take 0011 is the reload clip and Take 0010 the ready clip; for the knife they are the
 * stab and the idle clip. With a rifle, playstate is 0 during a reload and 1 once it is over.
 */
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Feedback;

[Collection(GameStateCollection.Name)]
public sealed class WeaponCycleTests
{
    /// <summary>
    /// The cast drops any fraction of a frame, so tests stop a little short of this length and then
    /// allow a few frames for the change to come.
    /// </summary>
    private const int ReloadFrames = (int)(WeaponFixture.ReloadSeconds * FrameClock.Rate);

    /// <summary>
    /// Runs no frame, so a test's first RunFrame is the step that first sees the given gun and
    /// bullets. Both are set after the reset, which would otherwise overwrite them.
    /// </summary>
    private static HeadlessHost Boot(int gunflag, int bullets)
    {
        SharedState.Reset();
        animations.gunflag = gunflag;
        animations.bullets = bullets;
        var resources = new ResourceRegistry();
        WeaponFixture.RegisterPlaceholderClips(resources);
        return new HeadlessHost(new SceneCatalog(WeaponFixture.Build), resources).Boot(0);
    }

    /// <summary>
    /// Sees the latest frame's events only, so a total over time has to be summed frame by frame.
    /// </summary>
    private static int CountSounds(HeadlessHost host, string clip)
    {
        int n = 0;
        foreach (var e in host.Engine.Audio.Events)
        {
            if (e.Clip.Name == clip) { n++; }
        }
        return n;
    }

    private static ClipPlayer Clips(HeadlessHost host, string weapon) => host.Find("Camera/" + weapon)!.GetComponent<ClipPlayer>()!;

    [Fact]
    public void Last_bullet_reloads_at_the_next_step_with_the_magazine_full_while_the_clip_plays()
    {
        var host = Boot(gunflag: 0, bullets: 3);
        host.RunFrames(2);
        Assert.True(Clips(host, "m1garand").IsPlaying("Take 0010"));
        Assert.Equal(1, animations.playstate);

        animations.bullets = 0; // the fire control spent the last round
        host.RunFrame();
        Assert.True(Clips(host, "m1garand").IsPlaying("Take 0011"));
        Assert.Equal(3, animations.bullets);
        Assert.Equal(0, animations.playstate);

        // Together with the frame that started the reload this makes ReloadFrames - 1 frames, one
        // short of the full length.
        host.RunFrames(ReloadFrames - 2);
        Assert.Equal(0, animations.playstate);
        host.RunUntil(() => animations.playstate == 1, 5, "the reload to end");
        Assert.True(Clips(host, "m1garand").IsPlaying("Take 0010"));
    }

    [Theory]
    [InlineData(false, 18, 0)]
    [InlineData(false, 19, 1)]
    [InlineData(true, 18, 0)]
    [InlineData(true, 19, 1)]
    public void Aiming_through_a_reload_cuts_it_short_after_19_frames(bool aimingWhenItStarts, int aimedFrames, int playstate)
    {
        var host = Boot(gunflag: 3, bullets: -1);
        if (aimingWhenItStarts)
        {
            // The step that starts the reload already counts as an aimed frame.
            control_look.aimflag = 1;
        }
        else
        {
            host.RunFrame();
            Assert.Equal(0, animations.playstate);
            Assert.Equal(1, animations.strongval);
            control_look.aimflag = 1;
        }

        // Only aimed frames count towards the 19. A reload begun unaimed ends in its 20th frame,
        // one begun while aiming in its 19th. The magazine is filled when the reload starts, so it
        // holds 20 in all four cases.
        host.RunFrames(aimedFrames);
        Assert.Equal(playstate, animations.playstate);
        Assert.True(Clips(host, "gewehr43").IsPlaying(playstate == 1 ? "Take 0010" : "Take 0011"));
        Assert.Equal(20, animations.bullets);
    }

    [Theory]
    [InlineData(0, 3, "m1garand")]
    [InlineData(1, 10, "MCarabine")]
    [InlineData(2, 15, "mosin")]
    [InlineData(3, 20, "gewehr43")]
    public void A_weapon_change_always_reloads_with_one_ready_cue(int gunflag, int magazine, string model)
    {
        var host = Boot(gunflag, bullets: -1);
        int ready = 0;
        // Runs past the end of the reload, so that a second ready cue at that point would be
        // counted too.
        for (int i = 0; i < ReloadFrames + 10; i++)
        {
            host.RunFrame();
            ready += CountSounds(host, "ready");
        }
        Assert.Equal(1, ready);
        Assert.Equal(magazine, animations.bullets);
        Assert.Equal(1, animations.playstate);
        Assert.Equal(0, host.Find("Camera/" + model)!.Children[0].Layer);
    }

    [Fact]
    public void Changing_back_to_a_rifle_whose_ready_clip_still_runs_cuts_it_and_reloads_at_once()
    {
        var host = Boot(gunflag: 0, bullets: 3);
        host.RunFrames(5);
        Assert.True(Clips(host, "m1garand").IsPlaying("Take 0010"));

        animations.gunflag = 1;
        animations.bullets = -1;
        host.RunFrames(5);
        Assert.Equal(10, animations.bullets);

        // Only 10 frames have gone by since boot, so the rifle comes back with its earlier ready
        // clip unfinished; one frame must replace it with the reload.
        animations.gunflag = 0;
        animations.bullets = -1;
        host.RunFrame();
        Assert.True(Clips(host, "m1garand").IsPlaying("Take 0011"));
        Assert.Equal(3, animations.bullets);
        Assert.Equal(0, animations.playstate);
        Assert.Equal(1, CountSounds(host, "ready"));
    }

    [Fact]
    public void The_knife_leaves_bullets_alone_and_keeps_its_blow_armed_until_the_idle_clip_restarts()
    {
        var host = Boot(gunflag: -1, bullets: -1);
        host.RunFrames(3);
        Assert.True(Clips(host, "knife").IsPlaying("Take 0010"));

        animations.kinfe_fire = 1;
        animations.kinfe_hit = 1;
        host.RunFrame();
        Assert.Equal(0, animations.kinfe_fire);
        Assert.True(Clips(host, "knife").IsPlaying("Take 0011"));
        // The stab is then ReloadFrames - 4 frames old, counting the frame that began it, so the
        // blow must still be armed.
        host.RunFrames(ReloadFrames - 5);
        Assert.Equal(1, animations.kinfe_hit);

        host.RunUntil(() => animations.kinfe_hit == 0, 10, "the idle clip to restart");
        Assert.True(Clips(host, "knife").IsPlaying("Take 0010"));
        Assert.Equal(-1, animations.bullets);
        Assert.Equal(1, animations.playstate);
    }

    [Fact]
    public void A_stab_asked_for_during_a_stab_starts_it_again_and_keeps_the_blow_armed_a_whole_stab_longer()
    {
        var host = Boot(gunflag: -1, bullets: -1);
        host.RunFrames(3);
        animations.kinfe_fire = 1;
        animations.kinfe_hit = 1;
        host.RunFrame();
        host.RunFrames(ReloadFrames / 2);

        // kinfe_hit is not raised again here: the blow armed for the first stab has to last
        // through the second.
        animations.kinfe_fire = 1;
        host.RunFrame();
        var knife = Clips(host, "knife");
        Assert.True(knife.IsPlaying("Take 0011"));
        // One frame's worth of clip time means the clip was rewound and then advanced once;
        // without the rewind it would stand near its middle.
        Assert.Equal(FrameClock.FixedDelta, knife.Time, 4);

        host.RunFrames(ReloadFrames - 2);
        Assert.True(knife.IsPlaying("Take 0011"), "the second stab ended with the first");
        Assert.Equal(1, animations.kinfe_hit);
        host.RunUntil(() => animations.kinfe_hit == 0, 5, "the idle clip to restart after the second stab");
        Assert.True(knife.IsPlaying("Take 0010"));
    }

    [Theory]
    [InlineData(-1, "knife")]
    [InlineData(0, "m1garand")]
    [InlineData(3, "gewehr43")]
    public void Only_the_weapon_in_hand_is_drawn(int gunflag, string shown)
    {
        var host = Boot(gunflag, bullets: 5);
        host.RunFrame();
        foreach (var name in WeaponFixture.WeaponNames)
        {
            var layers = host.Find("Camera/" + name)!.Children.Select(c => c.Layer);
            Assert.All(layers, l => Assert.Equal(name == shown ? 0 : 12, l));
        }
    }

    [Theory]
    [InlineData(58f, 0)]
    [InlineData(59f, 12)]
    public void In_death_the_weapon_in_hand_goes_in_the_step_whose_own_degree_brings_the_view_to_60(float tilt, int layer)
    {
        // The knife is the first weapon model of the camera, so its step adds the frame's first degree.
        var host = Boot(gunflag: -1, bullets: -1);
        host.RunFrame();
        // From 58 the knife's step brings the tilt to 59 and the knife stays; from 59 it reaches
        // 60 and the knife goes. The other models add their degrees only after the knife has made
        // its check.
        control_look.life = 0;
        control_look.rotationY = tilt;
        host.RunFrame();
        Assert.All(host.Find("Camera/knife")!.Children, c => Assert.Equal(layer, c.Layer));
    }

    [Fact]
    public void Death_tilts_the_view_one_degree_per_weapon_model_and_hides_every_weapon_at_60()
    {
        var host = Boot(gunflag: 1, bullets: 5);
        host.RunFrame();
        control_look.life = 0;
        control_look.rotationY = 0;
        host.RunFrame();
        Assert.Equal(WeaponFixture.WeaponNames.Length, control_look.rotationY);

        host.RunUntil(() => control_look.rotationY >= 60, 20, "the tilt to reach 60");
        // One more frame is needed, because a model that stepped before the tilt reached 60 saw a
        // smaller angle and may still be showing.
        host.RunFrame();
        foreach (var name in WeaponFixture.WeaponNames)
        {
            Assert.All(host.Find("Camera/" + name)!.Children, c => Assert.Equal(12, c.Layer));
        }
    }
}
