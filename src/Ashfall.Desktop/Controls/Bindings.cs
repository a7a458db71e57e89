using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ashfall.Platform.Storage;
using Raylib_cs;

namespace Ashfall.Desktop.Controls;

/// <summary>The actions of the key table that the player can bind, in the order the overlay and the guide list them.</summary>
public enum GameAction
{
    Forward,
    Backward,
    StrafeLeft,
    StrafeRight,
    Walk,
    Jump,
    Fire,
    Aim,
    ChangeWeapon,
    Pause,
    Back,
    FreeCursor,
    Screenshot,
    Fullscreen,
}

/// <summary>
/// Which keys, mouse buttons and gamepad buttons do each action: up to <see cref="Slots"/> each. An input does one
/// action only: binding it to a slot swaps it with the slot that had it. F1 (the key guide) and F10 (the options)
/// stay where they are, so the way back to the options is never lost; the mouse wheel always changes weapon and
/// the sticks walk and look.
/// </summary>
public sealed class Bindings
{
    public const int Slots = 3;

    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    public static readonly string[] Labels =
    [
        "Walk forward", "Walk back", "Strafe left", "Strafe right", "Middle-speed walk", "Jump", "Fire", "Aim (scope)",
        "Change weapon", "Pause", "Back", "Free cursor", "Screenshot", "Full screen",
    ];

    /// <summary>The keys the store uses: "bind.forward.1" to "bind.fullscreen.3".</summary>
    private static readonly string[] Names =
        ["forward", "back_walk", "strafe_left", "strafe_right", "walk", "jump", "fire", "aim", "change_weapon", "pause", "back", "free_cursor", "screenshot", "fullscreen"];

    private static readonly string[,] StoreKeys = BuildStoreKeys();

    /// <summary>
    /// Every key the bindings keep in the store; each holds the name of its input as the guide shows it ("Left
    /// Control", "Mouse left", "Pad A"; "" for an empty slot), or, in a file from before the names, its code.
    /// </summary>
    public static IEnumerable<string> AllStoreKeys => StoreKeys.Cast<string>();

    /// <summary>Each store key with the name of its default input ("Space"), or "an empty slot", as warnings name it.</summary>
    public static IEnumerable<KeyValuePair<string, string>> StoreKeyDefaults
    {
        get
        {
            var d = Defaults();
            for (int a = 0; a < ActionCount; a++)
            {
                for (int s = 0; s < Slots; s++) { yield return new(StoreKeys[a, s], SlotText(d[a, s])); }
            }
        }
    }

    private static string SlotText(int code) => code == InputCode.None ? "an empty slot" : InputCode.Name(code);

    /// <summary>Keys that no action may take.</summary>
    public static readonly int[] Reserved = [InputCode.Key(KeyboardKey.F1), InputCode.Key(KeyboardKey.F10)];

    private readonly int[,] _codes = new int[ActionCount, Slots];

    // The table as the file keeps it: the player's changes land here too, a run's --settings bindings never do.
    private readonly int[,] _kept = new int[ActionCount, Slots];

    public Bindings() => ResetToDefaults();

    public int this[GameAction action, int slot] => _codes[(int)action, slot];

    public static int[,] Defaults()
    {
        var d = new int[ActionCount, Slots];
        void Set(GameAction a, params int[] codes)
        {
            for (int i = 0; i < codes.Length; i++) { d[(int)a, i] = codes[i]; }
        }
        Set(GameAction.Forward, InputCode.Key(KeyboardKey.W), InputCode.Key(KeyboardKey.Up));
        Set(GameAction.Backward, InputCode.Key(KeyboardKey.S), InputCode.Key(KeyboardKey.Down));
        Set(GameAction.StrafeLeft, InputCode.Key(KeyboardKey.A), InputCode.Key(KeyboardKey.Left));
        Set(GameAction.StrafeRight, InputCode.Key(KeyboardKey.D), InputCode.Key(KeyboardKey.Right));
        Set(GameAction.Walk, InputCode.Key(KeyboardKey.LeftShift), InputCode.Key(KeyboardKey.RightShift));
        Set(GameAction.Jump, InputCode.Key(KeyboardKey.Space), InputCode.Pad(GamepadButton.RightFaceDown));
        Set(GameAction.Fire, InputCode.Mouse(MouseButton.Left), InputCode.Pad(GamepadButton.RightTrigger2));
        Set(GameAction.Aim, InputCode.Mouse(MouseButton.Right), InputCode.Pad(GamepadButton.LeftTrigger2));
        Set(GameAction.ChangeWeapon, InputCode.Key(KeyboardKey.Q), InputCode.Pad(GamepadButton.RightFaceUp), InputCode.Pad(GamepadButton.RightTrigger1));
        Set(GameAction.Pause, InputCode.Key(KeyboardKey.P), InputCode.Pad(GamepadButton.MiddleRight));
        Set(GameAction.Back, InputCode.Key(KeyboardKey.Escape), InputCode.Pad(GamepadButton.RightFaceRight));
        Set(GameAction.FreeCursor, InputCode.Key(KeyboardKey.Tab));
        Set(GameAction.Screenshot, InputCode.Key(KeyboardKey.F2));
        Set(GameAction.Fullscreen, InputCode.Key(KeyboardKey.F11));
        return d;
    }

    public void ResetToDefaults()
    {
        var d = Defaults();
        Array.Copy(d, _codes, d.Length);
        Array.Copy(d, _kept, d.Length);
    }

    /// <summary>
    /// Puts <paramref name="code"/> in the slot; the action and slot that had it take the slot's old input. False
    /// (and no change) for a reserved key or no input.
    /// </summary>
    public bool Bind(GameAction action, int slot, int code)
    {
        if (!CanBind(code)) { return false; }
        Bind(_codes, action, slot, code);
        Bind(_kept, action, slot, code);
        return true;
    }

    private static bool CanBind(int code) => InputCode.IsValid(code) && Array.IndexOf(Reserved, code) < 0;

    private static void Bind(int[,] table, GameAction action, int slot, int code)
    {
        int old = table[(int)action, slot];
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (table[a, s] == code) { table[a, s] = old; }
            }
        }
        table[(int)action, slot] = code;
    }

    /// <summary>Empties a slot.</summary>
    public void Clear(GameAction action, int slot)
    {
        _codes[(int)action, slot] = InputCode.None;
        _kept[(int)action, slot] = InputCode.None;
    }

    /// <summary>The action that <paramref name="code"/> does, or null.</summary>
    public GameAction? ActionOf(int code)
    {
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (_codes[a, s] == code && code != InputCode.None) { return (GameAction)a; }
            }
        }
        return null;
    }

    /// <summary>Writes the table as the player made it: a binding given for the run alone stays out of the file.</summary>
    public void Save(IPreferenceStore store)
    {
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                int code = _kept[a, s];
                store.SetText(StoreKeys[a, s], code == InputCode.None ? "" : InputCode.Name(code));
            }
        }
    }

    /// <summary>
    /// Reads the stored slots over the defaults. A slot whose stored text names no input we know, a key F1 or F10
    /// keeps, or an input a slot read earlier already took (a hand-edited file) takes its default instead, with one
    /// line on <paramref name="warnings"/>. A default goes only where no stored slot took the input already: where
    /// one did, the slot is left empty, so an input never does two actions.
    /// </summary>
    public void Load(IPreferenceStore store, TextWriter warnings)
    {
        ResetToDefaults();
        if (!HasAny(store)) { return; }
        var defaults = Defaults();
        var loaded = new int[ActionCount, Slots];
        var why = new string?[ActionCount, Slots];
        var taken = new Dictionary<int, string>();
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                string key = StoreKeys[a, s];
                if (!store.HasKey(key))
                {
                    loaded[a, s] = -1;
                    continue;
                }
                int code = Stored(store, key, out string held);
                why[a, s] = code < 0 ? $"holds {held}, which is no key, mouse or pad button"
                    : Array.IndexOf(Reserved, code) >= 0 ? $"holds {held}, which no action may take (F1 and F10 keep the guide and the options)"
                    : code != InputCode.None && taken.TryGetValue(code, out var first) ? $"holds {held}, which {first} has already"
                    : null;
                if (why[a, s] != null)
                {
                    loaded[a, s] = -1;
                    continue;
                }
                if (code != InputCode.None) { taken[code] = key; }
                loaded[a, s] = code;
            }
        }
        // Slots not read from the file take their defaults where those are still free.
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (loaded[a, s] >= 0) { continue; }
                int d = defaults[a, s];
                bool free = d == InputCode.None || !taken.ContainsKey(d);
                loaded[a, s] = free ? d : InputCode.None;
                string key = StoreKeys[a, s];
                if (why[a, s] is string reason)
                {
                    warnings.WriteLine(free
                        ? $"ashfall: settings.json: key \"{key}\" {reason}: using its default, {SlotText(d)}"
                        : $"ashfall: settings.json: key \"{key}\" {reason}, and its default {SlotText(d)} is {taken[d]}'s: the slot is left empty");
                }
                else if (!free)
                {
                    warnings.WriteLine($"ashfall: settings.json: key \"{key}\" is missing and its default {SlotText(d)} is {taken[d]}'s: the slot is left empty");
                }
            }
        }
        Array.Copy(loaded, _codes, loaded.Length);
        Array.Copy(loaded, _kept, loaded.Length);
    }

    /// <summary>
    /// The input a slot's key names, <see cref="InputCode.None"/> for an empty one, -1 for no input we know; with
    /// what the key holds as a warning shows it.
    /// </summary>
    private static int Stored(IPreferenceStore store, string key, out string held)
    {
        if (store.GetText(key) is not string name)
        {
            int number = store.GetInt(key, -1);
            held = number.ToString(CultureInfo.InvariantCulture);
            return number == InputCode.None || InputCode.IsValid(number) ? number : -1;
        }
        // Escaped as the file writes it, so a line break in a hand-written name keeps the warning on one line.
        string shown = JsonEncodedText.Encode(PreferenceFile.Shortened(name), JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();
        held = "\"" + shown + "\"";
        if (name.Trim() is "" or "-") { return InputCode.None; }
        return InputCode.TryParse(name, out int code) ? code : -1;
    }

    private static bool HasAny(IPreferenceStore store)
    {
        foreach (var e in store.Entries)
        {
            if (e.Key.StartsWith("bind.", StringComparison.Ordinal)) { return true; }
        }
        return false;
    }

    /// <summary>
    /// "bind.jump=Space" (the first slot) or "bind.jump.2=Pad A" for one run, never stored; swaps as
    /// <see cref="Bind"/> does. False when the key is no binding; true with an error when it is one with a bad value.
    /// </summary>
    public bool TryOverride(string key, string text, out string? error)
    {
        error = null;
        if (!key.StartsWith("bind.", StringComparison.Ordinal)) { return false; }
        var parts = key.Split('.');
        int action = parts.Length is 2 or 3 ? Array.IndexOf(Names, parts[1]) : -1;
        int slot = 1;
        if (action < 0 || (parts.Length == 3 && !(int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out slot) && slot is >= 1 and <= Slots)))
        {
            error = $"--settings {key}={text}: there is no binding {key} (actions: {string.Join(", ", Names)}; slots 1 to {Slots})";
            return false;
        }
        if (!InputCode.TryParse(text, out int code) || !CanBind(code))
        {
            error = $"--settings {key}={text}: \"{text}\" is no key, mouse or pad button that can be bound (e.g. Space, Left Shift, Mouse left, Pad A)";
            return false;
        }
        Bind(_codes, (GameAction)action, slot - 1, code);
        return true;
    }

    private static string[,] BuildStoreKeys()
    {
        var keys = new string[ActionCount, Slots];
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < Slots; s++) { keys[a, s] = $"bind.{Names[a]}.{s + 1}"; }
        }
        return keys;
    }
}
