using System.Diagnostics;
using System.Numerics;
using Ashfall.Desktop.Audio;
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Overlay;
using Ashfall.Desktop.Rendering;
using Ashfall.Desktop.Settings;
using Ashfall.Desktop.Sim;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;
using Raylib_cs;
using Rect = Ashfall.Platform.Mathematics.Rect;

namespace Ashfall.Desktop.Window;

/// <summary>The game in a Raylib window.</summary>
public static class DesktopGame
{
    private const string Title = "Ashfall Mission";

    /// <summary>Runs the game until the window closes; returns the process exit code.</summary>
    public static int Run(GameOptions options)
    {
        if (DisplayProbe.Problem() is string problem)
        {
            Console.Error.WriteLine($"ashfall: {problem}; to play without a screen run it under Xvfb: " +
                "xvfb-run -a -s \"-screen 0 1280x720x24\" ashfall");
            return 1;
        }

        // A bad --set or --pref is reported before any window opens.
        GameSetup setup;
        SettingsFile settings;
        SimInput? replay = null;
        try
        {
            if (options.InputFile != null)
            {
                replay = SimInput.Read(options.InputFile);
                SimCommand.ApplyRecordedDefaults(options, replay);
            }
            setup = GameSetup.ForWindow(options, boot: false, keepPictures: true);
            try { settings = SettingsFile.Open(setup.Prefs.Folder, options.Settings, Console.Error); }
            catch
            {
                setup.Dispose();
                throw;
            }
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"ashfall: {e.Message}");
            return UsageException.ExitCode;
        }
        if (replay?.Warning != null) { Console.Error.WriteLine($"ashfall: warning: {replay.Warning}"); }
        StartupTrace.Mark("options");

        // The first scene is built while the window opens.
        var booting = Task.Run(() =>
        {
            setup.Boot();
            StartupTrace.Mark("scene built");
        });
        // raylib's functions are bound while the window opens, before any frame calls them.
        _ = CodeWarmer.BindNative(typeof(Raylib), typeof(Rlgl));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // In step with the display unless --fps sets a cap of its own (0: none, for measuring).
        var flags = ConfigFlags.ResizableWindow;
        if (options.Fps == null) { flags |= ConfigFlags.VSyncHint; }
        if (options.Antialias) { flags |= ConfigFlags.Msaa4xHint; }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            // The build finishes (or fails: the window's failure is the one to tell) before what it uses goes.
            try { booting.Wait(); }
            catch (AggregateException) { }
            settings.Dispose();
            setup.Dispose();
            Console.Error.WriteLine("ashfall: the window could not be opened (no usable display or OpenGL)");
            return 1;
        }
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fps is int fps) { Raylib.SetTargetFPS(fps); }
        Raylib.SetWindowMinSize(480, 270);
        bool fullscreen = options.Fullscreen || settings.Settings.On(SettingId.Fullscreen);
        if (fullscreen) { Raylib.ToggleBorderlessWindowed(); }
        WindowIcon.Set();
        StartupTrace.Mark("window");

        Session? session = null;
        try
        {
            booting.GetAwaiter().GetResult();
            StartupTrace.Mark("waited for the scene");
            session = new Session(options, setup, replay, settings.Settings, fullscreen);
            StartupTrace.Mark("renderer");
            // The collection that ends the painting stops every thread for some 30 ms: waited for here, it falls
            // before the first logic frame instead of in it (a failed painting shows where the scripts load a picture).
            try { setup.Painted.Wait(); }
            catch (AggregateException) { }
            StartupTrace.Mark("waited for the pictures");
            return session.Loop();
        }
        finally
        {
            // Preferences reach the disk and the sounds and GPU resources go before the window does.
            session?.Dispose();
            settings.Dispose();
            setup.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>One run of the game in the open window.</summary>
    private sealed class Session : IDisposable
    {
        private readonly GameOptions _options;
        private readonly Engine _engine;
        private readonly Renderer _renderer;
        private readonly AudioMixer _audio;
        private readonly DesktopControls _controls = new();
        private readonly FrameRunner _runner;
        private readonly OptionsLayer _layer;
        private readonly GameSetup _setup;
        private readonly WindowSettings _window;
        private readonly HitMarker _marker = new();
        private int _settingsVersion = -1;
        private bool _muted;
        private bool _hadFocus;
        // A scripted session's touches and keys, played instead of the mouse and keyboard.
        private readonly SimInput? _replay;
        private readonly FixedStepper _stepper = new();
        private readonly ClickWatcher _clicks = ClickWatcher.Open(Console.Error);
        private WindowStats? _stats;
        private readonly Letterbox _letterbox = new();
        private readonly LoadSettler _settler;
        private int _windowW, _windowH;
        private readonly string _dataFolder;
        private bool _screenshotTaken;
        private bool _screenshotFailed;
        private bool _cursorCaptured;
        private readonly bool _fixedScreen;

        public Session(GameOptions options, GameSetup setup, SimInput? replay, DesktopSettings settings, bool fullscreen)
        {
            _setup = setup;
            _layer = new OptionsLayer(settings, _controls);
            if (settings.On(SettingId.GuideOnStart)) { _layer.ShowGuideOnStart(); }
            _window = new WindowSettings(fullscreen, options.Fps != null);
            // --fullscreen holds for the run as the settings' full screen would.
            if (fullscreen && !settings.On(SettingId.Fullscreen)) { settings.Override(DesktopSettings.All[(int)SettingId.Fullscreen].Key, "1"); }
            _options = options;
            _dataFolder = options.DataDir ?? FilePreferenceStore.DefaultFolder;
            _engine = setup.Engine;
            // Logic runs at its fixed rate and the window draws at the display's, each drawn frame blended between
            // the two latest logic frames.
            _engine.Poses.Enabled = true;
            // sim plays a recording at one size, so then the game's screen keeps the size it was asked for and a
            // window of another size (full screen, resized) shows it scaled.
            _fixedScreen = options.FramesAsInSim;
            if (!_fixedScreen) { setup.UseWindowSize(options, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); }
            _renderer = new Renderer();
            _audio = AudioMixer.Open(Console.Error);
            _engine.SceneActivated += OnSceneActivated;
            _settler = new LoadSettler(Settled);
            // A scripted session's touches and keys are played instead of the mouse and keyboard.
            _replay = replay;
            _runner = setup.Runner;
            _runner.Source = replay != null ? replay : new ControlsInput(_controls, _engine);
            if (setup.Recorder != null) { _runner.Listen(setup.Recorder); }
            _runner.Listen(new HitMarkerFrames(_marker, _engine));
            _runner.Listen(new FrameSounds(_audio, _engine));
        }

        /// <summary>Logic frames run so far.</summary>
        private long LogicFrames => _runner.Frame;

        private void OnSceneActivated(Scene scene)
        {
            _stats?.SceneStarted(scene.Index);
            _audio.SceneChanged();
            _settler.SceneLoaded();
            // The old scene's pictures and meshes go before the new scene's go up, and the scene build's scratch
            // memory before its scripts paint their pictures, so the two loads never add up.
            _renderer.SceneLoaded();
            LoadSettler.CollectLoadGarbage();
            // A new scene lays itself out for the window as it is now.
            if (!_fixedScreen && _windowW > 0 && _windowH > 0) { GameSetup.OpenSceneAt(_engine, _windowW, _windowH); }
        }

        private void Settled()
        {
            _renderer.DropUnusedSinceLoad();
            LoadSettler.CollectLoadGarbage();
            // Once the first screen is up, the pictures are kept for the next start, the sounds made and the engine
            // rehearsed, behind the game (once a run).
            _ = _setup.KeepPictures();
            _ = _setup.MakeSounds();
            _ = CodeWarmer.Rehearse();
        }

        public int Loop()
        {
            if (_options.Stats) { _stats = new WindowStats(); }
            long last = Stopwatch.GetTimestamp();
            bool firstFrame = true, firstShown = true;
            while (!Raylib.WindowShouldClose() && !_engine.QuitRequested)
            {
                long now = Stopwatch.GetTimestamp();
                _stats?.FrameStarted(now);
                double elapsed = firstFrame ? FrameClock.FixedDelta : Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                firstFrame = false;

                TrackWindowSize();
                var commands = SampleDevices(ref elapsed);

                // Held frames are not owed: the clock stands still, and the drawing keeps its blend between the two
                // latest logic frames.
                int steps = _layer.HoldsLogic(View()) ? 0 : _stepper.Advance(elapsed);
                // Never step past the frame to photograph or the last frame asked for. Frame N is the one counted from
                // 0, as sim and --record count them: the picture is drawn once N + 1 logic frames have run.
                if (!_screenshotTaken && _options.ScreenshotFile != null && LogicFrames <= _options.ScreenshotAt)
                {
                    steps = (int)Math.Min(steps, _options.ScreenshotAt + 1 - LogicFrames);
                }
                if (_options.Frames is long limit) { steps = (int)Math.Min(steps, limit - LogicFrames); }
                for (int i = 0; i < steps && !_engine.QuitRequested; i++) { StepLogic(); }
                UpdateCursor();
                // The frame to photograph shows its logic frame as it stands, so the picture is the same at any drawing rate.
                bool photograph = !_screenshotTaken && _options.ScreenshotFile != null && LogicFrames > _options.ScreenshotAt;
                _engine.Poses.BeginDraw(photograph ? 1f : (float)_stepper.Alpha);

                Raylib.BeginDrawing();
                _stats?.DrawingBegins();
                int gameW = _engine.Screen.Width, gameH = _engine.Screen.Height;
                _letterbox.Begin(_windowW, _windowH, gameW, gameH);
                bool guide = _layer.GuideShown && !_layer.Overlay.IsOpen;
                _renderer.Draw(_engine, hint: _engine.Scene.Index == 0 && !_layer.Overlay.IsOpen && !guide,
                    padCursor: _controls.PadCursorShown && !_layer.Overlay.IsOpen ? _controls.PadCursor : null);
                DrawLayer(gameW, gameH);
                // The guide lies over the gear and the hit marker too, as over the rest of the screen.
                if (guide) { _renderer.DrawGuide(gameW, gameH); }
                _letterbox.End(_windowW, _windowH, gameW, gameH);
                _stats?.DrawingEnds(_engine, _renderer, LogicFrames);
                if (photograph && _options.ScreenshotFile is string shot)
                {
                    _screenshotFailed = !Screenshots.Save(shot);
                    _screenshotTaken = true;
                }
                if ((commands & DesktopCommands.Screenshot) != 0)
                {
                    Screenshots.Save(Path.Combine(_dataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
                }
                Raylib.EndDrawing();
                _stats?.Shown();
                if (firstShown) { StartupTrace.Mark("first frame"); firstShown = false; }
                _settler.FrameDrawn();

                if (_options.Frames is long frames && LogicFrames >= frames) { break; }
            }
            _stats?.Report(_renderer, LogicFrames);
            // A screenshot asked for on the command line that could not be written fails the run.
            return _screenshotFailed ? 1 : 0;
        }

        private void StepLogic()
        {
            long start = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            _runner.Step();
            _stats?.LogicRan(start, allocated);
        }

        private PlayView View() => PlayView.FromGame(_engine.Scene.Index, _engine.Screen.Width, _engine.Screen.Height);

        /// <summary>
        /// Reads the devices once: the options overlay and the focus take their share, the controls the rest. A
        /// window that has its focus back goes on from where it stopped, with no frames run to catch up.
        /// </summary>
        private DesktopCommands SampleDevices(ref double elapsed)
        {
            var view = View();
            bool wasUnfocused = _layer.Unfocused;
            // A scripted session plays its own input and keeps its frames whatever the focus; a window that opens
            // without the focus (a screenshot run with no window manager) has nothing to lose until it first has it.
            bool focused = Raylib.IsWindowFocused();
            _hadFocus |= focused;
            if (_replay == null && _hadFocus) { _layer.SetFocus(focused, view); }
            if (wasUnfocused && !_layer.Unfocused) { elapsed = FrameClock.FixedDelta; }

            var input = RaylibInput.Read(_layer.Settings.Bindings, _controls.CursorCaptured && !_layer.CursorFree, _clicks);
            bool overlayWasOpen = _layer.Overlay.IsOpen;
            var gear = _layer.GearRect(_engine.Scene, _engine.Screen.Width, _engine.Screen.Height);
            _layer.Filter(ref input, view, gear, _controls.PadCursorShown ? _controls.PadCursor : null);
            if (overlayWasOpen && _layer.Overlay.IsOpen)
            {
                _layer.Overlay.Update(RaylibInput.ReadOverlay(), new OverlayLayout(_engine.Screen.Width, _engine.Screen.Height),
                    Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
            }
            var commands = _controls.Sample(input);
            if ((commands & DesktopCommands.ToggleFullscreen) != 0)
            {
                _window.Toggled();
                _layer.Settings.Set(SettingId.Fullscreen, _window.Fullscreen ? 1 : 0);
            }
            if ((commands & DesktopCommands.ToggleHelp) != 0) { _layer.ToggleGuide(view); }
            _renderer.Guide.Update(_layer.Settings.Bindings, _layer.Settings.Version, RaylibInput.PadConnected);
            if (_settingsVersion != _layer.Settings.Version || _muted != _layer.Muted)
            {
                _settingsVersion = _layer.Settings.Version;
                _muted = _layer.Muted;
                _layer.Apply();
                _window.Apply(_layer.Settings, _muted);
            }
            return commands;
        }

        /// <summary>The desktop's own layer over the game's frame: the hit marker, the gear, the options overlay.</summary>
        private void DrawLayer(int width, int height)
        {
            double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            if (_layer.Settings.On(SettingId.HitMarker) && _engine.Scene.Index is 1 or 2 && _marker.Bearing() is float bearing)
            {
                OverlayRenderer.DrawHitMarker(bearing, _marker.Strength(now), width, height);
            }
            if (_layer.Overlay.IsOpen)
            {
                _renderer.Overlay.Draw(_layer.Overlay, _layer.Settings, width, height);
                return;
            }
            if (_layer.GearRect(_engine.Scene, width, height) is Rect gear)
            {
                var mouse = Raylib.GetMousePosition();
                _renderer.Overlay.DrawGear(gear, gear.Contains(new Vector2(mouse.X, mouse.Y)));
            }
        }

        /// <summary>
        /// Notes the window's size. The game's screen follows it at the next scene start (never while recording or replaying);
        /// until then the frame is shown scaled (see <see cref="Letterbox"/>).
        /// </summary>
        private void TrackWindowSize()
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w <= 0 || h <= 0 || (w == _windowW && h == _windowH)) { return; }
            _windowW = w;
            _windowH = h;
        }

        private void UpdateCursor()
        {
            bool captured = _controls.CursorCaptured && !_layer.CursorFree;
            if (captured == _cursorCaptured) { return; }
            _cursorCaptured = captured;
            if (_cursorCaptured) { Raylib.DisableCursor(); }
            else { Raylib.EnableCursor(); }
        }

        public void Dispose()
        {
            _engine.SceneActivated -= OnSceneActivated;
            _engine.Scenes.WaitForBuilds();
            _audio.Dispose();
            _clicks.Dispose();
            _letterbox.Dispose();
            _renderer.Dispose();
        }
    }
}
