namespace Ashfall.Platform.Storage;

/// <summary>A preference store that lives in memory only (tests, benchmarks).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly object Gate = new();
    protected readonly SortedDictionary<string, object> Values = new(StringComparer.Ordinal);

    public bool HasKey(string key)
    {
        lock (Gate) { return Values.ContainsKey(key); }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) { return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue; }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) { return Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue; }
    }

    public void SetInt(string key, int value)
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old is int i && i == value) { return; }
            Values[key] = value;
            Dirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old is float f && f.Equals(value)) { return; }
            Values[key] = value;
            Dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (Gate) { Dirty |= Values.Remove(key); }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (Gate) { return Values.ToList(); }
    }

    /// <summary>Set by a write that changed a value; cleared when the changes are handed on.</summary>
    protected bool Dirty { get; set; }

    public virtual void EndFrame()
    {
        lock (Gate) { Dirty = false; }
    }

    public virtual void Flush() { }
}
