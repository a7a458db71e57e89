using System.Globalization;

namespace Ashfall.Platform.Gui;

/// <summary>
/// The decimal text of a number that a HUD draws every frame, between a fixed prefix and suffix ("WAVE 2", "40%"):
/// the string is made again only when the number changes, so drawing it allocates nothing.
/// </summary>
public sealed class NumberText(string prefix = "", string suffix = "")
{
    private int _value;
    private string _text = prefix + "0" + suffix;

    /// <summary>The text of <paramref name="value"/>, the same string as last time when it has not changed.</summary>
    public string Of(int value)
    {
        if (value != _value)
        {
            _value = value;
            _text = string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture), suffix);
        }
        return _text;
    }
}
