using System.Globalization;

namespace Ashfall.Platform.Gui;

/// <summary>
/// The decimal text of a number that a HUD draws every frame: the string is made again only when the number
/// changes, so drawing it allocates nothing.
/// </summary>
public sealed class NumberText
{
    private int _value;
    private string _text = "0";

    /// <summary>The text of <paramref name="value"/>, the same string as last time when it has not changed.</summary>
    public string Of(int value)
    {
        if (value != _value)
        {
            _value = value;
            _text = value.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
