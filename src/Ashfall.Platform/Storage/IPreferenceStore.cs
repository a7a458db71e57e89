namespace Ashfall.Platform.Storage;

/// <summary>
/// Persistent ints, floats and texts by key. A missing key reads as the default (0, or null for a text); a key
/// holds one type, and reading it as another type gives the default. Writes reach memory at once. Used from the main thread.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string? GetText(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetText(string key, string value);
    void DeleteKey(string key);

    /// <summary>Every stored key with its value, sorted by key (ordinal). A live view: copy it to keep it.</summary>
    IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries { get; }

    /// <summary>Called by the engine at the end of each frame; a store with changes hands them to its writer.</summary>
    void EndFrame();

    /// <summary>Waits until everything written so far is on disk.</summary>
    void Flush();
}
