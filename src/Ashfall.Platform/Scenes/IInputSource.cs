using Ashfall.Platform.Input;

namespace Ashfall.Platform.Scenes;

/// <summary>Where a logic frame's touches and keys come from: the desktop's devices, a script, a recording.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> (cleared by the source) with the touches and keys of frame <paramref name="frame"/>.</summary>
    void Fill(long frame, InputFrame into);
}
