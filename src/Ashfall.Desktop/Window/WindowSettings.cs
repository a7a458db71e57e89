using Ashfall.Desktop.Settings;
using Raylib_cs;

namespace Ashfall.Desktop.Window;

/// <summary>Puts the options that act on the window and the mixer into effect: full screen, the drawing cap, the volume.</summary>
internal sealed class WindowSettings
{
    private bool _fullscreen;
    private DrawCap? _cap;
    private float _volume = -1f;

    private readonly bool _fpsGiven;

    /// <param name="fullscreen">Whether the window is full screen now.</param>
    /// <param name="fpsGiven">--fps set the drawing cap for the run, over the stored one.</param>
    public WindowSettings(bool fullscreen, bool fpsGiven)
    {
        _fullscreen = fullscreen;
        _fpsGiven = fpsGiven;
    }

    public bool Fullscreen => _fullscreen;

    /// <summary>F11 turned full screen over.</summary>
    public void Toggled()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    public void Apply(DesktopSettings settings, bool muted)
    {
        if (settings.On(SettingId.Fullscreen) != _fullscreen) { Toggled(); }
        var cap = settings.DrawCap;
        if (cap != _cap && !_fpsGiven)
        {
            _cap = cap;
            if (cap == DrawCap.Vsync) { Raylib.SetWindowState(ConfigFlags.VSyncHint); }
            else { Raylib.ClearWindowState(ConfigFlags.VSyncHint); }
            Raylib.SetTargetFPS(cap switch { DrawCap.Fps60 => 60, DrawCap.Fps120 => 120, DrawCap.Fps144 => 144, _ => 0 });
        }
        float volume = muted ? 0f : settings.Volume;
        if (volume != _volume)
        {
            _volume = volume;
            Raylib.SetMasterVolume(volume);
        }
    }
}
