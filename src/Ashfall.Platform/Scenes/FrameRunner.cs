using Ashfall.Platform.Input;

namespace Ashfall.Platform.Scenes;

/// <summary>
/// Steps the engine one logic frame at a time, the same way for the window, <c>sim</c>, the headless host and the
/// tests: the frame's input from a source, the frame run, and each listener told in order.
/// </summary>
public sealed class FrameRunner
{
    private readonly InputFrame _input = new();
    private readonly List<IFrameListener> _listeners = new();

    public FrameRunner(Engine engine, IInputSource source)
    {
        Engine = engine;
        Source = source;
        engine.GuiPassEnded += OnGuiPassEnded;
    }

    public Engine Engine { get; }

    /// <summary>Where the next frame's input comes from.</summary>
    public IInputSource Source { get; set; }

    /// <summary>Frames run so far: the number of the frame that runs next, counted from 0.</summary>
    public long Frame { get; private set; }

    /// <summary>The input of the frame that ran last.</summary>
    public InputFrame LastInput => _input;

    public void Listen(IFrameListener listener) => _listeners.Add(listener);

    /// <summary>Runs one frame with the source's input.</summary>
    public void Step()
    {
        Source.Fill(Frame, _input);
        Step(_input);
    }

    /// <summary>Runs one frame with the given input in place of the source's.</summary>
    public void Step(InputFrame input)
    {
        for (int i = 0; i < _listeners.Count; i++) { _listeners[i].InputTaken(Frame, input); }
        Engine.RunFrame(input);
        for (int i = 0; i < _listeners.Count; i++) { _listeners[i].FrameEnded(Frame); }
        Frame++;
    }

    private void OnGuiPassEnded()
    {
        for (int i = 0; i < _listeners.Count; i++) { _listeners[i].GuiPassEnded(Frame); }
    }
}
