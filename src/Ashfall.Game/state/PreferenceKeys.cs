using Ashfall.Platform.Storage;

namespace Ashfall.Game.State;

/// <summary>The keys the game keeps in the preference store.</summary>
public static class PreferenceKeys
{
    /// <summary>The player's gold (int).</summary>
    public const string Golden = "golden";

    /// <summary>1 once weapon slot 1, 2 or 3 has been bought (int).</summary>
    public const string LockGunB = "lockgunb";
    public const string LockGunC = "lockgunc";
    public const string LockGunD = "lockgund";

    /// <summary>Level reached on map 0 soldier mode, map 0 zombie mode, map 1 soldier mode, map 1 zombie mode (int).</summary>
    public const string Lever = "lever";
    public const string LeverZ = "leverz";
    public const string Lever1 = "lever1";
    public const string Lever1Z = "lever1z";

    /// <summary>Walking speed and horizontal look speed, 0 to 1; 0.5 while never stored (float).</summary>
    public const string Sensitivity = "sensitivity";
    public const string Xyroal = "xyroal";

    public static readonly IReadOnlyList<string> All =
        [Golden, LockGunB, LockGunC, LockGunD, Lever, LeverZ, Lever1, Lever1Z, Sensitivity, Xyroal];

    /// <summary>The type each key holds; the store reads a file's values and the command line's text as these.</summary>
    public static readonly IReadOnlyDictionary<string, PreferenceType> Types = new Dictionary<string, PreferenceType>(StringComparer.Ordinal)
    {
        [Golden] = PreferenceType.Int,
        [LockGunB] = PreferenceType.Int,
        [LockGunC] = PreferenceType.Int,
        [LockGunD] = PreferenceType.Int,
        [Lever] = PreferenceType.Int,
        [LeverZ] = PreferenceType.Int,
        [Lever1] = PreferenceType.Int,
        [Lever1Z] = PreferenceType.Int,
        [Sensitivity] = PreferenceType.Float,
        [Xyroal] = PreferenceType.Float,
    };

    /// <summary>What each key counts as while never stored, as a warning about a key that cannot be read names it.</summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Golden] = "0",
        [LockGunB] = "0 (not bought)",
        [LockGunC] = "0 (not bought)",
        [LockGunD] = "0 (not bought)",
        [Lever] = "0",
        [LeverZ] = "0",
        [Lever1] = "0",
        [Lever1Z] = "0",
        [Sensitivity] = "0.5",
        [Xyroal] = "0.5",
    };

    /// <summary>The value a setting (<see cref="Sensitivity"/>, <see cref="Xyroal"/>) counts as while never stored.</summary>
    public const float SettingUnset = 0.5f;

    /// <summary>
    /// A setting as the game uses it: <see cref="SettingUnset"/> while never stored, else the stored value kept within
    /// 0 to 1 (a value that is not a number counts as never stored), so no stored value can stop the walk or the turn.
    /// </summary>
    public static float Setting(IPreferenceStore prefs, string key)
    {
        if (!prefs.HasKey(key)) { return SettingUnset; }
        float value = prefs.GetFloat(key);
        return float.IsNaN(value) ? SettingUnset : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The level key of a map (0 or 1) and a game mode (0 soldiers, 1 zombies); null for other maps.</summary>
    public static string? LevelKey(int map, int gamemode) => (map, gamemode) switch
    {
        (0, 0) => Lever,
        (0, _) => LeverZ,
        (1, 0) => Lever1,
        (1, _) => Lever1Z,
        _ => null,
    };
}
