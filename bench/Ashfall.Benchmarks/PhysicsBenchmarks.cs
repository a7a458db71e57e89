using System.Numerics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>One ray cast against 100,000 static triangles, from a fixed set of rays taken in turn.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsRaycastBenchmarks
{
    private const int RayCount = 1024;
    private readonly Vector3[] _origins = new Vector3[RayCount];
    private readonly Vector3[] _directions = new Vector3[RayCount];
    private Scene _scene = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _scene = PhysicsScenes.StaticTriangles(out int triangles);
        if (triangles != 100_000) { throw new InvalidOperationException($"The scene has {triangles} triangles."); }
        var random = new Random(9);
        for (int i = 0; i < RayCount; i++)
        {
            // Eye height over the ground, looking around and a little down, as aim and sight rays do.
            var p = new Vector3(random.NextSingle() * 160 - 80, 0, random.NextSingle() * 160 - 80);
            p.Y = PhysicsScenes.Hills(p.X + 100, p.Z + 100) + 2f;
            float yaw = random.NextSingle() * MathF.Tau;
            _origins[i] = p;
            _directions[i] = new Vector3(MathF.Sin(yaw), -0.05f - random.NextSingle() * 0.3f, MathF.Cos(yaw));
        }
    }

    [Benchmark]
    public bool RayAgainst100kTriangles()
    {
        int i = _next++ & (RayCount - 1);
        return _scene.Physics.Raycast(_origins[i], _directions[i], out _, 5000f, 256);
    }

    /// <summary>A level ray at eye height, which runs far over the ground before a hill stops it.</summary>
    [Benchmark]
    public bool LevelRayAtEyeHeight()
    {
        int i = _next++ & (RayCount - 1);
        var d = _directions[i];
        return _scene.Physics.Raycast(_origins[i], new Vector3(d.X, 0f, d.Z), out _, 5000f, 256);
    }
}

/// <summary>A frame of a crowd: 1,000 controllers each walk with gravity and cast one sight ray.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsCrowdBenchmarks
{
    private Scene _scene = null!;
    private CharacterController[] _controllers = null!;
    private int _frame;

    [Params(1000)]
    public int Controllers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = PhysicsScenes.Crowd(Controllers, out _controllers);
        // Let them land first so the measured frames are walking ones.
        for (int f = 0; f < 90; f++) { Frame(); }
    }

    [Benchmark]
    public int Frame()
    {
        int seen = 0;
        float t = _frame++ * 0.01f;
        var physics = _scene.Physics;
        for (int i = 0; i < _controllers.Length; i++)
        {
            var cc = _controllers[i];
            float a = i * 0.37f + t;
            var heading = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            cc.SimpleMove(heading * 3f);
            var eye = cc.GameObject.Position + new Vector3(0f, 2f, 0f);
            if (physics.Raycast(eye, heading + new Vector3(0f, -0.1f, 0f), out _)) { seen++; }
        }
        return seen;
    }
}
