using System.Numerics;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Quality;

/// <summary>
/// Fingers held by a player between frames: put one down or move it and it reports began, moved or stationary as
/// a real screen would; lift it and it reports ended once. Positions are pixels from the bottom-left.
/// </summary>
internal sealed class Fingers
{
    private readonly Dictionary<int, (Vector2 At, Vector2 Was, bool Fresh, bool Lifting)> _down = new();
    private readonly List<int> _order = new();

    public bool IsDown(int id) => _down.TryGetValue(id, out var f) && !f.Lifting;

    public Vector2 At(int id) => _down[id].At;

    /// <summary>The finger touches (x, y) this frame: it begins there, or slides there from where it was.</summary>
    public void Hold(int id, float x, float y)
    {
        var at = new Vector2(x, y);
        if (_down.TryGetValue(id, out var f) && !f.Lifting)
        {
            _down[id] = (at, f.At, false, false);
            return;
        }
        _down[id] = (at, at, true, false);
        if (!_order.Contains(id)) { _order.Add(id); }
    }

    public void Lift(int id)
    {
        if (_down.TryGetValue(id, out var f) && !f.Lifting) { _down[id] = (f.At, f.At, false, true); }
    }

    public void LiftAll()
    {
        foreach (var id in _order) { Lift(id); }
    }

    /// <summary>Writes the fingers into <paramref name="frame"/> and forgets those that ended.</summary>
    public void Write(InputFrame frame)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            int id = _order[i];
            var f = _down[id];
            var phase = f.Lifting ? TouchPhase.Ended : f.Fresh ? TouchPhase.Began : f.At != f.Was ? TouchPhase.Moved : TouchPhase.Stationary;
            frame.Touch(id, phase, f.At.X, f.At.Y);
            if (f.Lifting)
            {
                _down.Remove(id);
                _order.RemoveAt(i--);
            }
            else
            {
                _down[id] = (f.At, f.At, false, false);
            }
        }
    }
}
