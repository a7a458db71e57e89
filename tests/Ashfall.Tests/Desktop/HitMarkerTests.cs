/*
 * Plays real maps frame by frame until the player loses life, then checks which attacker the hit
 * marker chose, where it points and how it fades. The marker is called on both sides of each game
 * frame, so it can compare the scene before and after. Life and the camera are static game state,
 * which is why the class sits in a collection that xUnit does not run in parallel with itself.
 */
using System.Numerics;
using Ashfall.Benchmarks;
using Ashfall.Desktop.Overlay;
using Ashfall.Game;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Tests.Desktop;

/// <summary>The hit-direction marker on the real maps: it finds the one that struck, and points at it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HitMarkerTests
{
    /// <summary>Runs until the player is hurt, noting around each frame which soldiers' hit latches closed.</summary>
    private static (HitMarker Marker, List<npc> Shooters) RunUntilHit(HeadlessHost host)
    {
        var marker = new HitMarker();
        var soldiers = new List<npc>();
        host.Engine.Scene.GetComponents(soldiers);
        var shooters = new List<npc>();
        for (int frame = 0; frame < 3000; frame++)
        {
            // Copies the latch values, since the soldiers themselves change during the frame; a
            // latch that goes from another value to 2 while life drops marks a shooter. Several
            // may close in one frame, hence a list.
            var latches = soldiers.ConvertAll(s => s.headhit);
            int life = control_look.life;
            marker.BeforeFrame(host.Engine.Scene);
            host.RunFrame();
            // The time given here is the moment of the hit, so asking for Strength at the same
            // 50.0 must give the full 1.
            marker.AfterFrame(host.Engine.Scene, 50.0);
            if (control_look.life < life)
            {
                for (int i = 0; i < soldiers.Count; i++)
                {
                    if (latches[i] != 2 && soldiers[i].headhit == 2) { shooters.Add(soldiers[i]); }
                }
                return (marker, shooters);
            }
        }
        throw new Xunit.Sdk.XunitException("no one hurt the player in 3000 frames");
    }

    [Fact]
    public void The_marker_points_at_the_soldier_whose_shot_landed()
    {
        var host = GameScenes.Play(0, 0);
        var (marker, shooters) = RunUntilHit(host);
        Assert.NotEmpty(shooters);
        Assert.False(marker.ByZombie);
        Assert.Contains(shooters, s => s.GameObject.Position == marker.Source);
        Assert.Equal(1f, marker.Strength(50.0));

        // Seen through the player's camera, a shooter on screen is on the side the marker points to.
        float bearing = Assert.NotNull(marker.Bearing());
        var onScreen = npc.camera!.WorldToScreenPoint(marker.Source);
        float w = host.Engine.Screen.Width, h = host.Engine.Screen.Height;
        // Only a point in front of the camera and inside the screen can be compared by side.
        // Within 20 pixels of the middle the side is too close to call, so that case is passed
        // over.
        if (onScreen.Z > 0 && onScreen.X > 0 && onScreen.X < w && onScreen.Y > 0 && onScreen.Y < h && MathF.Abs(onScreen.X - w / 2) > 20)
        {
            Assert.True(MathF.Abs(bearing) < 90, $"on screen, yet the bearing is {bearing}");
            Assert.Equal(MathF.Sign(onScreen.X - w / 2), MathF.Sign(bearing));
        }

        // Facing the shooter puts the marker straight ahead.
        var view = host.Find("Camera")!;
        var towards = marker.Source - view.Position;
        // Dropping the height leaves a pure turn about the vertical, so the view does not tip up
        // or down.
        towards.Y = 0;
        view.Rotation = Rotations.LookRotation(towards);
        Assert.InRange(Assert.NotNull(marker.Bearing()), -0.5f, 0.5f);
    }

    /// <summary>
    /// The second value is how far the bearing should fall, brought into half a turn either way:
    /// 270 to the right equals 90 to the left, so -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, -90f)]
    public void Turning_the_player_turns_the_marker_the_other_way(float turn, float expected)
    {
        var host = GameScenes.Play(0, 0);
        var (marker, _) = RunUntilHit(host);
        float before = Assert.NotNull(marker.Bearing());
        var view = host.Find("Camera")!;
        // Turning right by a quarter puts a shooter that was ahead on the left.
        view.Rotation = view.Rotation * Rotations.Euler(0, turn, 0);
        float after = Assert.NotNull(marker.Bearing());
        // Wraps the error into -180 to 180, as bearings jump at half a turn. A bearing of -120
        // turned by 90 becomes 150: 150 + 120 + 90 is 360, which wraps to 0. Adding 540 keeps the
        // remainder positive, because % keeps the sign in C#.
        float diff = ((after - before + expected) % 360 + 540) % 360 - 180;
        Assert.True(MathF.Abs(diff) < 1f, $"turned {turn}: bearing {before} became {after}");
    }

    [Fact]
    public void A_zombie_blow_marks_the_striking_zombie_and_fades_within_a_second()
    {
        var host = GameScenes.Play(0, 1);
        var zombies = new List<zombie>();
        host.Engine.Scene.GetComponents(zombies);
        var marker = new HitMarker();
        for (int frame = 0; frame < 6000; frame++)
        {
            int life = control_look.life;
            marker.BeforeFrame(host.Engine.Scene);
            host.RunFrame();
            marker.AfterFrame(host.Engine.Scene, 100.0);
            // Frames without a loss of life are skipped, so the checks below run once, on the
            // first blow.
            if (control_look.life >= life) { continue; }
            Assert.True(marker.ByZombie);
            Assert.Contains(zombies, z => z.GameObject.Position == marker.Source);
            Assert.Equal(1f, marker.Strength(100.0));
            // The hit was stamped 100.0, so half a second later about half the strength is left,
            // and none after a full second.
            Assert.InRange(marker.Strength(100.5), 0.4f, 0.6f);
            Assert.Equal(0f, marker.Strength(101.0));
            return;
        }
        throw new Xunit.Sdk.XunitException("no zombie struck the player in 6000 frames");
    }
}
