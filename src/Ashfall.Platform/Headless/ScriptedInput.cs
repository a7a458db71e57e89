using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Headless;

/// <summary>
/// Input written as a script: <c>input.Touch(0).Began(x, y)</c>, then frames run, <c>.MoveTo(x, y)</c>,
/// <c>.End()</c>. A finger stays down (stationary) between calls; keys go down for one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly List<Key> _keys = new();
    private readonly List<int> _order = new();

    public sealed class Finger
    {
        internal Finger(int id) => Id = id;

        public int Id { get; }
        public Vector2 Position { get; internal set; }
        internal TouchPhase? Pending;
        internal bool Down;

        /// <summary>Puts the finger down at (x, y), pixels from the bottom-left, in the next frame.</summary>
        public Finger Began(float x, float y)
        {
            Position = new Vector2(x, y);
            Pending = TouchPhase.Began;
            Down = true;
            return this;
        }

        /// <summary>Moves the finger in the next frame.</summary>
        public Finger MoveTo(float x, float y)
        {
            Position = new Vector2(x, y);
            Pending = TouchPhase.Moved;
            return this;
        }

        /// <summary>Lifts the finger in the next frame (at its current position unless given).</summary>
        public Finger End(float? x = null, float? y = null)
        {
            if (x is float fx && y is float fy) { Position = new Vector2(fx, fy); }
            Pending = TouchPhase.Ended;
            return this;
        }

        public Finger Cancel()
        {
            Pending = TouchPhase.Canceled;
            return this;
        }
    }

    /// <summary>The finger with this id (created on first use).</summary>
    public Finger Touch(int id)
    {
        if (!_fingers.TryGetValue(id, out var f))
        {
            f = new Finger(id);
            _fingers[id] = f;
            _order.Add(id);
        }
        return f;
    }

    /// <summary>The key goes down in the next frame.</summary>
    public void Press(Key key) => _keys.Add(key);

    void IInputSource.Fill(long frame, InputFrame into) => Fill(into);

    /// <summary>Writes the next frame's input and advances every finger.</summary>
    internal void Fill(InputFrame frame)
    {
        frame.Clear();
        foreach (var id in _order)
        {
            var f = _fingers[id];
            if (!f.Down && f.Pending == null) { continue; }
            var phase = f.Pending ?? TouchPhase.Stationary;
            frame.Touches.Add(new Touch(id, f.Position, phase));
            f.Pending = null;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) { f.Down = false; }
        }
        frame.KeysDown.AddRange(_keys);
        _keys.Clear();
    }
}
