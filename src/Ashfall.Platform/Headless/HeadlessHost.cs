using Ashfall.Platform.HostCalls;
using Ashfall.Platform.Input;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Platform.Headless;

/// <summary>
/// Runs the engine with no window, no audio and a fixed clock: whole frames on demand, scripted input, and
/// scene builds that finish before anyone reads their progress. Tests, benchmarks and <c>sim</c> use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(ISceneCatalog catalog, ResourceRegistry? resources = null, IPreferenceStore? prefs = null,
        int seed = 1, int width = 1280, int height = 720)
    {
        Host = new RecordingHostBridge();
        Engine = new Engine(catalog, resources ?? new ResourceRegistry(), prefs ?? new MemoryPreferenceStore(), Host, seed);
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.Scenes.SynchronousBuilds = true;
        Runner = new FrameRunner(Engine, Input);
    }

    public Engine Engine { get; }
    public RecordingHostBridge Host { get; }
    public ScriptedInput Input { get; } = new();

    /// <summary>Steps the frames: the scripted input in, any listener out.</summary>
    public FrameRunner Runner { get; }

    /// <summary>Input of the frame that ran last with the scripted input.</summary>
    public InputFrame LastFrame => Runner.LastInput;

    public HeadlessHost Boot(int sceneIndex)
    {
        Engine.Boot(sceneIndex);
        return this;
    }

    /// <summary>Runs one frame with the scripted input.</summary>
    public void RunFrame() => Runner.Step();

    /// <summary>Runs one frame with the given input (replaces the scripted input for that frame).</summary>
    public void RunFrame(InputFrame frame) => Runner.Step(frame);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) { RunFrame(); }
    }

    /// <summary>Runs frames until the condition holds; fails naming what it waited for after the frame budget.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) { return i; }
            RunFrame();
        }
        if (condition()) { return maxFrames; }
        throw new TimeoutException($"Waited {maxFrames} frames for {what}.");
    }

    public GameObject? Find(string nameOrPath) => Engine.Find(nameOrPath);
}
