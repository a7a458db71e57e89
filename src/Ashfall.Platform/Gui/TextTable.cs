namespace Ashfall.Platform.Gui;

/// <summary>
/// The texts of the whole numbers from <c>from</c> to <c>to</c>, all made with the table, for a HUD that shows one of
/// them every frame and moves from one to the next as the game goes on (the clock's seconds, the rounds left): going
/// to another number allocates nothing. A number outside them is made when it is asked for after another.
/// </summary>
public sealed class TextTable
{
    private readonly int _from;
    private readonly string[] _texts;
    private readonly Func<int, string> _text;
    private int _outside;
    private string? _outsideText;

    public TextTable(int from, int to, Func<int, string> text)
    {
        if (to < from) { throw new ArgumentOutOfRangeException(nameof(to), $"A table of texts from {from} needs an end at or above it, not {to}."); }
        _from = from;
        _text = text;
        _texts = new string[to - from + 1];
        for (int i = 0; i < _texts.Length; i++) { _texts[i] = text(from + i); }
    }

    /// <summary>The text of <paramref name="value"/>.</summary>
    public string Of(int value)
    {
        long index = (long)value - _from;
        if (index >= 0 && index < _texts.Length) { return _texts[index]; }
        if (_outsideText == null || value != _outside)
        {
            _outside = value;
            _outsideText = _text(value);
        }
        return _outsideText;
    }
}
