/*
 * Checks where the cross-hair ray lands and how the two impact markers, cube and cube1, move over
 * time. Armed boots a rig with gun 0 and lets the player come to rest, so that WallPoint can work
 * out from the eye where a shot should land; Shoot then fires for one frame and Near compares
 * points with a small tolerance. A marker waits at Parked, jumps to the impact in the frame of the
 * shot and goes back when its time is up, which the tests follow by counting frames.
 */
using System.Numerics;
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class DetectionTests
{
    private static readonly Vector3 Parked = new(-1000, -1000, -1000);

    private static PlayerRig Armed()
    {
        var rig = PlayerRig.Boot(() => { animations.gunflag = 0; animations.bullets = 50; });
        rig.Settle();
        return rig;
    }

    /// <summary>Fires with finger 0 and lifts it, so the next shot can use the same finger.</summary>
    private static void Shoot(PlayerRig rig)
    {
        // Tap runs the shot's frame. The lift after it runs none, so a test still sees the state
        // as the shot left it.
        rig.Tap(0, rig.At(rig.Fire));
        rig.Input.Touch(0).End();
    }

    /// <summary>Where the cross-hair ray meets the wall's face at yaw <paramref name="yaw"/>, level.</summary>
    private static Vector3 WallPoint(PlayerRig rig, float yaw)
    {
        // The ray moves sideways by the tangent of the yaw for each unit of depth: with the wall
        // 10 units away, a yaw of 20 lands about 3.64 to the right. This holds for a level view
        // less than 90 degrees from straight ahead.
        var eye = rig.Object.Position;
        float along = PlayerFixture.WallFaceZ - eye.Z;
        return new Vector3(eye.X + along * MathF.Tan(yaw * Rotations.Deg2Rad), eye.Y, PlayerFixture.WallFaceZ);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Shot_marker_lands_on_the_impact_in_the_shot_frame_and_goes_20_frames_later()
    {
        var rig = Armed();
        var cube = rig.Player.cube!;
        Assert.False(cube.ActiveSelf);
        Near(Parked, cube.Position);

        Shoot(rig);
        var impact = WallPoint(rig, 0);
        Near(impact, npc.hits);
        Near(impact, cube.Position);
        Assert.True(cube.ActiveSelf);
        // Turned towards the wall (facing back at the player) by at most the turn of one frame.
        float turn = MathF.Min(MathF.PI, rig.Player.speed * FrameClock.FixedDelta * 10f);
        Assert.Equal(turn, Rotations.AngleRadians(Vector3.UnitZ, cube.Forward), 3);

        // Looking away does not move a marker that has landed.
        control_look.rotationX = 30;
        // The marker stays for these 18 frames after the shot. The 19th parks it and frees its
        // owner, and the 20th switches it off.
        rig.Frames(18);
        Near(impact, cube.Position);
        Assert.True(cube.ActiveSelf);
        Assert.Equal(0, rig.Player.idhit);

        rig.Frame();
        Near(Parked, cube.Position);
        Assert.Equal(-1, rig.Player.idhit);
        Assert.True(cube.ActiveSelf);
        rig.Frame();
        Assert.False(cube.ActiveSelf);
    }

    /// <summary>
    /// The three shots fall within 20 frames, so marker 1 is still taken at the second and third,
    /// and both go to marker 2.
    /// </summary>
    [Fact]
    public void Two_shots_within_20_frames_use_both_markers_and_a_third_moves_the_second()
    {
        var rig = Armed();
        var cube = rig.Player.cube!;
        var cube1 = rig.Player.cube1!;

        Shoot(rig);
        var first = cube.Position;
        Near(WallPoint(rig, 0), first);

        // Three frames on, the first shot's recoil kick is over.
        control_look.rotationX = 20;
        rig.Frames(3);
        Shoot(rig);
        Near(WallPoint(rig, 20), cube1.Position);
        Assert.True(cube1.ActiveSelf);
        Near(first, cube.Position);

        // A yaw of 340 is the same as -20. The third shot also starts marker 2's count afresh,
        // which is why tail1 reads 2 at the end.
        control_look.rotationX = 340;
        rig.Frames(3);
        Shoot(rig);
        Near(WallPoint(rig, -20), cube1.Position);
        Near(first, cube.Position);
        Assert.Equal(2, rig.Player.tail1);
    }

    /// <summary>
    /// A yaw of 180 faces away from the wall, so the ray meets nothing and the aim point is put 100
    /// units along the view, here towards -z. The marker is switched on and counts its frames, but
    /// has no impact to go to.
    /// </summary>
    [Fact]
    public void Shot_at_the_sky_keeps_the_marker_parked_and_aims_100_units_ahead()
    {
        var rig = Armed();
        control_look.rotationX = 180;
        rig.Frame();
        Shoot(rig);

        var cube = rig.Player.cube!;
        Assert.True(cube.ActiveSelf);
        Assert.Equal(2, rig.Player.tail);
        Near(Parked, cube.Position);
        Near(rig.Object.Position + new Vector3(0, 0, -100), npc.hits);
    }

    /// <summary>
    /// Turning the scope 20 degrees sets its ray apart from the play camera's, so each result shows
    /// which camera it came from. The scope's local position must read the same after the shot.
    /// </summary>
    [Fact]
    public void With_the_play_camera_off_marker_1_follows_the_scope_camera_from_the_players_eye()
    {
        var rig = Armed();
        var scope = rig.Host.Find("Camera/Camera1")!;
        var scopeHome = scope.LocalPosition;
        scope.LocalRotation = Rotations.Euler(0, 20, 0);
        npc.camera!.Enabled = false;
        scope.GetComponent<Camera>()!.Enabled = true;

        Shoot(rig);
        // Marker 1 took the scope's direction from the play camera's place; marker 2's cast (the play camera,
        // straight ahead) then wrote the aim point.
        Near(WallPoint(rig, 20), rig.Player.cube!.Position);
        Near(WallPoint(rig, 0), npc.hits);
        Near(scopeHome, scope.LocalPosition);
    }

    /// <summary>
    /// The crate's centre is 5 units ahead and its near face 4.5. On layers 0 and 9 the ray goes
    /// through it to the wall.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(8, true)]
    public void Only_colliders_on_layer_8_stop_the_cross_hair_ray(int layer, bool stops)
    {
        var rig = Armed();
        var crate = new GameObject("Crate", layer) { LocalPosition = rig.Object.Position + new Vector3(0, 0, 5) };
        crate.AddComponent(new BoxCollider());
        rig.Host.Engine.Scene.Add(crate);

        rig.Frame();
        float z = stops ? rig.Object.Position.Z + 4.5f : PlayerFixture.WallFaceZ;
        Assert.Equal(z, npc.hits.Z, 3);
    }
}
