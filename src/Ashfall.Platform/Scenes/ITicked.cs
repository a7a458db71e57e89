namespace Ashfall.Platform.Scenes;

/// <summary>An engine component advanced once per frame after the scripts and coroutines (animation, particles).</summary>
public interface ITicked
{
    void Tick(float deltaTime);
}

/// <summary>A retained UI element that takes its touches before the frame hooks run.</summary>
public interface IUiInput
{
    void HandleInput(Input.InputState input, ScreenInfo screen);
}
