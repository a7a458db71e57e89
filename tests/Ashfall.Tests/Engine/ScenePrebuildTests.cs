using Ashfall.Platform.Headless;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

/// <summary>
/// A scene built ahead of its load is the one that load would have built (same seed, same resources), is taken by
/// the first load of that scene only, and a build that failed ahead fails that load as its own build would.
/// </summary>
public sealed class ScenePrebuildTests
{
    private sealed class Builds
    {
        public readonly List<(int Seed, Thread Thread)> Made = new();
        public bool Fail;

        public Scene Sky(SceneBuildContext context)
        {
            lock (Made) { Made.Add((context.Seed, Thread.CurrentThread)); }
            if (Fail) { throw new InvalidOperationException("no sky today"); }
            var scene = new Scene(1, "sky");
            scene.Add(new GameObject("Bird"));
            return scene;
        }
    }

    private static HeadlessHost Host(Builds builds, bool synchronous)
    {
        var host = new HeadlessHost(new SceneCatalog(_ => new Scene(0, "play"), builds.Sky), seed: 5).Boot(0);
        host.Engine.Scenes.SynchronousBuilds = synchronous;
        return host;
    }

    private static int Birds(HeadlessHost host) => host.Engine.Scene.Roots.Count(r => r.Name == "Bird");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_built_ahead_is_taken_by_its_first_load_and_the_next_load_builds_again(bool synchronous)
    {
        var builds = new Builds();
        var host = Host(builds, synchronous);
        host.Engine.Scenes.Prebuild(1);
        host.Engine.Scenes.WaitForBuilds();
        lock (builds.Made) { Assert.Single(builds.Made); }

        host.Engine.Scenes.LoadSceneAdditive(1);
        host.Engine.Scenes.WaitForBuilds();
        host.RunFrame();
        Assert.Equal(1, Birds(host));
        Assert.Single(builds.Made);

        host.Engine.Scenes.LoadSceneAdditive(1);
        host.Engine.Scenes.WaitForBuilds();
        host.RunFrame();
        Assert.Equal(2, Birds(host));
        Assert.Equal(2, builds.Made.Count);
        // Built ahead as the load itself builds it: with the load's seed, not on the thread that asked.
        Assert.Equal(builds.Made[1].Seed, builds.Made[0].Seed);
        Assert.NotEqual(Thread.CurrentThread, builds.Made[0].Thread);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_build_that_failed_ahead_fails_the_load_that_takes_it(bool synchronous)
    {
        var builds = new Builds { Fail = true };
        var host = Host(builds, synchronous);
        host.Engine.Scenes.Prebuild(1);

        var error = Record.Exception(() =>
        {
            host.Engine.Scenes.LoadSceneAdditive(1);
            host.Engine.Scenes.WaitForBuilds();
            host.RunFrame();
        });

        Assert.Contains("no sky today", error is AggregateException a ? a.InnerException!.Message : error?.Message ?? "");
        Assert.Equal(0, Birds(host));
    }
}
