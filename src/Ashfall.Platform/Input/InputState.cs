using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Input;

/// <summary>The input snapshot of the current frame, as the scripts read it.</summary>
public sealed class InputState
{
    private Touch[] _touches = new Touch[20];
    private int _count;
    private readonly List<Key> _keysDown = new(4);

    public int TouchCount => _count;

    /// <summary>The touches of this frame in the order the host gave them; their positions are always finite.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _count);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_count) { throw new ArgumentOutOfRangeException(nameof(index), index, $"Only {_count} touches this frame."); }
        return _touches[index];
    }

    /// <summary>True when the key went down this frame.</summary>
    public bool GetKeyDown(Key key)
    {
        foreach (var k in _keysDown)
        {
            if (k == key) { return true; }
        }
        return false;
    }

    internal void Apply(InputFrame frame, ScreenInfo screen)
    {
        var src = frame.Touches;
        if (src.Count > _touches.Length) { Array.Resize(ref _touches, src.Count); }
        // A touch without a place (not a number, or infinite) is no touch: every zone test, drag and slider the
        // scripts run on it would turn it into a value that is not a number either.
        _count = 0;
        for (int i = 0; i < src.Count; i++)
        {
            var t = src[i];
            if (float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y)) { _touches[_count++] = t; }
        }
        _keysDown.Clear();
        _keysDown.AddRange(frame.KeysDown);
    }
}
