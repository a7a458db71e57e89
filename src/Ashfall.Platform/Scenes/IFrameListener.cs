using Ashfall.Platform.Input;

namespace Ashfall.Platform.Scenes;

/// <summary>What hears of each logic frame that a <see cref="FrameRunner"/> runs: a recorder, a trace, the audio.</summary>
public interface IFrameListener
{
    /// <summary>The frame's input, taken from the source, before the frame runs.</summary>
    void InputTaken(long frame, InputFrame input) { }

    /// <summary>Right after the frame's GUI pass, before its scene loads apply: the state that is drawn.</summary>
    void GuiPassEnded(long frame) { }

    /// <summary>After the whole frame, scene loads included.</summary>
    void FrameEnded(long frame) { }
}
