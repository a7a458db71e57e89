namespace Ashfall.Platform.Input;

/// <summary>What a host hands the engine for one logic frame: the touches down and the keys that went down.</summary>
public sealed class InputFrame
{
    public List<Touch> Touches { get; } = new(20);
    public List<Key> KeysDown { get; } = new(4);

    public void Clear()
    {
        Touches.Clear();
        KeysDown.Clear();
    }

    public InputFrame Touch(int id, TouchPhase phase, float x, float y)
    {
        Touches.Add(new Touch(id, new Vector2(x, y), phase));
        return this;
    }

    public InputFrame Key(Key key)
    {
        KeysDown.Add(key);
        return this;
    }
}
