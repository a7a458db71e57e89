namespace Ashfall.Platform.Input;

/// <summary>Keys the rules can read. The device's back key is Escape (code 27).</summary>
public enum Key
{
    None = 0,
    Escape = 27,
}
