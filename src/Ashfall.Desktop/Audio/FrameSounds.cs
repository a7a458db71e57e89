using Ashfall.Platform.Scenes;

namespace Ashfall.Desktop.Audio;

/// <summary>Plays the sounds that each logic frame started, once the frame has run.</summary>
internal sealed class FrameSounds(AudioMixer mixer, Engine engine) : IFrameListener
{
    void IFrameListener.FrameEnded(long frame) => mixer.Play(engine.Audio.Events);
}
