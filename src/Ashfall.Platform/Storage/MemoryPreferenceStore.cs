namespace Ashfall.Platform.Storage;

/// <summary>
/// The preferences in memory: a list sorted by key, so reads allocate nothing and a snapshot is a plain copy.
/// On its own it keeps nothing past the program (tests, benchmarks); <see cref="FilePreferenceStore"/> adds the disk.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly List<KeyValuePair<string, PreferenceValue>> _entries = new(16);

    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries => _entries;

    /// <summary>Set by a write that changed a value; cleared when the changes are handed on.</summary>
    protected bool Dirty { get; set; }

    public bool HasKey(string key) => IndexOf(key) >= 0;

    public int GetInt(string key, int defaultValue = 0)
    {
        int i = IndexOf(key);
        return i >= 0 && _entries[i].Value.Type == PreferenceType.Int ? _entries[i].Value.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        int i = IndexOf(key);
        return i >= 0 && _entries[i].Value.Type == PreferenceType.Float ? _entries[i].Value.Float : defaultValue;
    }

    public string? GetText(string key)
    {
        int i = IndexOf(key);
        return i >= 0 && _entries[i].Value.Type == PreferenceType.Text ? _entries[i].Value.Text : null;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetText(string key, string value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a value of either type; writing a key with the other type changes the key's type.</summary>
    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        int i = IndexOf(key);
        if (i >= 0)
        {
            if (_entries[i].Value == value) { return; }
            _entries[i] = new KeyValuePair<string, PreferenceValue>(key, value);
        }
        else
        {
            _entries.Insert(~i, new KeyValuePair<string, PreferenceValue>(key, value));
        }
        Dirty = true;
    }

    public void DeleteKey(string key)
    {
        int i = IndexOf(key);
        if (i < 0) { return; }
        _entries.RemoveAt(i);
        Dirty = true;
    }

    public virtual void EndFrame() => Dirty = false;

    public virtual void Flush() { }

    /// <summary>Replaces every value (a store loading its file); not a change to write back.</summary>
    protected void Load(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries)
    {
        _entries.Clear();
        foreach (var e in entries) { Set(e.Key, e.Value); }
        Dirty = false;
    }

    /// <summary>Index of the key, or the complement of where it would go.</summary>
    private int IndexOf(string key)
    {
        int lo = 0, hi = _entries.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int c = string.CompareOrdinal(_entries[mid].Key, key);
            if (c == 0) { return mid; }
            if (c < 0) { lo = mid + 1; }
            else { hi = mid - 1; }
        }
        return ~lo;
    }
}
