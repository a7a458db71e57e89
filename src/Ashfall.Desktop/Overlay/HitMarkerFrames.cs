using System.Diagnostics;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;

namespace Ashfall.Desktop.Overlay;

/// <summary>Lets the hit marker look at the rules' state around each logic frame.</summary>
internal sealed class HitMarkerFrames(HitMarker marker, Engine engine) : IFrameListener
{
    void IFrameListener.InputTaken(long frame, InputFrame input) => marker.BeforeFrame(engine.Scene);

    void IFrameListener.FrameEnded(long frame) =>
        marker.AfterFrame(engine.Scene, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
}
