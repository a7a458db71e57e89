/*
 * Times single frames of a headless host whose game state lives partly in static fields. Setup
 * fills those fields and boots the scene once; Frame then rewrites two of them before each step,
 * so every invocation carries on from where the last one stopped.
 */
using System.Numerics;
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Resources;
using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>One frame of the soldier fixture: four soldiers walking up and firing, with the mission HUD drawn.</summary>
[MemoryDiagnoser]
public class SoldierFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Reset goes first so that the assignments below it stand.
        SharedState.Reset();
        menu.scenekind = 2;
        menu.x = 2.5f;
        npc.scal = 1f;
        npc.lever = 3;
        moveplane.stmove = 400;
        var fixture = new SoldierFixture { WallPosition = new Vector3(-15f, 1f, 15f) }
            .WithSoldier("Charactera", new Vector3(0f, 0f, 60f))
            .WithSoldier("Characterb", new Vector3(30f, 0f, 50f))
            .WithSoldier("Characterc", new Vector3(-35f, 0f, 40f))
            .WithSoldier("Characterd", new Vector3(10f, 0f, -60f));
        var resources = new ResourceRegistry();
        // Registration comes before the LoadTexture calls, which look their names up in this
        // registry.
        SoldierFixture.RegisterPlaceholders(resources);
        control_look.map = resources.LoadTexture("map");
        control_look.obj = resources.LoadTexture("obj");
        control_look.me = resources.LoadTexture("me");
        control_look.times = resources.LoadTexture("times");
        _host = new HeadlessHost(fixture.Catalog(), resources).Boot(0);
        // Ten unmeasured frames keep first-frame work out of the timings.
        _host.RunFrames(10);
    }

    [Benchmark]
    public void Frame()
    {
        // The player neither dies nor runs out of time while the benchmark runs.
        control_look.life = 16;
        npc.time = 600;
        _host.RunFrame();
    }
}
