using Ashfall.Platform.Scenes;

namespace Ashfall.Desktop.Sim;

/// <summary>Writes every <c>every</c>th frame's trace line, and always the last frame's, as its GUI pass ends.</summary>
internal sealed class TraceFrames(TraceWriter trace, Engine engine, int every, long frames) : IFrameListener
{
    void IFrameListener.GuiPassEnded(long frame)
    {
        if (frame % every == 0 || frame == frames - 1) { trace.WriteFrame(engine, frame); }
    }
}
