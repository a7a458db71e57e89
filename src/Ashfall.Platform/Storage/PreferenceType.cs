namespace Ashfall.Platform.Storage;

/// <summary>What a preference key holds; a key holds one type at a time.</summary>
public enum PreferenceType
{
    Int,
    Float,

    /// <summary>A name, written as a JSON string.</summary>
    Text,
}
