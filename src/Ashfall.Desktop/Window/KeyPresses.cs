using Ashfall.Desktop.Controls;

namespace Ashfall.Desktop.Window;

/// <summary>
/// Whether each key shows as down in a sample, from the window's queue of key presses and the keys held. Whatever
/// reads the sample counts a press by a key going from up to down, so each press in the queue is one sample down
/// after at least one sample up, in the order they came: a key pressed and let go between two samples still shows
/// down once, and a second press of a key that has not shown up again since waits (two quick taps inside one sample
/// show down, up, down), and so do the presses after it, so Down Down Right moves two rows before it moves right.
/// A key with no press waiting shows as it is held. Allocates nothing.
/// </summary>
internal sealed class KeyPresses
{
    /// <summary>The key codes tracked: every raylib key code is below this.</summary>
    public const int Keys = 512;

    /// <summary>Presses kept waiting at most; more in one burst are a stuck or scripted key, not a player.</summary>
    public const int MaxWaiting = 16;

    private readonly int[] _codes;
    private readonly bool[] _shown = new bool[Keys];
    private readonly bool[] _wasShown = new bool[Keys];
    private readonly bool[] _released = new bool[Keys];
    private readonly byte[] _waitingOf = new byte[Keys];
    private readonly int[] _waiting = new int[MaxWaiting];
    private int _first, _count;

    /// <param name="codes">The key codes that can be down (each below <see cref="Keys"/>).</param>
    public KeyPresses(int[] codes) => _codes = codes;

    /// <summary>One press from the queue, before <see cref="Settle"/> closes the sample.</summary>
    public void Pressed(int key)
    {
        if ((uint)key >= Keys || _count == MaxWaiting) { return; }
        _waiting[(_first + _count) % MaxWaiting] = key;
        _count++;
        _waitingOf[key]++;
    }

    /// <summary>Decides what every key shows in this sample from the presses waiting and the keys held now.</summary>
    public void Settle<T>(in T held) where T : IButtonState
    {
        foreach (int key in _codes)
        {
            _wasShown[key] = _shown[key];
            _released[key] = false;
        }
        // Presses go in order, until one whose key showed down in the last sample or already does in this one.
        while (_count > 0)
        {
            int key = _waiting[_first];
            if (_wasShown[key] || _released[key]) { break; }
            _released[key] = true;
            _waitingOf[key]--;
            _first = (_first + 1) % MaxWaiting;
            _count--;
        }
        foreach (int key in _codes)
        {
            // A key whose press waits shows up until the press's turn comes, so that press is a change.
            _shown[key] = _released[key] || (_waitingOf[key] == 0 && held.Down(key));
        }
    }

    /// <summary>The key shows as down in this sample.</summary>
    public bool Down(int key) => (uint)key < Keys && _shown[key];
}
