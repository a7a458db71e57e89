using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// What the GPU holds for the game, by key, each entry stamped with the last frame that used it, so that once a new
/// scene has settled what it no longer uses can be let go (and goes up again if it is drawn again). Entries are kept
/// by value, so an upload in the middle of play (a board's picture drawn for the first time) allocates nothing while
/// the cache has room.
/// </summary>
internal sealed class FrameStampedCache<TKey, TValue> where TKey : notnull
{
    private struct Entry
    {
        public TValue Value;
        public long LastUsed;
    }

    private readonly Dictionary<TKey, Entry> _entries;
    private readonly List<TKey> _drop = new();
    private readonly Action<TValue> _unload;

    public FrameStampedCache(Action<TValue> unload, int capacity = 0)
    {
        _unload = unload;
        _entries = new Dictionary<TKey, Entry>(capacity);
    }

    public int Count => _entries.Count;

    /// <summary>The frame being drawn, stamped on every entry it uses.</summary>
    public long Frame { get; set; }

    /// <summary>The entry of <paramref name="key"/>, stamped with this frame, when there is one.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
        if (Unsafe.IsNullRef(ref entry))
        {
            value = default!;
            return false;
        }
        entry.LastUsed = Frame;
        value = entry.Value;
        return true;
    }

    /// <summary>Keeps what was just uploaded for <paramref name="key"/>, stamped with this frame.</summary>
    public TValue Add(TKey key, TValue value)
    {
        _entries.Add(key, new Entry { Value = value, LastUsed = Frame });
        return value;
    }

    /// <summary>Unloads the entries not used since <paramref name="frame"/>.</summary>
    public void DropUnusedSince(long frame)
    {
        foreach (var (key, entry) in _entries)
        {
            if (entry.LastUsed < frame) { _drop.Add(key); }
        }
        foreach (var key in _drop)
        {
            _unload(_entries[key].Value);
            _entries.Remove(key);
        }
        _drop.Clear();
    }

    /// <summary>Unloads everything.</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values) { _unload(entry.Value); }
        _entries.Clear();
    }
}
