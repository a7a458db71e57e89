namespace Ashfall.Platform.Storage;

/// <summary>
/// A key of a preferences file whose value cannot be read as the key wants it: what it holds, as the file spells
/// it ("\"vsync\"", "0.5", "a list"), and what it wants ("a whole number").
/// </summary>
public readonly record struct UnreadableKey(string Key, string Holds, string Wants)
{
    public override string ToString() => $"key \"{Key}\" holds {Holds}, not {Wants}";
}
