/*
 * Drives the on-screen controls through PlayerRig with simulated fingers and reads the results
 * from the static game fields and the player's finger ids. Boot takes a callback that sets up the
 * state; Tap, Move and Lift each run one frame, so a result can be checked right after the call.
 * An id of -1 means that no finger holds the control. A button stays locked for some frames after
 * a press, and how many depends on the finger's number, so the choice of finger matters in these
 * tests.
 */
using System.Numerics;
using Ashfall.Game;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class ButtonTests
{
    public static TheoryData<string, string, int, int> ControlEdges()
    {
        var data = new TheoryData<string, string, int, int>();
        // An odd-sized screen too: its halves round down, so the slider sits half a pixel higher than H / 2.0 says.
        foreach (var (width, height) in new[] { (1280, 720), (1281, 721) })
        {
            foreach (var control in new[] { "stick", "slider", "fire", "jump", "change", "aim" })
            {
                foreach (var edge in new[] { "left", "right", "top", "bottom" })
                {
                    data.Add(control, edge, width, height);
                }
            }
        }
        return data;
    }

    /// <summary>
    /// The bounds are strict on all four sides: a touch exactly on an edge misses, and one half a
    /// pixel inside hits.
    /// </summary>
    [Theory]
    [MemberData(nameof(ControlEdges))]
    public void Touch_on_an_edge_does_nothing_and_just_inside_works(string control, string edge, int width, int height)
    {
        Assert.False(Press(control, edge, inset: 0, width, height), $"{control} reacted to a touch on its {edge} edge");
        Assert.True(Press(control, edge, inset: 0.5f, width, height), $"{control} ignored a touch just inside its {edge} edge");
    }

    /// <summary>Boots afresh, touches the control on (or <paramref name="inset"/> pixels inside) an edge, and tells whether it reacted.</summary>
    private static bool Press(string control, string edge, float inset, int width, int height)
    {
        var rig = PlayerRig.Boot(() => animations.gunflag = 3, width: width, height: height);
        var r = control switch
        {
            "stick" => rig.Stick,
            "slider" => rig.Slider,
            "fire" => rig.Fire,
            "jump" => rig.Jump,
            "change" => rig.Change,
            _ => rig.Aim,
        };
        var c = r.Center;
        // The other coordinate stays at the centre, so only the edge under test can decide the
        // result. Rows run downwards here, and rig.Screen turns them into touch coordinates, which
        // run upwards.
        var (x, row) = edge switch
        {
            "left" => (r.X + inset, c.Y),
            "right" => (r.XMax - inset, c.Y),
            "top" => (c.X, r.Y + inset),
            _ => (c.X, r.YMax - inset),
        };
        // The ids read below must equal 4, the finger used here, so a free control at -1 counts as
        // no reaction.
        rig.Tap(4, rig.Screen(x, row));
        return control switch
        {
            "stick" => control_look.idnum == 4,
            "slider" => rig.Player.idmove == 4,
            "fire" => animations.kinfe_fire == 1,
            "jump" => rig.Player.idjump == 4,
            "change" => animations.gunflag != 3,
            _ => rig.Player.idaim == 4,
        };
    }

    public static TheoryData<int, int, int, bool, bool, int, int> FireCases => new()
    {
        // gunflag, bullets, playstate -> hit window and recoil, shot sound, bullets after, marker 1 owner, knife sound
        { -1, 5, 1, false, false, 5, -1 },
        { 0, 5, 1, true, true, 4, 7 },
        { 3, 1, 1, true, true, 0, 7 },
        { 0, 0, 1, true, false, 0, 7 },
        { 0, -1, 1, true, false, -1, 7 },
        { 0, 5, 0, false, false, 5, -1 },
    };

    /// <summary>
    /// Gun 0 with 5 bullets opens the hit window, sounds the shot and leaves 4. With 0 or -1
    /// bullets the window, recoil and marker still start, but there is no shot sound and the count
    /// stays as it is. The knife and a playstate of 0 start none of these, though kinfe_fire and
    /// kinfe_hit become 1 in every row.
    /// </summary>
    [Theory]
    [MemberData(nameof(FireCases))]
    public void Fire_button_stabs_with_the_knife_and_shoots_with_a_ready_rifle(
        int gunflag, int bullets, int playstate, bool shot, bool shotSound, int bulletsAfter, int owner)
    {
        var rig = PlayerRig.Boot(() =>
        {
            animations.gunflag = gunflag;
            animations.bullets = bullets;
            animations.playstate = playstate;
        });
        rig.Tap(7, rig.At(rig.Fire));

        Assert.Equal(1, animations.kinfe_fire);
        Assert.Equal(1, animations.kinfe_hit);
        // The knife raises sound.jump, the same field that the jump button raises.
        Assert.Equal(gunflag == -1 ? 1 : 0, sound.jump);
        Assert.Equal(shot ? 1 : 0, npc.fired);
        Assert.Equal(shot ? 1 : 0, rig.Player.dong);
        Assert.Equal(shotSound ? 1 : 0, sound.hitsound);
        Assert.Equal(bulletsAfter, animations.bullets);
        Assert.Equal(owner, rig.Player.idhit);
        // The marker's frame counter already stands at 2 when the shot's own frame ends.
        Assert.Equal(shot ? 2 : 0, rig.Player.tail);
    }

    /// <summary>
    /// The first touch takes 100 bullets to 99, and ten held frames cost two more, giving 97.
    /// </summary>
    [Fact]
    public void Finger_held_still_on_fire_shoots_every_fifth_frame_and_a_moving_one_does_not()
    {
        var rig = PlayerRig.Boot(() => { animations.gunflag = 0; animations.bullets = 100; });
        rig.Tap(0, rig.At(rig.Fire));
        Assert.Equal(99, animations.bullets);
        rig.Frames(10);
        Assert.Equal(97, animations.bullets);

        // The finger slides from 30 to 66 percent of the button's width: inside it throughout, but
        // at a new place in each frame.
        for (int i = 0; i < 10; i++) { rig.Move(0, rig.At(rig.Fire, 0.3f + 0.04f * i)); }
        Assert.Equal(97, animations.bullets);
    }

    [Fact]
    public void Lifting_the_fire_finger_closes_the_hit_window()
    {
        var rig = PlayerRig.Boot(() => animations.gunflag = 0);
        rig.Tap(0, rig.At(rig.Fire));
        Assert.Equal(1, npc.fired);
        rig.Lift(0);
        Assert.Equal(0, npc.fired);
    }

    /// <summary>
    /// Finger 0 keeps marker 1 even after it is lifted, so finger 1's press costs no bullet (10
    /// became 9 and stays there) and does not claim the second marker either.
    /// </summary>
    [Fact]
    public void While_marker_1_is_owned_only_its_finger_fires()
    {
        var rig = PlayerRig.Boot(() => { animations.gunflag = 0; animations.bullets = 10; });
        rig.Tap(0, rig.At(rig.Fire));
        rig.Lift(0);
        rig.Tap(1, rig.At(rig.Fire));
        Assert.Equal(9, animations.bullets);
        Assert.Equal(-1, rig.Player.idhit1);
    }

    /// <summary>
    /// From 0 with nothing bought, menu.getGunflag gives 4, and in play that turn comes out as the
    /// knife, gunflag -1. A change also sets bullets to -1, so the old gun's 3 do not carry over.
    /// </summary>
    [Fact]
    public void Change_weapon_with_nothing_bought_alternates_gun_0_and_the_knife()
    {
        var rig = PlayerRig.Boot(() => { animations.gunflag = 0; animations.bullets = 3; });
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Finger 9 is high enough for the lock to be over by the next press; finger 0 would
            // hold it for five frames.
            rig.Tap(9, rig.At(rig.Change));
            seen.Add(animations.gunflag);
            Assert.Equal(-1, animations.bullets);
            rig.Lift(9);
        }
        Assert.Equal([-1, 0, -1, 0], seen);
    }

    [Fact]
    public void Change_weapon_walks_the_bought_guns_in_order()
    {
        // Guns 1 and 3 are bought and 2 is not, so the walk from the knife is 0, 1, 3 and back to
        // -1.
        var rig = PlayerRig.Boot(() => { animations.gunflag = -1; menu.lockgunb = 1; menu.lockgund = 1; });
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            rig.Tap(9, rig.At(rig.Change));
            seen.Add(animations.gunflag);
            rig.Lift(9);
        }
        Assert.Equal([0, 1, 3, -1], seen);
    }

    /// <summary>
    /// Finger 0 locks the button for 5 - 0 = 5 frames: a press 4 frames later is refused, one 5
    /// frames later accepted. Finger 3 gives 5 - 3 = 2. From finger 4 up, the very next frame is
    /// free.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false)]
    [InlineData(0, 5, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 2, true)]
    [InlineData(4, 1, true)]
    [InlineData(6, 1, true)]
    public void Button_pressed_by_finger_f_is_locked_until_the_5_minus_f_th_frame(int finger, int framesAfter, bool accepted)
    {
        var rig = PlayerRig.Boot(() => animations.gunflag = 0);
        var p = rig.At(rig.Change);
        rig.Tap(finger, p);
        Assert.Equal(-1, animations.gunflag);
        // The first finger stays down; a second one presses framesAfter frames later.
        rig.Frames(framesAfter - 1);
        // This Tap runs a frame of its own, which completes framesAfter. The finger must differ
        // from the first one, which is still down.
        rig.Tap(finger == 8 ? 9 : 8, p);
        Assert.Equal(accepted ? 0 : -1, animations.gunflag);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 0)]
    public void Aim_toggles_the_scope_only_with_weapon_3_but_always_starts_the_lock(int gunflag, int aimAfter)
    {
        var rig = PlayerRig.Boot(() => animations.gunflag = gunflag);
        rig.Tap(2, rig.At(rig.Aim));
        Assert.Equal(aimAfter, control_look.aimflag);
        Assert.Equal(2, rig.Player.idaim);
    }

    /// <summary>
    /// Finger 0 locks the button for 5 frames, so the test lifts it and waits before the second
    /// press, which would otherwise be refused.
    /// </summary>
    [Fact]
    public void Aim_pressed_again_after_the_lock_turns_the_scope_off()
    {
        var rig = PlayerRig.Boot(() => animations.gunflag = 3);
        rig.Tap(0, rig.At(rig.Aim));
        rig.Lift(0);
        rig.Frames(5);
        rig.Tap(0, rig.At(rig.Aim));
        Assert.Equal(0, control_look.aimflag);
    }

    /// <summary>
    /// movedd is in pixels and grows as the finger goes down from where it touched. It stops at 110
    /// units, which is 110 * 1.125 = 123.75 pixels at this screen size, and at 0 once the finger is
    /// above its start.
    /// </summary>
    [Theory]
    [InlineData(16, 0)]
    [InlineData(0, 0)]
    [InlineData(16, 1)]
    public void Zoom_slider_stays_within_0_and_110_units_and_works_while_lost_or_passed(int life, int hadpass)
    {
        var rig = PlayerRig.Boot(() => { control_look.life = life; npc.hadpass = hadpass; });
        // The upper part of the slider lies above the lost screen's left band.
        var start = rig.At(rig.Slider, 0.5f, 0.05f);
        rig.Tap(3, start);
        Assert.Equal(3, rig.Player.idmove);

        rig.Move(3, start - new Vector2(0, 20));
        Assert.Equal(20, control_look.movedd, 3);
        // Touch y runs upwards, so -500 is far below the screen and the later 2000 far above it.
        rig.Move(3, new Vector2(start.X, -500));
        Assert.Equal(110 * rig.S, control_look.movedd, 3);
        rig.Move(3, new Vector2(start.X, 2000));
        Assert.Equal(0, control_look.movedd, 3);

        rig.Lift(3);
        Assert.Equal(-1, rig.Player.idmove);
        // Still in the level, so the lost screen's menu band did not take the touch.
        Assert.Equal(1, rig.SceneIndex);
    }

    /// <summary>
    /// Finger 2 holds the lock for 5 - 2 = 3 frames, after which idjump is -1 although the finger
    /// is still down.
    /// </summary>
    [Fact]
    public void Jump_sounds_and_holds_its_lock_for_the_pressing_finger()
    {
        var rig = PlayerRig.Boot();
        rig.Tap(2, rig.At(rig.Jump));
        Assert.Equal(1, sound.jump);
        Assert.Equal(2, rig.Player.idjump);
        rig.Frames(3);
        Assert.Equal(-1, rig.Player.idjump);
    }
}
