namespace Ashfall.Platform.Storage;

/// <summary>
/// Persistent ints and floats by key. A missing key reads as the default (0); a key holds one type, and
/// reading it as the other type gives the default. Writes reach memory at once. Used from the main thread.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);

    /// <summary>Every stored key with its value, sorted by key (ordinal). A live view: copy it to keep it.</summary>
    IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries { get; }

    /// <summary>Called by the engine at the end of each frame; a store with changes hands them to its writer.</summary>
    void EndFrame();

    /// <summary>Waits until everything written so far is on disk.</summary>
    void Flush();
}
