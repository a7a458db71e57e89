/*
 * Tries the start point, the spawn tables and the outer walls of both maps with controller bodies
 * on the real terrain. The small helpers pick a map's data and build bodies of the right size,
 * WorldBed.RunOnGround puts them into a scene without the game's scripts, and the tests run frames
 * and inspect positions. Faults are collected as text and asserted once at the end, so one run
 * reports every bad point it finds. Maps count from 0 and play scenes from 1, hence map + 1.
 */
using System.Numerics;
using System.Text;
using Ashfall.Content.Maps;
using Ashfall.Content.Rigs;
using Ashfall.Content.Scenes;
using Ashfall.Game.State;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.World;

/// <summary>Spawn points, start points and the walls of both maps, tried with real controllers on the real ground.</summary>
public sealed class WorldGroundTests
{
    // Within a second.
    private const int LandingFrames = FrameClock.Rate;

    /// <summary>
    /// In this and the next four helpers 0 selects map 0 and any other number map 1.
    /// </summary>
    private static Vector3 Start(int map) => map == 0 ? Map0Terrain.PlayerStart : Map1Terrain.PlayerStart;
    private static Vector3[] Soldiers(int map) => map == 0 ? Map0Terrain.SoldierSpawns : Map1Terrain.SoldierSpawns;
    private static Vector3[] Zombies(int map) => map == 0 ? Map0Terrain.ZombieSpawns : Map1Terrain.ZombieSpawns;
    private static Func<float, float, float> Ground(int map) => map == 0 ? Map0Terrain.HeightAt : Map1Terrain.HeightAt;
    private static (float MinX, float MaxX, float MinZ, float MaxZ) Walls(int map) => map == 0 ? Map0Terrain.Walls : Map1Terrain.Walls;

    /// <summary>
    /// The name matters: the sight test recognises the player by "Camera" in the name of the object
    /// struck. The default layer lets its rays hit this body.
    /// </summary>
    private static GameObject Player(Vector3 at) =>
        WorldBed.Body("Camera", at, PlayScenePieces.PlayerCenter, PlayScenePieces.PlayerHeight, PlayScenePieces.PlayerRadius, WorldLayers.Default);

    /// <summary>
    /// On the ignore-raycast layer soldiers do not block each other's view in the sight test, nor
    /// does a ray stop at the body it starts from.
    /// </summary>
    private static GameObject Soldier(string name, Vector3 at) =>
        WorldBed.Body(name, at, Characters.SoldierCenter, Characters.SoldierHeight, Characters.BodyRadius, WorldLayers.IgnoreRaycast);

    private static GameObject Zombie(string name, Vector3 at) =>
        WorldBed.Body(name, at, Characters.ZombieCenter, Characters.ZombieHeight, Characters.BodyRadius, WorldLayers.IgnoreRaycast);

    /// <summary>Each body must start above the ground and stand on it, still, within a second.</summary>
    private static void AssertAllLand(int map, (GameObject Body, Vector3 From)[] bodies, float footOffset)
    {
        var objects = new GameObject[bodies.Length];
        for (int i = 0; i < bodies.Length; i++) { objects[i] = bodies[i].Body; }
        var host = WorldBed.RunOnGround(map + 1, objects);
        host.RunFrames(LandingFrames);
        // Positions after the landing time are kept and one more frame is run, so a body that is
        // grounded but still sliding shows up as a difference.
        var before = new Vector3[bodies.Length];
        for (int i = 0; i < bodies.Length; i++) { before[i] = bodies[i].Body.Position; }
        host.RunFrame();
        var faults = new StringBuilder();
        var ground = Ground(map);
        for (int i = 0; i < bodies.Length; i++)
        {
            var (body, from) = bodies[i];
            var controller = body.GetComponent<CharacterController>()!;
            // The ground is sampled under the starting point, because the question is whether the
            // point itself is above the terrain, wherever the body ends up.
            float groundHere = ground(from.X, from.Z);
            // footOffset is the height of the given point above the feet. A player's point at y =
            // 5 with the eye 2 up puts the feet at 3; for a pivot at the feet it is 0.
            float feet = from.Y - footOffset;
            if (feet <= groundHere) { faults.AppendLine($"{body.Name} at {from}: feet {feet:F2} not above the ground {groundHere:F2}"); }
            if (!controller.IsGrounded) { faults.AppendLine($"{body.Name} at {from}: not on the ground after {LandingFrames} frames (at {body.Position})"); }
            if (Vector3.Distance(before[i], body.Position) > 0.02f) { faults.AppendLine($"{body.Name} at {from}: still moving ({before[i]} -> {body.Position})"); }
            // Height is dropped from both points, so the fall itself does not count as sliding.
            if (Vector3.Distance(new Vector3(from.X, 0, from.Z), new Vector3(body.Position.X, 0, body.Position.Z)) > 0.5f)
            {
                faults.AppendLine($"{body.Name} at {from}: slid away to {body.Position}");
            }
        }
        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_player_and_every_soldier_land_on_the_ground_from_their_points(int map)
    {
        // The player must stay first in the list, as the split into two runs below goes by index.
        var bodies = new List<(GameObject, Vector3)> { (Player(Start(map)), Start(map)) };
        var spawns = Soldiers(map);
        for (int i = 0; i < spawns.Length; i++)
        {
            // The map-0 table names one point twice.
            if (i > 0 && spawns[i] == spawns[i - 1]) { continue; }
            bodies.Add((Soldier("soldier" + i, spawns[i]), spawns[i]));
        }
        // The eye is 2 above the feet; a soldier's pivot is at its feet.
        var player = new[] { bodies[0] };
        // The two groups need different foot offsets, so each gets its own run in a freshly built
        // scene.
        AssertAllLand(map, player, PlayScenePieces.EyeHeight);
        AssertAllLand(map, bodies.GetRange(1, bodies.Count - 1).ToArray(), 0f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_zombie_lands_from_each_point_with_each_of_its_four_offsets(int map)
    {
        var bodies = new List<(GameObject, Vector3)>();
        var spawns = Zombies(map);
        for (int i = 0; i < spawns.Length; i++)
        {
            for (int local = 0; local < 4; local++)
            {
                // Gives offsets of 0, 2, 4 and 6 along x, and the name carries the offset, as in
                // "zombie3+4".
                var at = spawns[i] + new Vector3(2f * local, 0f, 0f);
                bodies.Add((Zombie($"zombie{i}+{2 * local}", at), at));
            }
        }
        AssertAllLand(map, bodies.ToArray(), 0f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_soldier_spawn_sees_the_player_start_area_from_the_air_and_from_the_ground(int map)
    {
        var start = Start(map);
        var spawns = Soldiers(map);
        var soldiers = new GameObject[spawns.Length];
        for (int i = 0; i < spawns.Length; i++) { soldiers[i] = Soldier("soldier" + i, spawns[i]); }
        var player = Player(start);
        var all = new List<GameObject>(soldiers) { player };
        var host = WorldBed.RunOnGround(map + 1, all.ToArray());
        // Rays can be cast before any frame has run, which the first round of looks depends on.
        var physics = host.Engine.Scene.Physics;
        var faults = new StringBuilder();
        // The start point itself and four points 1.5 units to each side of it.
        Vector3[] around = [Vector3.Zero, new(1.5f, 0, 0), new(-1.5f, 0, 0), new(0, 0, 1.5f), new(0, 0, -1.5f)];

        void Look(string when, int i, Vector3 from)
        {
            foreach (var offset in around)
            {
                // The soldier looks at the point 0.8 below the player's eye, against every layer but 2.
                var eye = start + offset;
                // The player's body is moved to each point in turn so that the ray has its target
                // there; with the body left at the start, the side points would mostly report a
                // miss.
                player.Position = eye;
                var dir = Vector3.Normalize(eye + new Vector3(0, -0.8f, 0) - from);
                bool hit = physics.Raycast(from, dir, out var h, float.PositiveInfinity, Layers.DefaultRaycastMask);
                // The first thing struck must be the player. A wall or prop in between is a fault,
                // and so is a ray that meets nothing.
                if (!hit || !h.GameObject.Name.Contains("Camera", StringComparison.Ordinal))
                {
                    faults.AppendLine($"{when} spawn {i} {from} -> {eye}: {(hit ? $"blocked by {h.GameObject.Path} at {h.Point}" : "nothing hit")}");
                }
            }
            player.Position = start;
        }

        // The order matters: the first round looks from the spawn points before any body has
        // dropped, and the second from where the soldiers stand after landing.
        for (int i = 0; i < spawns.Length; i++) { Look("air", i, spawns[i]); }
        host.RunFrames(LandingFrames);
        player.Position = start;
        for (int i = 0; i < spawns.Length; i++) { Look("ground", i, soldiers[i].Position); }
        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Nobody_walks_off_the_map_whichever_way_they_go(int map)
    {
        var start = Start(map);
        var walkers = new GameObject[16];
        for (int i = 0; i < walkers.Length; i++)
        {
            // Sixteen headings 22.5 degrees apart. Walker 4 gets a quarter turn, so its direction
            // is (1, 0, 0).
            float a = MathF.Tau * i / walkers.Length;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            // The walkers begin on a ring 3 units out and a unit above the start height, so they
            // do not begin inside one another.
            var at = new Vector3(start.X, start.Y + 1f, start.Z) + dir * 3f;
            walkers[i] = WorldBed.Body("walker" + i, at, PlayScenePieces.PlayerCenter, PlayScenePieces.PlayerHeight,
                PlayScenePieces.PlayerRadius, WorldLayers.IgnoreRaycast, dir * 12f);
        }
        var host = WorldBed.RunOnGround(map + 1, walkers);
        var walls = Walls(map);
        var ground = Ground(map);
        var faults = new StringBuilder();
        // Makes 25 rounds of 60 frames. Positions are checked only between rounds, but a walker
        // that got outside keeps heading outwards and is still found.
        for (int frame = 0; frame < 60 * 25; frame += 60)
        {
            host.RunFrames(60);
            foreach (var w in walkers)
            {
                // This is the pivot, at eye height, so the eye height is taken off before
                // comparing with the ground; 0.3 of sinking is tolerated.
                var p = w.Position;
                if (p.X < walls.MinX || p.X > walls.MaxX || p.Z < walls.MinZ || p.Z > walls.MaxZ)
                {
                    faults.AppendLine($"{w.Name} left the map at {p}");
                }
                // The feet never sink into the ground.
                if (p.Y - PlayScenePieces.EyeHeight < ground(p.X, p.Z) - 0.3f) { faults.AppendLine($"{w.Name} fell through the ground at {p}"); }
            }
            // Walkers that have left would be reported again in each later round, so the first
            // round with a fault ends the run.
            if (faults.Length > 0) { break; }
        }
        Assert.True(faults.Length == 0, faults.ToString());
    }
}
