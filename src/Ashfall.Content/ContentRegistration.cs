using Ashfall.Content.Sounds;
using Ashfall.Content.Textures;
using Ashfall.Platform.Resources;

namespace Ashfall.Content;

/// <summary>
/// Every texture and sound the scripts load by name, in one place, each made by code the first time it is loaded.
/// </summary>
public static class ContentRegistration
{
    /// <summary>Where a texture is first needed: the menu scene or a play scene.</summary>
    public enum Screen { Menu, Play }

    /// <summary>The textures: the menu's (loaded when the menu is created) and the player's (loaded in play).</summary>
    public static IReadOnlyList<(string Name, Screen Screen, Func<Texture> Make)> Textures { get; } =
    [
        // Menu.
        ("bgac", Screen.Menu, MenuBackgrounds.Title),
        ("bga", Screen.Menu, MenuBackgrounds.MapTable),
        ("bgks", Screen.Menu, MenuBackgrounds.Loading),
        ("play", Screen.Menu, MenuTextures.Play),
        ("back", Screen.Menu, MenuTextures.Back),
        ("scenea", Screen.Menu, MapThumbnails.Valley),
        ("senb", Screen.Menu, MapThumbnails.Coast),
        ("sceneb", Screen.Menu, MapThumbnails.Dunes),
        ("scened", Screen.Menu, MapThumbnails.Tundra),
        ("lever", Screen.Menu, MenuTextures.Level),
        ("lock", Screen.Menu, MenuTextures.Lock),
        ("counter", Screen.Menu, MenuTextures.Soldiers),
        ("zombie", Screen.Menu, MenuTextures.Zombies),
        ("chooses", Screen.Menu, MenuTextures.ModeFrame),
        ("dig", Screen.Menu, MenuTextures.QuitDialog),
        ("setmenu", Screen.Menu, MenuTextures.Settings),
        ("golden", Screen.Menu, MenuTextures.Gold),
        ("unlock", Screen.Menu, MenuTextures.Unlock),
        ("uplab", Screen.Menu, MenuTextures.PreviousArrow),
        ("nextlab", Screen.Menu, MenuTextures.NextArrow),
        ("knis", Screen.Menu, MenuTextures.Knife),
        ("letter", Screen.Menu, MenuTextures.NotEnoughGold),
        // Play.
        ("passed", Screen.Play, HudTextures.Board),
        ("times", Screen.Play, HudTextures.ClockFrame),
        ("sbutton", Screen.Play, HudTextures.ZoomKnob),
        ("bgbut", Screen.Play, HudTextures.EmptyCell),
        ("scal", Screen.Play, HudTextures.ZoomRail),
        ("button", Screen.Play, HudTextures.FullCell),
        ("paused", Screen.Play, ControlTextures.Pause),
        ("buttons", Screen.Play, HudTextures.DamageFlash),
        ("aims", Screen.Play, HudTextures.ScopeView),
        ("ball", Screen.Play, ControlTextures.StickKnob),
        ("aim", Screen.Play, ControlTextures.Crosshair),
        ("lookat", Screen.Play, ControlTextures.StickBase),
        ("start", Screen.Play, ControlTextures.Fire),
        ("jump", Screen.Play, ControlTextures.Jump),
        ("changgun", Screen.Play, ControlTextures.ChangeGun),
        ("aimlab", Screen.Play, ControlTextures.Aim),
        ("map", Screen.Play, HudTextures.Map),
        ("obj", Screen.Play, HudTextures.EnemyMark),
        ("me", Screen.Play, HudTextures.PlayerMark),
    ];

    /// <summary>The sound cues' clips.</summary>
    public static IReadOnlyList<(string Name, Func<AudioClip> Make)> Sounds { get; } =
    [
        ("button", SoundEffects.Click),
        ("go", SoundEffects.Go),
        ("headhot", SoundEffects.HeadShot),
        ("spass", SoundEffects.PassFanfare),
        ("sdead", SoundEffects.DeathSting),
        ("gunhit", SoundEffects.RifleShot),
        ("ak_fire", SoundEffects.CarbineShot),
        ("m4_fire", SoundEffects.BoltRifleShot),
        ("sniper_fire", SoundEffects.SniperShot),
        ("Enemydead", SoundEffects.EnemyHit),
        ("jump", SoundEffects.Jump),
        ("ready", SoundEffects.Reload),
        ("hited", SoundEffects.Hurt),
    ];

    // Assets are the same every time they are made, so each is made once per process and shared by every
    // registry (a test or a scene load that builds a fresh registry pays nothing for pictures already drawn).
    private static readonly Dictionary<string, Lazy<Texture>> MadeTextures = Textures.ToDictionary(
        t => t.Name, t => new Lazy<Texture>(t.Make, LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    private static readonly Dictionary<string, Lazy<AudioClip>> MadeSounds = Sounds.ToDictionary(
        s => s.Name, s => new Lazy<AudioClip>(s.Make, LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    /// <summary>
    /// Makes the textures of one screen now, several at once, instead of one after another when a script first
    /// loads them (the menu's take about half as long this way). Safe to run beside the game loop.
    /// </summary>
    public static void Preload(ResourceRegistry r, Screen screen) =>
        Parallel.ForEach(Textures, t =>
        {
            if (t.Screen == screen) { r.LoadTexture(t.Name); }
        });

    /// <summary>
    /// Makes every sound now (about 0.1 s on one thread) rather than in the frame in which its cue first plays (the
    /// first shot, the first enemy hit: up to 10 ms each). Safe to run beside the game loop; a cue that plays before
    /// its sound is made waits for it.
    /// </summary>
    public static void PreloadSounds()
    {
        foreach (var made in MadeSounds.Values) { _ = made.Value; }
    }

    /// <summary>
    /// The version of the painting code: pictures kept from a run of another build are stale. It changes with
    /// every change to this assembly, the game's or the engine's, all of which the painting uses (their builds
    /// are deterministic, so a rebuild of the same code keeps it).
    /// </summary>
    public static string PictureVersion { get; } = string.Join('/',
        new[] { typeof(ContentRegistration), typeof(Ashfall.Game.State.SharedState), typeof(Texture) }
            .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N")));

    /// <summary>Every texture, made now where it is not made yet (for keeping them all on disk).</summary>
    public static IReadOnlyList<Texture> AllTextures(ResourceRegistry r) => [.. Textures.Select(t => r.LoadTexture(t.Name))];

    /// <summary>
    /// Registers every texture and sound by its name; each is made the first time anything loads it.
    /// <paramref name="kept"/>, when given, is a read of pictures kept from an earlier run that may still be going
    /// on: a load waits for it, takes a picture found there as it is and makes the others.
    /// </summary>
    public static void RegisterAll(ResourceRegistry r, Task<IReadOnlyDictionary<string, Texture>?>? kept = null)
    {
        foreach (var (name, made) in MadeTextures)
        {
            if (kept == null) { r.RegisterTexture(name, () => made.Value); }
            else { r.RegisterTexture(name, () => kept.Result?.GetValueOrDefault(name) ?? made.Value); }
        }
        foreach (var (name, made) in MadeSounds) { r.RegisterAudio(name, () => made.Value); }
    }
}
