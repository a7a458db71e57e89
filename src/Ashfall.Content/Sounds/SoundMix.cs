namespace Ashfall.Content.Sounds;

/// <summary>
/// The mix: how loud each sound plays, as the RMS of its loudest 50 ms against full scale. Shots are the loudest,
/// louder with each weapon; hits and the hurt cue stand out clearly; the level's calls sit under them; handling
/// noises are quieter and the menu click is soft. One table, so a level is one edit.
/// </summary>
public static class SoundMix
{
    /// <summary>No sound's peak goes past this fraction of full scale, whatever its level asks.</summary>
    public const float PeakCap = 0.89f;

    /// <summary>Length of the window whose RMS is a sound's loudness, in seconds.</summary>
    public const float Window = 0.05f;

    public static readonly (string Name, float Level)[] Levels =
    [
        ("sniper_fire", 0.62f), ("m4_fire", 0.58f), ("ak_fire", 0.54f), ("gunhit", 0.50f),
        ("hited", 0.34f), ("headhot", 0.30f), ("Enemydead", 0.26f),
        ("sdead", 0.24f), ("spass", 0.22f), ("go", 0.22f),
        ("jump", 0.17f), ("ready", 0.15f),
        ("button", 0.07f),
    ];

    /// <summary>The level of a sound by its name; a sound the mix does not know is a fault of the content.</summary>
    public static float Level(string name)
    {
        foreach (var (n, level) in Levels)
        {
            if (n == name) { return level; }
        }
        throw new ArgumentException($"The sound mix has no level for \"{name}\".", nameof(name));
    }
}
