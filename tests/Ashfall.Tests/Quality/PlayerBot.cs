using System.Numerics;
using Ashfall.Game;
using Ashfall.Platform.Input;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using GameEngine = Ashfall.Platform.Scenes.Engine;

namespace Ashfall.Tests.Quality;

/// <summary>
/// A player who means it, with thumbs only: through the title, the map screen (a map and a mode, each launch
/// the next of the four pairs) and the weapon screen (browsing, sometimes buying), then in play turning with the
/// look finger towards the nearest enemy, walking up with the stick, firing when on target, changing weapons,
/// jumping, zooming and pausing now and then; reviving or leaving after a loss, going on or leaving after a pass,
/// and now and then the back key. Seeded: one seed gives one session.
/// </summary>
internal sealed class PlayerBot
{
    // Finger ids as the desktop controls use them: small, so a button's lock runs its full count.
    private const int StickFinger = 0, LookFinger = 1, FireFinger = 2, ButtonFinger = 3, SliderFinger = 4, MenuFinger = 0;

    private readonly Random _random;
    private readonly Fingers _fingers = new();
    private int _wait;
    private int _launches;
    private int _playFrames;
    private int _sessionLength;
    private int _burst;
    private int _lastScene = -1;
    private GameEngine? _engine;
    private string? _target;

    public PlayerBot(int seed) => _random = new Random(seed);


    /// <summary>The fingers and keys of the next frame, decided from what the game shows now.</summary>
    public void Next(GameEngine engine, InputFrame frame)
    {
        // A game opened again is a new engine whose first scene has not started yet: wait for it as for any scene.
        if (engine != _engine)
        {
            _engine = engine;
            _lastScene = -1;
        }
        int scene = engine.Scene.Index;
        if (scene != _lastScene)
        {
            // A new scene starts with no finger down: the old scene's fingers are lifted.
            _fingers.LiftAll();
            if (scene is 1 or 2) { StartSession(); }
            _lastScene = scene;
            _wait = 10;
        }
        if (_wait > 0)
        {
            _wait--;
        }
        else if (scene == 0)
        {
            Menu(engine, frame);
        }
        else if (scene is 1 or 2)
        {
            Play(engine, frame);
        }
        _fingers.Write(frame);
    }

    private bool Chance(int oneIn) => _random.Next(oneIn) == 0;

    // ---- the menu ----

    private void Menu(GameEngine engine, InputFrame frame)
    {
        var front = engine.Scene.Find("menu")?.GetComponent<menu>();
        if (front == null) { return; }
        if (_fingers.IsDown(MenuFinger))
        {
            _fingers.Lift(MenuFinger);
            _wait = 4 + _random.Next(20);
            return;
        }
        if (menu.loopload != 0 || front.dotimes != 0) { return; }

        int W = engine.Screen.Width, H = engine.Screen.Height;
        float u = menu.x;
        var layout = front.Layout;
        var play = (X: layout.PlayPicture.Center.X, Row: layout.PlayPicture.Center.Y);
        var backButton = (X: layout.BackPicture.Center.X, Row: layout.BackPicture.Center.Y);
        var settings = layout.SettingsIcon.Center;

        if (menu.lever == 0)
        {
            Tap(W / 2, H / 2, H);
            return;
        }

        if (menu.lever == 1)
        {
            if (front.isexit == 1)
            {
                // Never the quit answer: "cancel" on the right, or the back key again.
                var stay = layout.StayZone;
                if (Chance(2)) { frame.Key(Key.Escape); _wait = 5; }
                else { Tap((stay.Left + stay.Right) / 2, (stay.Top + stay.Bottom) / 2, H); }
                return;
            }
            if (Chance(60)) { frame.Key(Key.Escape); _wait = 10; return; }
            if (Chance(60)) { Tap(backButton.X, backButton.Row, H); return; }

            var (map, mode) = NextPair();
            var scenea = engine.Resources.LoadTexture("scenea");
            float ratio = scenea.Height / (float)scenea.Width;
            // Now and then a map that has no scene yet, which the game refuses.
            int column = Chance(12) ? 2 + _random.Next(2) : map;
            if (menu.scenekind != column)
            {
                Tap(128 * u * column + 64 * u, layout.HeaderBottom + 60 * u * ratio, H);
                return;
            }
            if (npc.gamemode != mode && column == map)
            {
                var lockTexture = engine.Resources.LoadTexture("lock");
                float g = lockTexture.Height / (float)lockTexture.Width * 48 * u;
                float lowerTop = H - g - 10, upperTop = lowerTop - (g + 10 * u);
                Tap(60 * u, mode == 0 ? (upperTop + lowerTop - 10 * u) / 2 : (lowerTop + H - 10) / 2, H);
                return;
            }
            Tap(play.X, play.Row, H);
            return;
        }

        // The weapon screen.
        if (progress.showbox == 1)
        {
            // Drag the walking or the look slider somewhere, then close the panel with the settings icon.
            if (Chance(3))
            {
                float top = Chance(2) ? 0.41f : 0.57f;
                Tap(W * (0.31f + 0.38f * (float)_random.NextDouble()), H * (top + 0.03f), H);
            }
            else
            {
                Tap(settings.X, settings.Y, H);
            }
            return;
        }
        if (menu.scenekind < 2 && (menu.scenekind, npc.gamemode) != NextPair())
        {
            // This launch is for another map or mode: back to the map screen.
            Tap(backButton.X, backButton.Row, H);
            return;
        }
        int pick = _random.Next(40);
        if (pick < 6) { Tap(layout.NextArrow.Center.X, layout.NextArrow.Center.Y, H); }
        else if (pick < 9) { Tap(layout.PreviousArrow.Center.X, layout.PreviousArrow.Center.Y, H); }
        else if (pick < 11) { Tap(layout.UnlockPicture.Center.X, layout.UnlockPicture.Center.Y, H); }
        else if (pick < 12) { Tap(settings.X, settings.Y, H); }
        else if (pick < 14) { frame.Key(Key.Escape); _wait = 10; }
        else if (pick < 17)
        {
            if (menu.scenekind < 2) { _launches++; }
            Tap(play.X, play.Row, H);
        }
        else { _wait = 10; }
    }

    /// <summary>The map and mode of the next launch: the four pairs in turn.</summary>
    private (int Map, int Mode) NextPair() => (_launches / 2 % 2, _launches % 2);

    /// <summary>Finger 0 goes down at (x, row from the top); it lifts at the next decision.</summary>
    private void Tap(float x, float row, int height) => _fingers.Hold(MenuFinger, x, height - row);

    // ---- play ----

    private enum Skill { Sharp, Sloppy, Idle }

    private Skill _skill;
    private float _jitterYaw, _jitterPitch;
    private float _aimHeight = 1.5f;

    private void StartSession()
    {
        int roll = _random.Next(20);
        _skill = roll < 9 ? Skill.Sharp : roll < 16 ? Skill.Sloppy : Skill.Idle;
        _playFrames = 0;
        _sessionLength = 2_000 + _random.Next(25_000);
        _burst = 0;
        _target = null;
        _jitterYaw = _jitterPitch = 0f;
        _aimHeight = 1.2f + 0.5f * (float)_random.NextDouble();
    }

    private void Play(GameEngine engine, InputFrame frame)
    {
        _playFrames++;
        int W = engine.Screen.Width, H = engine.Screen.Height;
        float s = npc.scal;
        var layout = PlayLayout.OfMissionHud(W, H);
        var bandRight = (X: W * 0.75f, Y: H - layout.BoardButtonTop);
        var bandLeft = (X: W * 0.25f, Y: bandRight.Y);

        if (control_look.life <= 0)
        {
            if (!_lossSeen)
            {
                _lossSeen = true;
                _fingers.LiftAll();
                _wait = 30 + _random.Next(90);
                return;
            }
            if (_fingers.IsDown(ButtonFinger)) { _fingers.Lift(ButtonFinger); return; }
            // Mostly another try; sometimes back to the menu.
            bool leave = Chance(4);
            _fingers.Hold(ButtonFinger, leave ? bandLeft.X : bandRight.X, bandRight.Y);
            return;
        }
        _lossSeen = false;
        if (npc.hadpass == 1)
        {
            if (!_passSeen)
            {
                _passSeen = true;
                _fingers.LiftAll();
                _wait = 60 + _random.Next(60);
                return;
            }
            bool leave = Chance(4);
            _fingers.Hold(ButtonFinger, leave ? bandLeft.X : bandRight.X, bandRight.Y);
            _passSeen = false;
            _wait = 2;
            return;
        }
        _passSeen = false;

        if (control_look.pauseflag == 1)
        {
            if (_fingers.IsDown(ButtonFinger)) { _fingers.Lift(ButtonFinger); return; }
            bool leave = Chance(5);
            _fingers.Hold(ButtonFinger, leave ? bandLeft.X : bandRight.X, bandRight.Y);
            _wait = 2;
            return;
        }

        if (_fingers.IsDown(ButtonFinger)) { _fingers.Lift(ButtonFinger); }
        if (_playFrames > _sessionLength || Chance(40_000))
        {
            // Done with this map for now: the back key, or the pause screen's MENU.
            if (Chance(2)) { frame.Key(Key.Escape); }
            else { _fingers.Hold(ButtonFinger, 15 * s, H - 15 * s); }
            _wait = 5;
            return;
        }
        if (moveplane.stmove < 180 && menu.scenekind == 0) { return; }

        Fight(engine, W, H, s);
        Extras(W, H, s);
    }

    private bool _lossSeen;
    private bool _passSeen;

    private void Fight(GameEngine engine, int W, int H, float s)
    {
        var layout = PlayLayout.OfMissionHud(W, H);
        var camera = engine.Scene.Find("Camera");
        if (camera == null) { return; }
        var eye = camera.Position;
        var target = NearestEnemy(engine, eye);
        if (target == null)
        {
            _fingers.Lift(FireFinger);
            _fingers.Lift(StickFinger);
            return;
        }

        // The chest (the head line lies 2 above the feet); each session aims a little higher or lower.
        var aimAt = target.Position + new Vector3(0f, _aimHeight, 0f);
        var to = aimAt - eye;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        if (yaw < 0) { yaw += 360f; }
        float pitch = MathF.Atan2(to.Y, flat) * 180f / MathF.PI;
        if (_skill != Skill.Sharp && _playFrames % 45 == 0)
        {
            // A sloppy thumb aims beside the enemy, off by a few degrees that change now and then.
            float spread = _skill == Skill.Sloppy ? 7f : 40f;
            _jitterYaw = ((float)_random.NextDouble() - 0.5f) * 2f * spread;
            _jitterPitch = ((float)_random.NextDouble() - 0.5f) * spread;
        }
        float yawError = Wrap(yaw + _jitterYaw - control_look.rotationX);
        float pitchError = pitch + _jitterPitch - control_look.rotationY;

        Look(W, H, yawError, pitchError / 0.625f);

        bool onTarget = _skill != Skill.Idle && MathF.Abs(yawError) < 2.5f && MathF.Abs(pitchError) < 3f && (_skill == Skill.Sloppy || Sees(engine, camera, target));
        bool knife = animations.gunflag == -1;
        if (knife && flat > 2.5f && Chance(20))
        {
            // Out of the knife's reach: the next weapon.
            var change = layout.TouchAt(layout.ChangeWeapon);
            _fingers.Hold(ButtonFinger, change.X, change.Y);
        }
        if ((onTarget && (!knife || flat < 2.5f)) || _burst > 0)
        {
            var fire = layout.TouchAt(layout.Fire);
            _fingers.Hold(FireFinger, fire.X, fire.Y);
            _burst = _burst > 0 ? _burst - 1 : 20 + _random.Next(30);
            if (_burst == 0) { _fingers.Lift(FireFinger); }
        }
        else
        {
            _fingers.Lift(FireFinger);
        }

        // Walk up while the enemy is far or hidden; stand and shoot when it is in the open.
        if (flat > 30f || (!onTarget && flat > 8f && MathF.Abs(yawError) < 30f))
        {
            float side = Chance(8) ? (_random.Next(2) * 2 - 1) * 30f : 0f;
            var push = layout.StickCentre + new Vector2(side, layout.StickLift + 35f);
            _fingers.Hold(StickFinger, push.X, push.Y);
        }
        else
        {
            _fingers.Lift(StickFinger);
        }
    }

    /// <summary>Moves the look finger by the step that turns the view by about the error (degrees, pitch scaled).</summary>
    private void Look(int W, int H, float yawError, float pitchSteps)
    {
        if (!_fingers.IsDown(LookFinger))
        {
            _fingers.Hold(LookFinger, W / 2f, H / 2f);
            return;
        }
        var at = _fingers.At(LookFinger);
        if (at.X < W * 0.3f || at.X > W * 0.7f || at.Y < H * 0.3f || at.Y > H * 0.8f)
        {
            _fingers.Lift(LookFinger);
            return;
        }
        float speedX = 0.8f * (control_look.aimflag == 1 ? 0.5f : 1f);
        bool turnYaw = MathF.Abs(yawError) >= MathF.Abs(pitchSteps);
        float error = turnYaw ? yawError / speedX : pitchSteps;
        float step = MathF.Abs(error) switch
        {
            > 12f => 25f,
            > 7f => 17f,
            > 3f => 12f,
            > 2f => 7f,
            > 0.6f => 3f,
            _ => 0f,
        };
        step *= MathF.Sign(error);
        _fingers.Hold(LookFinger, at.X + (turnYaw ? step : 0f), at.Y + (turnYaw ? 0f : step));
    }

    private void Extras(int W, int H, float s)
    {
        var layout = PlayLayout.OfMissionHud(W, H);
        if (_fingers.IsDown(SliderFinger))
        {
            if (Chance(10)) { _fingers.Lift(SliderFinger); }
            else { var at = _fingers.At(SliderFinger); _fingers.Hold(SliderFinger, at.X, at.Y + _random.Next(-8, 9)); }
            return;
        }
        if (_fingers.IsDown(ButtonFinger)) { return; }
        int pick = _random.Next(1_000);
        var button = pick < 3 ? layout.Jump : pick < 5 ? layout.ChangeWeapon : pick < 6 ? layout.Aim : layout.Slider;
        var spot = layout.TouchAt(button);
        if (pick < 6) { _fingers.Hold(ButtonFinger, spot.X, spot.Y); }   // jump, next weapon, scope
        else if (pick < 8) { _fingers.Hold(SliderFinger, spot.X, spot.Y); }   // zoom
        else if (pick < 9) { _fingers.Hold(ButtonFinger, 15 * s, H - 15 * s); }
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) { degrees -= 360f; }
        if (degrees < -180f) { degrees += 360f; }
        return degrees;
    }

    private GameObject? NearestEnemy(GameEngine engine, Vector3 eye)
    {
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in engine.Scene.Components)
        {
            GameObject o;
            if (c is npc soldier && npc.gamemode == 0 && soldier.man.life >= 0) { o = soldier.GameObject; }
            else if (c is zombie z && npc.gamemode == 1 && z.zombienpc[0] >= 0) { o = z.GameObject; }
            else { continue; }
            var p = o.Position;
            if (MathF.Abs(p.X) > 500f || MathF.Abs(p.Y) > 500f) { continue; }
            float d = Vector3.DistanceSquared(p, eye);
            // Keep the one already chosen unless another is much nearer.
            if (o.Name == _target) { d *= 0.5f; }
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        _target = best?.Name;
        return best;
    }

    /// <summary>True when the ray along the view reaches the enemy's body on the shot layers.</summary>
    private static bool Sees(GameEngine engine, GameObject camera, GameObject enemy) =>
        engine.Scene.Physics.Raycast(camera.Position, camera.Forward, out var hit, 300f, (1 << 8) | (1 << 9)) && hit.GameObject == enemy;
}
