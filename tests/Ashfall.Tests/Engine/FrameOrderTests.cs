/*
 * Checks the order in which a frame runs scripts, coroutines and scene loads. Probe scripts write
 * their hooks into one shared log, and Frame runs a single frame and returns just that frame's
 * entries, so most tests compare whole frames with an expected list. Loads are asked for from
 * probe callbacks or directly on the engine, and the scene index, progress and found objects show
 * when the new scene takes over. The tests of background builds use events to hold the builder at
 * a known point.
 */
using Ashfall.Platform.Headless;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Shared by the probes and the coroutine of a test. xUnit makes a new instance of the class
    /// for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// A builder's position is the index that LoadScene takes; the first one is booted.
    /// </summary>
    private static HeadlessHost Host(params Func<SceneBuildContext, Scene>[] scenes) => new HeadlessHost(new SceneCatalog(scenes)).Boot(0);

    /// <summary>
    /// Clearing first keeps earlier frames out of the result, and the copy keeps the result intact
    /// when the next call clears the list.
    /// </summary>
    private string[] Frame(HeadlessHost host)
    {
        _log.Clear();
        host.RunFrame();
        return _log.ToArray();
    }

    [Fact]
    public void Every_creation_hook_runs_before_any_frame_hook_and_frame_hooks_before_the_gui_pass()
    {
        var host = Host(_ =>
        {
            var s = new Scene(0, "a");
            Probe.On(s, "A", _log);
            Probe.On(s, "B", _log);
            Probe.On(s, "C", _log);
            return s;
        });

        // Hooks are grouped by kind and not by object: all three Start before the first Update.
        // The second frame has no Start, as it runs once per script.
        Assert.Equal(["A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update", "A.OnGui", "B.OnGui", "C.OnGui"], Frame(host));
        Assert.Equal(["A.Update", "B.Update", "C.Update", "A.OnGui", "B.OnGui", "C.OnGui"], Frame(host));
    }

    [Fact]
    public void A_script_added_in_a_frame_hook_starts_at_the_next_frame_before_its_frame_hooks()
    {
        var host = Host(_ =>
        {
            var s = new Scene(0, "a");
            Probe.On(s, "A", _log, p =>
            {
                // The object is added during the Update of frame 1, yet gets no hook in that
                // frame, not even OnGui. In the next frame its Start comes before A's Update.
                if (p.Running.Time.FrameCount == 1) { p.GameObject.AddChild(new GameObject("late")).AddComponent(new Probe("Late", _log)); }
            });
            return s;
        });

        Assert.Equal(["A.Start", "A.Update", "A.OnGui"], Frame(host));
        Assert.Equal(["Late.Start", "A.Update", "Late.Update", "A.OnGui", "Late.OnGui"], Frame(host));
    }

    [Fact]
    public void Inactive_objects_and_disabled_scripts_get_no_hooks_until_they_are_active()
    {
        // Both are assigned when Boot builds the scene, and are needed afterwards to switch the
        // object and the script on between frames.
        GameObject? hidden = null;
        Probe? off = null;
        var host = Host(_ =>
        {
            var s = new Scene(0, "a");
            hidden = Probe.On(s, "Hidden", _log);
            hidden.SetActive(false);
            off = Probe.On(s, "Off", _log).GetComponent<Probe>()!;
            off.Enabled = false;
            Probe.On(s, "A", _log);
            return s;
        });

        Assert.Equal(["A.Start", "A.Update", "A.OnGui"], Frame(host));
        hidden!.SetActive(true);
        off!.Enabled = true;
        // The order follows the scene, not the time of activation: Hidden and Off were added
        // before A and so run before it, though A started a frame earlier. Both get the Start they
        // had missed.
        Assert.Equal(["Hidden.Start", "Off.Start", "Hidden.Update", "Off.Update", "A.Update", "Hidden.OnGui", "Off.OnGui", "A.OnGui"], Frame(host));
    }

    [Fact]
    public void A_load_asked_for_in_frame_n_replaces_the_scene_before_frame_n_plus_1()
    {
        var host = Host(
            _ =>
            {
                var s = new Scene(0, "menu");
                Probe.On(s, "Menu", _log, p =>
                {
                    // The load is asked for in the Update of frame 2, but the Menu still gets its
                    // OnGui. By the time RunFrame returns, the scene has been replaced.
                    if (p.Running.Time.FrameCount == 2) { p.Running.Scenes.LoadScene(1); }
                });
                return s;
            },
            _ =>
            {
                var s = new Scene(1, "play");
                Probe.On(s, "Play", _log);
                return s;
            });

        Frame(host);
        Assert.Equal(["Menu.Update", "Menu.OnGui"], Frame(host));
        Assert.Equal(1, host.Engine.Scene.Index);
        Assert.Null(host.Find("Menu"));
        Assert.Equal(["Play.Start", "Play.Update", "Play.OnGui"], Frame(host));
    }

    [Fact]
    public void A_coroutine_runs_after_the_frame_hooks_and_stops_with_its_scene()
    {
        var host = Host(
            _ =>
            {
                var s = new Scene(0, "menu");
                Probe.On(s, "A", _log, p =>
                {
                    // The coroutine is started in an Update with the probe as its owner, and takes
                    // its first step in the same frame, between Update and OnGui.
                    if (p.Running.Time.FrameCount == 1) { p.Running.StartCoroutine(Steps(), p); }
                    if (p.Running.Time.FrameCount == 3) { p.Running.Scenes.LoadScene(1); }
                });
                return s;
            },
            _ => new Scene(1, "empty"));

        Assert.Equal(["A.Start", "A.Update", "step", "A.OnGui"], Frame(host));
        Assert.Equal(["A.Update", "step", "A.OnGui"], Frame(host));
        Assert.Equal(["A.Update", "step", "A.OnGui"], Frame(host));
        // The load was asked for in frame 3, which still ran its step. Scene 1 holds no probes, so
        // an entry here could come only from a coroutine that outlived its scene.
        Assert.Empty(Frame(host));
    }

    /// <summary>
    /// Never ends by itself, so its silence after the load shows that it was stopped. Yielding null
    /// makes it wait for the next frame.
    /// </summary>
    private IEnumerator<object?> Steps()
    {
        while (true)
        {
            _log.Add("step");
            yield return null;
        }
    }

    [Fact]
    public void An_asynchronous_load_holds_at_0_9_until_activation_is_allowed()
    {
        SceneLoadOperation? op = null;
        var host = Host(
            _ =>
            {
                var s = new Scene(0, "menu");
                Probe.On(s, "Menu", _log, p =>
                {
                    if (p.Running.Time.FrameCount == 1)
                    {
                        op = p.Running.Scenes.LoadSceneAsync(1);
                        // Must be set in the same hook that asks for the load, before a frame
                        // boundary can let the scene in.
                        op.AllowSceneActivation = false;
                    }
                });
                return s;
            },
            ctx =>
            {
                ctx.Progress(0.5f);
                var s = new Scene(1, "play");
                Probe.On(s, "Play", _log);
                return s;
            });

        // Ten frames are ample for the build, so the load is waiting for permission alone:
        // progress stays at 0.9 and scene 0 keeps running.
        host.RunFrames(10);
        Assert.Equal(0.9f, op!.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, host.Engine.Scene.Index);

        op.AllowSceneActivation = true;
        // The frame after permission still belongs to the menu. The scene changes at its end, and
        // Play starts in the frame after.
        Assert.Equal(["Menu.Update", "Menu.OnGui"], Frame(host));
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(["Play.Start", "Play.Update", "Play.OnGui"], Frame(host));
    }

    [Fact]
    public void A_background_build_reports_its_progress_below_0_9_and_activates_at_a_frame_boundary()
    {
        // The gate holds the builder in the middle of its work, and halfway tells the test that
        // 0.4 has been reported, so the checks do not depend on thread timing.
        using var gate = new ManualResetEventSlim();
        using var halfway = new ManualResetEventSlim();
        var catalog = new SceneCatalog(
            _ => new Scene(0, "menu"),
            ctx =>
            {
                ctx.Progress(0.4f);
                halfway.Set();
                gate.Wait();
                ctx.Progress(1f);
                return new Scene(1, "play");
            });
        var host = new HeadlessHost(catalog).Boot(0);
        // Must be off before the load: a build on the test's own thread would wait for a gate that
        // is opened only further down.
        host.Engine.Scenes.SynchronousBuilds = false;

        var op = host.Engine.Scenes.LoadSceneAsync(1);
        halfway.Wait();
        host.RunFrames(3);
        Assert.Equal(0.4f, op.Progress);
        Assert.Equal(0, host.Engine.Scene.Index);

        gate.Set();
        host.Engine.Scenes.WaitForBuilds();
        // The builder reported 1, but a built scene that is not yet active reads 0.9. Only the
        // next RunFrame lets it in and completes the operation.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(0, host.Engine.Scene.Index);
        host.RunFrame();
        Assert.Equal(1, host.Engine.Scene.Index);
        Assert.True(op.IsDone);
    }

    /// <summary>
    /// Both values reach the mark that stands for a built scene, so the report must be held below
    /// it while the builder is still at work.
    /// </summary>
    [Theory]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void Progress_reaches_0_9_only_when_the_scene_is_built_whatever_the_builder_reports(float reported)
    {
        using var gate = new ManualResetEventSlim();
        using var reportedAll = new ManualResetEventSlim();
        var catalog = new SceneCatalog(
            _ => new Scene(0, "menu"),
            ctx =>
            {
                ctx.Progress(reported);
                reportedAll.Set();
                gate.Wait();
                return new Scene(1, "play");
            });
        var host = new HeadlessHost(catalog).Boot(0);
        host.Engine.Scenes.SynchronousBuilds = false;

        var op = host.Engine.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // Without this wait, progress could be read before the report was made, and the check
        // below would pass without testing it.
        reportedAll.Wait();
        host.RunFrame();
        // A loader that sees 0.9 takes the scene as ready and lets it in; it is not ready yet.
        Assert.True(op.Progress < 0.9f, $"progress {op.Progress} while the scene is still being built");

        gate.Set();
        host.Engine.Scenes.WaitForBuilds();
        Assert.Equal(0.9f, op.Progress);
    }

    [Fact]
    public void An_additive_load_adds_its_objects_to_the_running_scene_and_starts_their_scripts()
    {
        var host = Host(
            _ =>
            {
                var s = new Scene(0, "play");
                Probe.On(s, "Player", _log, p =>
                {
                    // The additive load is asked for in frame 1 and its objects are present once
                    // that frame is over, while the scene index stays 0.
                    if (p.Running.Time.FrameCount == 1) { p.Running.Scenes.LoadSceneAdditive(1); }
                });
                return s;
            },
            _ =>
            {
                var s = new Scene(1, "birds");
                Probe.On(s, "Bird", _log);
                return s;
            });

        Frame(host);
        Assert.Equal(0, host.Engine.Scene.Index);
        Assert.NotNull(host.Find("Player"));
        Assert.NotNull(host.Find("Bird"));
        // Only Bird gets a Start. Player is already running and keeps its place ahead of the
        // objects added later.
        Assert.Equal(["Bird.Start", "Player.Update", "Bird.Update", "Player.OnGui", "Bird.OnGui"], Frame(host));
    }
}
