/*
 * Checks the player's work frame by frame: the set-up at creation, the opening sweep, limits on
 * the view, recoil, walking, falling, the back key and the pause. The tests boot a rig, change
 * static fields or touch the stick, run a counted number of frames and compare the outcome. Boot
 * runs the first frame itself and Tap one more, so a Tap and nine Frames make ten steps. Values
 * that the first frame overwrites, such as the pitch, are set after Boot.
 */
using System.Numerics;
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class FrameLoopTests
{
    /// <summary>
    /// The stick picture is 256 wide, so S is 720 / 256 / 2.5 = 1.125 and labx is 80 * 1.125 = 90.
    /// Changing that picture's width would rescale the controls.
    /// </summary>
    [Fact]
    public void Creation_sizes_the_layout_from_the_stick_picture_and_sets_the_fog()
    {
        var rig = PlayerRig.Boot(stmove: 0);
        float lookatWidth = rig.Host.Engine.Resources.LoadTexture("lookat").Width;

        Assert.Equal(720 / lookatWidth / 2.5f, rig.S, 5);
        Assert.Equal(rig.S, npc.scal);
        Assert.Equal(80 * rig.S, control_look.labx, 4);
        Assert.Equal(1280, rig.W);
        Assert.Equal(720, rig.H);
        Assert.NotNull(control_look.map);
        Assert.NotNull(rig.Player.midlelab);
        Assert.Same(rig.Host.Find("Cube"), rig.Player.cube);
        Assert.Same(rig.Host.Find("Cube1"), rig.Player.cube1);

        var fog = rig.Host.Engine.Scene.Fog;
        Assert.True(fog.Enabled);
        Assert.Equal(Color.White, fog.Color);
        Assert.Equal(1f, fog.StartDistance);
        Assert.Equal(3f, fog.EndDistance);
    }

    /// <summary>
    /// The first frame clears the pause and the pitch and takes the yaw from 180 to 178. By frame
    /// 120 the yaw is 0. The counter moveplane.stmove goes up by one a frame and stops at 400,
    /// where it would otherwise have reached 520.
    /// </summary>
    [Fact]
    public void The_level_opens_with_a_level_view_and_the_opening_sweeps_180_degrees()
    {
        var rig = PlayerRig.Boot(() => { control_look.pauseflag = 1; control_look.rotationY = 25; }, stmove: 0, level: false);
        Assert.Equal(0, control_look.pauseflag);
        Assert.Equal(0, control_look.rotationY);
        Assert.Equal(178, control_look.rotationX);
        Assert.Equal(1, moveplane.stmove);
        Assert.Equal(0f, rig.Object.Forward.Y, 4);

        rig.Frames(119);
        Assert.Equal(0, control_look.rotationX);
        Assert.Equal(120, moveplane.stmove);
        rig.Frames(400);
        Assert.Equal(400, moveplane.stmove);
    }

    /// <summary>
    /// A frame adds or takes off 360 at most once, so -400 ends at -40 and 725 at 365, both still
    /// out of range. 0 and 360 are left as they are.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 360f)]
    [InlineData(-2f, 358f)]
    [InlineData(361f, 1f)]
    [InlineData(-400f, -40f)]
    [InlineData(725f, 365f)]
    public void Yaw_is_wrapped_once_each_way_per_frame(float before, float after)
    {
        var rig = PlayerRig.Boot();
        control_look.rotationX = before;
        rig.Frame();
        Assert.Equal(after, control_look.rotationX, 4);
    }

    [Theory]
    [InlineData(75f, 60f)]
    [InlineData(-61f, -60f)]
    [InlineData(59.5f, 59.5f)]
    public void Pitch_is_clamped_to_60_degrees_either_way(float before, float after)
    {
        var rig = PlayerRig.Boot();
        control_look.rotationY = before;
        rig.Frame();
        Assert.Equal(after, control_look.rotationY, 4);
    }

    /// <summary>
    /// The pitch is still 0 in the shot's own frame, then 0.5, 1, 0.5 and 0. The finger is lifted
    /// because a held one would fire again in the fifth frame and start a second kick.
    /// </summary>
    [Fact]
    public void A_shot_lifts_the_view_one_degree_over_two_frames_and_lowers_it_over_the_next_two()
    {
        var rig = PlayerRig.Boot(() => animations.gunflag = 0);
        rig.Tap(0, rig.At(rig.Fire));
        rig.Input.Touch(0).End();
        var pitch = new List<float> { control_look.rotationY };
        for (int i = 0; i < 5; i++)
        {
            rig.Frame();
            pitch.Add(control_look.rotationY);
        }
        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0f, 0f], pitch);
        Assert.Equal(0, rig.Player.dong);
    }

    /// <summary>
    /// A step is 0.6 * speed / 50. With nothing stored, the slow speed is 6.5 and the fast one 9.5;
    /// a setting of 0 gives 4 for slow, and 1 gives 12 for fast. The rows fit a tier chosen by the
    /// sum of both pushes, fast from 30: 25 and 4 make 29, slow, while 20 and 20 make 40, fast,
    /// though their length is just 28.3. A push of 4 gives no step on its axis, and a diagonal
    /// takes the full step on both.
    /// </summary>
    public static TheoryData<float?, float, float, float, float> Walks => new()
    {
        // sensitivity stored (null: never), stick push dx, dy -> per-frame step along x (right) and z (forward)
        { null, 0, 40, 0, 0.6f * 9.5f / 50 },
        { null, 0, 20, 0, 0.6f * 6.5f / 50 },
        { null, 0, 17, 0, 0.6f * 6.5f / 50 },
        { null, 0, 29, 0, 0.6f * 6.5f / 50 },
        { null, 0, 30, 0, 0.6f * 9.5f / 50 },
        { null, 25, 4, 0.6f * 6.5f / 50, 0 },
        { null, 0, -20, 0, -0.6f * 6.5f / 50 },
        { null, 40, 0, 0.6f * 9.5f / 50, 0 },
        { null, -20, 0, -0.6f * 6.5f / 50, 0 },
        { null, 20, 20, 0.6f * 9.5f / 50, 0.6f * 9.5f / 50 },
        { 1f, 0, 40, 0, 0.6f * 12f / 50 },
        { 0f, 0, 20, 0, 0.6f * 4f / 50 },
        // A stored value past the slider's ends walks as the end does; one that is not a number as never stored.
        { 7f, 0, 40, 0, 0.6f * 12f / 50 },
        { -3f, 0, 20, 0, 0.6f * 4f / 50 },
        { float.NaN, 0, 40, 0, 0.6f * 9.5f / 50 },
        { float.PositiveInfinity, 0, 40, 0, 0.6f * 12f / 50 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Stick_walks_and_strafes_by_speed_tier_and_setting_per_frame(float? sensitivity, float dx, float dy, float stepX, float stepZ)
    {
        var prefs = new MemoryPreferenceStore();
        // A null row leaves the key unset, which walks at different speeds from a stored 0.
        if (sensitivity is float v) { prefs.SetFloat("sensitivity", v); }
        var rig = PlayerRig.Boot(prefs: prefs);
        rig.Settle();
        var before = rig.Object.Position;

        rig.Tap(0, rig.StickCentre + new Vector2(dx, dy));
        rig.Frames(9);
        var moved = rig.Object.Position - before;

        // At speed 9.5 a step is 0.114, so ten of them make 1.14.
        Assert.Equal(10 * stepX, moved.X, 3);
        Assert.Equal(10 * stepZ, moved.Z, 3);
        Assert.Equal(0, moved.Y, 2);
    }

    /// <summary>
    /// The step points along the view, but its vertical part does not lift the player. At a pitch
    /// of -60 the ground keeps cos 60 = 0.5 of it, 0.57 of the 1.14 units.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(0f, -60f, 0f, 0.5f)]
    public void Forward_push_follows_the_view_pitch_included(float yaw, float pitch, float alongX, float alongZ)
    {
        var rig = PlayerRig.Boot();
        control_look.rotationX = yaw;
        control_look.rotationY = pitch;
        rig.Settle();
        var before = rig.Object.Position;

        rig.Tap(0, rig.StickCentre + new Vector2(0, 40));
        rig.Frames(9);
        var moved = rig.Object.Position - before;

        float step = 10 * 0.6f * 9.5f / 50;
        Assert.Equal(alongX * step, moved.X, 3);
        Assert.Equal(alongZ * step, moved.Z, 3);
        Assert.Equal(0, moved.Y, 2);
    }

    /// <summary>
    /// Gravity is the one thing moving the player here: x and z stay at 1, and the fall from y = 3
    /// ends with the position about 2 units above the ground's top.
    /// </summary>
    [Fact]
    public void With_no_stick_the_player_only_falls_to_the_ground()
    {
        var rig = PlayerRig.Boot();
        rig.Object.Position = new Vector3(1, 3, 1);
        rig.Frames(120);
        Assert.Equal(1, rig.Object.Position.X, 3);
        Assert.Equal(1, rig.Object.Position.Z, 3);
        Assert.Equal(PlayerFixture.GroundTop + 2, rig.Object.Position.Y, 1);
    }

    /// <summary>
    /// Unpaused, the key loads scene 0 and sets menu.lever to 2; paused, the level stays and the
    /// lever keeps its 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Back_key_leaves_for_the_weapon_screen_unless_paused(int paused, int sceneAfter)
    {
        var rig = PlayerRig.Boot();
        control_look.pauseflag = paused;
        rig.Input.Press(Key.Escape);
        rig.Frame();
        Assert.Equal(sceneAfter, rig.SceneIndex);
        Assert.Equal(paused == 1 ? 0 : 2, menu.lever);
    }

    /// <summary>
    /// Boot, two Taps and five Frames make eight frames, so stmove goes from 300 to 308. The ids at
    /// -1 show that neither finger was taken up.
    /// </summary>
    [Fact]
    public void While_paused_only_the_opening_counter_runs()
    {
        var rig = PlayerRig.Boot(stmove: 300);
        control_look.pauseflag = 1;
        int moveflag = rig.Player.moveflag;
        rig.Tap(0, rig.StickCentre + new Vector2(0, 40));
        // Above the pause screen's bands.
        rig.Tap(1, new Vector2(900, 600));
        rig.Frames(5);
        Assert.Equal(-1, control_look.idnum);
        Assert.Equal(-1, control_look.idrotal);
        Assert.Equal(0, control_look.rotationX);
        Assert.Equal(moveflag, rig.Player.moveflag);
        Assert.Equal(308, moveplane.stmove);
    }

    [Fact]
    public void Frames_of_play_and_of_the_lost_screen_allocate_nothing()
    {
        // The bullets must outlast the measured frames, or the shooting path would drop out of the
        // measurement.
        var rig = PlayerRig.Boot(() => { animations.gunflag = 3; animations.bullets = 100000; });
        rig.Tap(0, rig.StickCentre + new Vector2(20, 30));
        rig.Tap(1, PlayerRig.LookSpot);
        rig.Tap(2, rig.At(rig.Fire));
        // These frames come before the measuring, so that one-time allocations are not counted as
        // steady ones.
        rig.Frames(30);

        Assert.Equal(0, Allocations.SteadyBytes(() =>
        {
            // The two remainders give the look finger a new position in each frame, so there is a
            // real movement to handle.
            for (int i = 0; i < 300; i++)
            {
                rig.Input.Touch(1).MoveTo(640 + (i % 7) * 5, 360 + (i % 3) * 4);
                rig.Frame();
            }
        }));

        // The lost screen gets numbers of several digits and the time-up title, and is drawn
        // before its own measuring starts.
        control_look.life = 0;
        npc.time = 35999;
        npc.kill = 1234;
        npc.headhot = 567;
        rig.Frames(2);
        Assert.Equal(0, Allocations.SteadyBytes(() => rig.Frames(300)));
    }
}
