using System.Numerics;
using Ashfall.Content;
using Ashfall.Content.Scenes;
using Ashfall.Desktop.CommandLine;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Storage;

namespace Ashfall.Desktop.Sim;

/// <summary>
/// A throwaway game played before sim's own, on the main thread, to nowhere: the scene the run starts in, built
/// from the same content with the same start (--set, --pref, the purse), played for a few hundred frames by a
/// player who walks, looks about, fires until the magazine reloads, goes through every weapon and the scope,
/// jumps, pauses and resumes, is shot at, loses and plays on. Every path the first frames of the real game take
/// has then been taken once (its code bound, its types loaded, its tables made), so the real frame 0 and the
/// first shot, hit and board cost what they cost in the middle of a game. Its engine, scene, preferences (in
/// memory), random numbers and host are its own, no file is read or written, and the shared state goes back to
/// the program's start afterwards: the real game starts exactly as it would have without it.
/// </summary>
public static class GameRehearsal
{
    /// <summary>What a rehearsal went through, so that one that missed its moments (a control moved) is seen.</summary>
    [Flags]
    public enum Moments
    {
        None = 0,
        /// <summary>A play scene: the controls answered, and the player walked and looked about.</summary>
        Walked = 1,
        /// <summary>The magazine ran out and the gun reloaded.</summary>
        Reloaded = 2,
        /// <summary>Every weapon of the cycle was in hand and fired.</summary>
        EveryWeapon = 4,
        Scope = 8,
        Paused = 16,
        /// <summary>An enemy's blow or shot struck the player.</summary>
        Hit = 32,
        /// <summary>The lost board, and play on from it.</summary>
        PlayedOn = 64,
        /// <summary>The menu: the map table, the weapons, the settings panel and the exit dialog.</summary>
        MenuScreens = 128,
    }

    private static int _played;

    /// <summary>True the first time it is asked in a process: sim rehearses once, later runs are warm already.</summary>
    internal static bool Due() => Interlocked.Exchange(ref _played, 1) == 0;

    /// <summary>
    /// Plays the rehearsal of a run with these options and says what it went through. A command line that the
    /// real start would refuse ends it at once, before anything is built; the real start then says what is wrong.
    /// </summary>
    public static Moments Play(GameOptions options)
    {
        var resources = new ResourceRegistry();
        ContentRegistration.RegisterAll(resources);
        // The header of the trace lists every picture, and sim plays its first frames in a few milliseconds, long
        // before sounds made behind the game would be ready: both are made beside the rehearsal rather than after it
        // (a cue that plays before its sound is made waits for it).
        _ = Task.Run(() =>
        {
            ContentRegistration.Preload(resources, ContentRegistration.Screen.Play);
            ContentRegistration.Preload(resources, ContentRegistration.Screen.Menu);
        });
        _ = Task.Run(ContentRegistration.PreloadSounds);
        var content = new GameContent(resources);
        if (options.Scene < 0 || options.Scene >= content.Count) { return Moments.None; }
        try
        {
            SharedState.Reset();
            var prefs = new MemoryPreferenceStore();
            foreach (var (key, value) in options.StartPrefs) { prefs.Set(key, value); }
            foreach (var (key, text) in options.Prefs) { prefs.Set(key, GameSetup.ParsePreference(key, text)); }
            prefs.EndFrame();
            GameSetup.StartState(options, prefs);
            var host = new HeadlessHost(content, resources, prefs, options.Seed, options.Width, options.Height);
            // Set up as the run is: the sky built ahead, and the frames traced (to nowhere), so that the first frames
            // of the run take no path that the rehearsal did not.
            host.Engine.Scenes.Prebuild(GameContent.AdditiveScene);
            using var trace = new TraceWriter(Stream.Null, options.Gui, options.Objects);
            host.Runner.Listen(new TraceFrames(trace, host.Engine, options.Every, long.MaxValue));
            host.Boot(options.Scene);
            return options.Scene is GameContent.Map0Scene or GameContent.Map1Scene ? PlayScene(host) : PlayMenu(host);
        }
        catch (UsageException)
        {
            return Moments.None;
        }
        finally
        {
            SharedState.Reset();
        }
    }

    // Finger ids as a player's thumbs and the desktop's controls use them.
    private const int FireFinger = 0, JumpFinger = 1, StickFinger = 2, GunFinger = 3, AimFinger = 4, LookFinger = 5,
        PauseFinger = 6, BoardFinger = 7, SliderFinger = 8;

    /// <summary>
    /// The menu's start and idle frames, then every screen short of a level: the map table, the weapons with their
    /// arrows, the settings panel and an unlock, back to the map table, and the exit dialog, which stays.
    /// </summary>
    private static Moments PlayMenu(HeadlessHost host)
    {
        host.RunFrames(30);
        var script = host.Find("menu")?.GetComponent<menu>();
        if (script == null) { return Moments.None; }
        var finger = host.Input.Touch(0);
        var layout = script.Layout;
        Tap(host, finger, new Vector2(layout.Width / 2f, layout.Height / 2f), 10);
        Tap(host, finger, Centre(layout.PlayZone, layout), 10);
        bool weapons = menu.lever == 2, panel = false, dialog = false;
        foreach (var zone in (ReadOnlySpan<ScreenZone>)[layout.NextZone, layout.NextZone, layout.PreviousZone, layout.SettingsZone,
            layout.SettingsZone, layout.UnlockZone, layout.BackZone, layout.BackZone, layout.StayZone])
        {
            Tap(host, finger, Centre(zone, layout), 10);
            panel |= progress.showbox == 1;
            dialog |= script.isexit == 1;
            layout = script.Layout;
        }
        return weapons && panel && dialog ? Moments.MenuScreens : Moments.None;
    }

    /// <summary>The touch position of a zone's middle; a zone open to one side is touched 20 pixels inside its edge.</summary>
    private static Vector2 Centre(ScreenZone zone, MenuLayout layout)
    {
        static float Middle(float a, float b, float size) =>
            float.IsInfinity(a) && float.IsInfinity(b) ? size / 2f
            : float.IsInfinity(a) ? b - 20f : float.IsInfinity(b) ? a + 20f : (a + b) / 2f;
        return new Vector2(Middle(zone.Left, zone.Right, layout.Width), layout.Height - Middle(zone.Top, zone.Bottom, layout.Height));
    }

    private static Moments PlayScene(HeadlessHost host)
    {
        var moments = Moments.None;
        var input = host.Input;
        // Every weapon of the cycle is the player's, so that the rehearsal goes through all of them and the scope.
        menu.lockgunb = menu.lockgunc = menu.lockgund = 1;
        host.RunFrames(2);
        var player = host.Find("Camera")?.GetComponent<control_look>();
        if (player == null) { return moments; }
        var layout = player.Layout;
        var mid = new Vector2(layout.Width * 0.6f, layout.Height * 0.55f);

        // The opening (map 0's helicopter) with a look finger that the closed controls ignore.
        Drag(host, input.Touch(LookFinger), mid, new Vector2(6f, 1f), 20);
        RunUntil(host, () => control_look.ControlsAnswer(control_look.life, npc.hadpass, moveplane.stmove, menu.scenekind), 400);
        host.RunFrames(2);
        layout = player.Layout;

        // Walk forward, then right, then back-left at the middle pace, looking about meanwhile.
        var start = host.Find("Camera")!.Position;
        var stick = input.Touch(StickFinger).Began(layout.StickCentre.X, layout.StickCentre.Y);
        host.RunFrame();
        stick.MoveTo(layout.StickCentre.X, layout.StickCentre.Y + 40f);
        float turned = control_look.rotationX;
        Drag(host, input.Touch(LookFinger), mid, new Vector2(-8f, 2f), 25);
        if (host.Find("Camera")!.Position != start && control_look.rotationX != turned) { moments |= Moments.Walked; }
        stick.MoveTo(layout.StickCentre.X + 40f, layout.StickCentre.Y);
        host.RunFrames(15);
        stick.MoveTo(layout.StickCentre.X - 22f, layout.StickCentre.Y - 22f);
        host.RunFrames(15);
        stick.End();
        host.RunFrame();

        // The first rifle, its fire button held until the magazine is empty and the reload has run; then every
        // other weapon in turn, each fired twice, and the scope and its zoom on the one that has them.
        var held = new HashSet<int>();
        Tap(host, input.Touch(GunFinger), layout.TouchAt(layout.ChangeWeapon), 10);
        held.Add(animations.gunflag);
        var fire = input.Touch(FireFinger);
        fire.Began(layout.TouchAt(layout.Fire).X, layout.TouchAt(layout.Fire).Y);
        int full = animations.MagazineSize(animations.gunflag), least = full;
        for (int i = 0; i < 75; i++)
        {
            host.RunFrame();
            least = Math.Min(least, animations.bullets);
        }
        fire.End();
        host.RunFrame();
        // The last round's frame reloads at once: the magazine was seen part spent, and it is full again.
        if (least < full && animations.bullets == full) { moments |= Moments.Reloaded; }
        for (int i = 0; i < 4; i++)
        {
            Tap(host, input.Touch(GunFinger), layout.TouchAt(layout.ChangeWeapon), 6);
            held.Add(animations.gunflag);
            Tap(host, input.Touch(FireFinger), layout.TouchAt(layout.Fire), 6);
            Tap(host, input.Touch(FireFinger), layout.TouchAt(layout.Fire), 6);
            if (animations.gunflag != 3) { continue; }
            Tap(host, input.Touch(AimFinger), layout.TouchAt(layout.Aim), 6);
            if (control_look.aimflag == 1) { moments |= Moments.Scope; }
            var slider = layout.TouchAt(layout.Slider);
            Drag(host, input.Touch(SliderFinger), slider, new Vector2(0f, -4f), 8);
            Tap(host, input.Touch(FireFinger), layout.TouchAt(layout.Fire), 6);
            Tap(host, input.Touch(AimFinger), layout.TouchAt(layout.Aim), 6);
        }
        if (held.SetEquals([-1, 0, 1, 2, 3])) { moments |= Moments.EveryWeapon; }
        Tap(host, input.Touch(JumpFinger), layout.TouchAt(layout.Jump), 8);

        // The pause board, then back to the game.
        Tap(host, input.Touch(PauseFinger), layout.TouchAt(layout.PauseSquare), 10);
        bool paused = control_look.pauseflag == 1;
        var band = new Vector2(layout.HalfWidth + 60f, layout.Height - layout.BoardButtonTop);
        Tap(host, input.Touch(BoardFinger), band, 4);
        if (paused && control_look.pauseflag == 0) { moments |= Moments.Paused; }

        // Stand until struck (the damage flash), then lose, see the board, and play on.
        int life = control_look.life;
        RunUntil(host, () => control_look.life < life, 300);
        if (control_look.life < life) { moments |= Moments.Hit; }
        control_look.life = 0;
        host.RunFrames(10);
        Tap(host, input.Touch(BoardFinger), band, 10);
        if (control_look.life > 0) { moments |= Moments.PlayedOn; }
        return moments;
    }

    /// <summary>Frames until the condition holds, at most <paramref name="frames"/>: a rehearsal that misses a moment goes on.</summary>
    private static void RunUntil(HeadlessHost host, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++) { host.RunFrame(); }
    }

    private static void Tap(HeadlessHost host, ScriptedInput.Finger finger, Vector2 at, int after)
    {
        finger.Began(at.X, at.Y);
        host.RunFrame();
        finger.End();
        host.RunFrames(after);
    }

    private static void Drag(HeadlessHost host, ScriptedInput.Finger finger, Vector2 from, Vector2 step, int frames)
    {
        finger.Began(from.X, from.Y);
        host.RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            finger.MoveTo(from.X + step.X * i, from.Y + step.Y * i);
            host.RunFrame();
        }
        finger.End();
        host.RunFrame();
    }
}
