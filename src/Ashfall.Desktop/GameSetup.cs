using System.Globalization;
using Ashfall.Content;
using Ashfall.Content.Scenes;
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Sim;
using Ashfall.Desktop.Window;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.HostCalls;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Desktop;

/// <summary>
/// Makes the engine the same way for the window and for <c>sim</c>: the shared state back to its start, every
/// texture and sound registered, the game's scenes, the preferences in the data folder, the command line's
/// --pref and --set applied, then the first scene booted. Disposing it saves the preferences.
/// </summary>
public sealed class GameSetup : IDisposable
{
    private readonly string? _temporaryFolder;

    private readonly GameOptions _options;

    private GameSetup(GameOptions options, bool sim, IHostBridge? host, TextWriter warnings, bool boot = true, bool keepPictures = false,
        bool rehearse = false)
    {
        _options = options;
        CodeWarmer.Start();
        // The engine's rehearsal runs beside the start where a play scene comes first; before the menu's first
        // frame it would only hold that frame back, so the window plays it once the menu is up (see Settled).
        if (sim || options.Scene != GameContent.MenuScene) { _ = CodeWarmer.Rehearse(); }
        if (rehearse)
        {
            GameRehearsal.Play(options);
            StartupTrace.Mark("rehearsed");
        }
        SharedState.Reset();
        // Every option is checked before anything is stored or opened: a refused command line changes nothing.
        var prefs = new List<KeyValuePair<string, PreferenceValue>>(options.StartPrefs);
        foreach (var (key, text) in options.Prefs) { prefs.Add(new(key, ParsePreference(key, text))); }
        Resources = new ResourceRegistry();
        Content = new GameContent(Resources);
        if (options.Scene >= Content.Count)
        {
            throw new UsageException($"{options.SceneSource} {options.Scene}: there is no such scene (scenes are 0 to {Content.Count - 1})");
        }
        // The shared fields live in memory only, and the next start resets them.
        StartAsIfChosenOnTheMenu(options);
        foreach (var (name, text) in options.Sets) { Assign(name, text); }

        string folder;
        if (options.DataDir != null) { folder = options.DataDir; }
        // A replay in the window starts, as in sim, from the recording's preferences alone, and leaves the player's own.
        else if (sim || options.InputFile != null) { folder = _temporaryFolder = Directory.CreateTempSubdirectory("ashfall-sim-").FullName; }
        else { folder = FilePreferenceStore.DefaultFolder; }
        try
        {
            Prefs = new FilePreferenceStore(folder, warnings, types: PreferenceKeys.Types, defaults: PreferenceKeys.Defaults);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DeleteTemporaryFolder();
            throw new UsageException($"--data-dir {folder}: cannot keep preferences there ({e.Message})");
        }

        RegisterAssets(options, sim, keepPictures && _temporaryFolder == null, warnings);

        try
        {
            if (!sim) { OpenWindowFiles(options); }
            foreach (var (key, value) in prefs) { Prefs.Set(key, value); }
            Prefs.EndFrame();
            StartWithTheStoredPurse(options, Prefs);
        }
        catch
        {
            Dispose();
            throw;
        }

        if (sim)
        {
            Headless = new HeadlessHost(Content, Resources, Prefs, options.Seed, options.Width, options.Height);
            Engine = Headless.Engine;
            // A play scene adds the sky at its start, which sim would build inside that scene's first frame where the
            // window builds it behind the game: it is built beside the start instead.
            Engine.Scenes.Prebuild(GameContent.AdditiveScene);
        }
        else
        {
            Engine = new Engine(Content, Resources, Prefs, host, options.Seed);
            Engine.Screen.Width = options.Width;
            Engine.Screen.Height = options.Height;
            // sim's scene loads are done before their progress is read: for a recording or a replay the loading
            // figure must climb in the same frames here, so the window waits for each build.
            Engine.Scenes.SynchronousBuilds = options.FramesAsInSim;
        }
        Runner = Headless?.Runner ?? new FrameRunner(Engine, SimInput.Empty);
        if (boot) { Boot(); }
    }

    /// <summary>The file in the data folder that keeps the painted pictures from one run to the next.</summary>
    public const string PictureFile = "pictures.cache";

    // The window's painting of its first screen's pictures beside the start; done at once for sim.
    private Task _painted = Task.CompletedTask;

    /// <summary>
    /// The window's painting of its first screen's pictures beside the start, ending with the collection of the
    /// painting's scratch memory.
    /// </summary>
    internal Task Painted => _painted;
    // What keeping the pictures needs once the first screen is up; null where they are not kept.
    private Func<Task>? _keep;

    /// <summary>
    /// Registers every texture and sound. For the window, the pictures of the screen it opens on are painted while
    /// the scene is built and the window opens, rather than one after another in the first frame (a failure still
    /// shows where the scripts load them). With <paramref name="keep"/>, the pictures come from the data folder's
    /// picture file when it is there and current; otherwise <see cref="KeepPictures"/> paints the rest and
    /// writes the file once the first screen is up.
    /// </summary>
    private void RegisterAssets(GameOptions options, bool sim, bool keep, TextWriter warnings)
    {
        string path = Path.Combine(Prefs.Folder, PictureFile);
        // At most one line of warning: a file that is there but unusable, or else one that cannot be written.
        bool warned = false;
        var kept = keep ? Task.Run(() =>
        {
            var found = TextureCacheFile.Read(path, ContentRegistration.PictureVersion, out string? damage);
            if (damage != null)
            {
                warned = true;
                warnings.WriteLine($"ashfall: warning: {path} is not usable ({damage}); the pictures are painted again");
            }
            return found;
        }) : null;
        ContentRegistration.RegisterAll(Resources, kept);
        if (sim)
        {
            // Made beside the first scene's build, which takes about as long.
            _ = MakeSounds();
            return;
        }
        var screen = options.Scene == GameContent.MenuScene ? ContentRegistration.Screen.Menu : ContentRegistration.Screen.Play;
        var resources = Resources;
        bool Complete() => kept?.Result is { } found && ContentRegistration.Textures.All(t => found.ContainsKey(t.Name));
        _painted = Task.Run(() =>
        {
            if (Complete())
            {
                StartupTrace.Mark("pictures read");
                return;
            }
            ContentRegistration.Preload(resources, screen);
            StartupTrace.Mark("pictures painted");
            // The painting's scratch memory goes before the window and the first scene's uploads add theirs.
            LoadSettler.CollectLoadGarbage();
        });
        if (!keep) { return; }
        _keep = () => _painted.ContinueWith(_ =>
        {
            if (Complete()) { return; }
            try { TextureCacheFile.Write(path, ContentRegistration.PictureVersion, ContentRegistration.AllTextures(resources)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!warned)
                {
                    warnings.WriteLine($"ashfall: warning: could not keep the pictures in {path} ({e.Message}); they are painted again at the next start");
                }
            }
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Paints the pictures not painted yet and keeps them all in the data folder, behind the game, where the window
    /// keeps pictures and found no current file; the window calls it once its first screen is up, so that this
    /// work does not hold back the first frame. The task ends when the file is written (or could not be).
    /// </summary>
    public Task KeepPictures()
    {
        var keep = Interlocked.Exchange(ref _keep, null);
        return keep != null ? keep() : _painted;
    }

    private Task? _sounds;

    /// <summary>
    /// Makes every sound behind the game, so that no cue's first play makes its sound in a logic frame; the window
    /// calls it once its first screen is up, so that it does not hold that screen back. Once a run.
    /// </summary>
    public Task MakeSounds() => _sounds ??= Task.Run(ContentRegistration.PreloadSounds);

    /// <summary>Builds and starts the first scene (a window made with <c>boot: false</c> calls it while it opens).</summary>
    public void Boot()
    {
        Engine.Boot(_options.Scene);
        Recorder?.Begin(_options, Engine);
    }

    /// <summary>
    /// The recording is opened and the screenshot's file tried before the window opens and before any preference is
    /// stored, so a path that cannot be written is one line and exit code 2 rather than a failure in the middle of
    /// the session.
    /// </summary>
    private void OpenWindowFiles(GameOptions options)
    {
        string option = "";
        try
        {
            if (options.ScreenshotFile is string shot)
            {
                option = $"--screenshot {shot}";
                TryWriting(shot);
            }
            if (options.RecordFile is string record)
            {
                option = $"--record {record}";
                Recorder = InputRecorder.Open(record);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"{option}: cannot write it ({e.Message})");
        }
    }

    /// <summary>Makes the file's folder and checks that the file can be written, leaving no file that was not there.</summary>
    private static void TryWriting(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool existed = File.Exists(full);
        using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
        if (!existed) { File.Delete(full); }
    }

    /// <summary>
    /// The engine for the window; its scene loads build in the background. With <paramref name="boot"/> false the
    /// first scene waits for <see cref="Boot"/>.
    /// </summary>
    /// <param name="keepPictures">Keep the painted pictures in the data folder from one run to the next.</param>
    public static GameSetup ForWindow(GameOptions options, IHostBridge? host = null, TextWriter? warnings = null, bool boot = true,
        bool keepPictures = false) =>
        new(options, sim: false, host, warnings ?? Console.Error, boot, keepPictures);

    /// <summary>
    /// The engine for <c>sim</c>: a headless host whose scene loads finish before their progress is read. With
    /// <paramref name="rehearse"/>, a throwaway game is played first (<see cref="GameRehearsal"/>).
    /// </summary>
    public static GameSetup ForSim(GameOptions options, TextWriter warnings, bool rehearse = false) =>
        new(options, sim: true, null, warnings, rehearse: rehearse);

    public Engine Engine { get; }

    /// <summary>Steps the engine's frames; the window and sim give it their input source and listeners.</summary>
    public FrameRunner Runner { get; }

    /// <summary>The window's --record file, started before the first frame; null when not recording.</summary>
    internal InputRecorder? Recorder { get; private set; }

    /// <summary>The headless host (sim only).</summary>
    public HeadlessHost? Headless { get; }

    public ResourceRegistry Resources { get; }
    public GameContent Content { get; }
    public FilePreferenceStore Prefs { get; }

    /// <summary>
    /// The value of <c>--pref KEY=TEXT</c>. A key the game knows takes its own type (<c>sensitivity=1</c> is the
    /// float 1.0, <c>golden=20.0</c> the int 20); another key is an int unless the text has a decimal point. Only
    /// finite numbers are stored.
    /// </summary>
    public static PreferenceValue ParsePreference(string key, string text)
    {
        string option = $"--pref {key}={text}";
        bool number = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f);
        if (number && !float.IsFinite(f)) { throw new UsageException($"{option}: \"{text}\" is not a finite float"); }
        bool knownKey = PreferenceKeys.Types.TryGetValue(key, out var known);
        var type = knownKey ? known : text.Contains('.') ? PreferenceType.Float : PreferenceType.Int;
        if (type == PreferenceType.Float)
        {
            if (number) { return PreferenceValue.Of(f); }
            throw new UsageException($"{option}: \"{text}\" is not a number ({key} holds a float)");
        }
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) { return PreferenceValue.Of(i); }
        // 20.0 for a key that holds an int is the int it spells.
        if (knownKey && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            return PreferenceValue.Of((int)d);
        }
        throw new UsageException(knownKey
            ? $"{option}: \"{text}\" is not a whole number in the int range ({key} holds an int)"
            : $"{option}: \"{text}\" is not an int (write a float with a decimal point)");
    }

    /// <summary>
    /// The shared state of a start with these options, over <paramref name="prefs"/> that hold the start's
    /// preferences already: the map as if chosen on the menu, the --set assignments, the stored purse.
    /// </summary>
    internal static void StartState(GameOptions options, IPreferenceStore prefs)
    {
        StartAsIfChosenOnTheMenu(options);
        foreach (var (name, text) in options.Sets) { Assign(name, text); }
        StartWithTheStoredPurse(options, prefs);
    }

    /// <summary>
    /// A run that starts straight in a play scene plays that scene's map with the menu's text unit, as if the
    /// map had been chosen on the menu (--set can still say otherwise).
    /// </summary>
    private static void StartAsIfChosenOnTheMenu(GameOptions options)
    {
        if (options.Scene is not (GameContent.Map0Scene or GameContent.Map1Scene)) { return; }
        Game.menu.scenekind = options.Scene - GameContent.Map0Scene;
        Game.menu.x = options.Width / 512f;
    }

    /// <summary>
    /// The menu reads the player's gold and bought weapons from the preferences, and play adds what it earns to
    /// that gold and stores the sum: a run that starts straight in a play scene reads them as the menu would have,
    /// so a kill or another try does not store the level's gold over the player's, and the bought weapons are in
    /// the weapon cycle (a --set of any of these fields still says otherwise).
    /// </summary>
    private static void StartWithTheStoredPurse(GameOptions options, IPreferenceStore prefs)
    {
        if (options.Scene is not (GameContent.Map0Scene or GameContent.Map1Scene)) { return; }
        Game.menu.ReadPurse(prefs);
        foreach (var (name, text) in options.Sets)
        {
            if (name is "menu.golden" or "menu.lockgunb" or "menu.lockgunc" or "menu.lockgund") { Assign(name, text); }
        }
    }

    /// <summary>
    /// The window opened at another size than the command line asked for (full screen, a window manager's choice):
    /// the first scene starts at the window's size, and a play scene started straight away takes the menu's text
    /// unit for that width.
    /// </summary>
    public void UseWindowSize(GameOptions options, int width, int height)
    {
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        bool unitSet = false;
        foreach (var (name, _) in options.Sets) { unitSet |= name == "menu.x"; }
        if (!unitSet && options.Scene is GameContent.Map0Scene or GameContent.Map1Scene) { Game.menu.x = width / 512f; }
    }

    /// <summary>
    /// A new scene opens at the window's size as it is now. A window resized on the menu gives the next scene a
    /// width that the menu never laid itself out for, so the menu's text unit, which the play HUD sizes its clock
    /// and boards by, is taken for that width as the menu would have taken it.
    /// </summary>
    public static void OpenSceneAt(Engine engine, int width, int height)
    {
        if (engine.Screen.Width != width) { Game.menu.x = width / 512f; }
        engine.Screen.Width = width;
        engine.Screen.Height = height;
    }

    private static void Assign(string name, string text)
    {
        foreach (var field in SharedState.Fields)
        {
            if (field.Name != name) { continue; }
            if (!field.TrySet(text))
            {
                throw new UsageException($"--set {name}={text}: \"{text}\" is not a value of {name}, {Article(field.TypeName)} {field.TypeName} field");
            }
            return;
        }
        throw new UsageException($"--set {name}={text}: there is no shared field {name} (fields are class.field, such as npc.gamemode)");
    }

    private static string Article(string word) => "aeiou".Contains(word[0]) ? "an" : "a";

    public void Dispose()
    {
        Recorder?.Dispose();
        Recorder = null;
        Prefs?.Dispose();
        DeleteTemporaryFolder();
    }

    private void DeleteTemporaryFolder()
    {
        if (_temporaryFolder == null) { return; }
        try { Directory.Delete(_temporaryFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
