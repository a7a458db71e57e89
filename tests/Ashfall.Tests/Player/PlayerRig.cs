using System.Numerics;
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Player;

/// <summary>
/// The player fixture booted and created, with the controls' rectangles worked out from the layout rules so that
/// tests can touch them (touch y counts from the bottom edge, rectangles from the top).
/// </summary>
internal sealed class PlayerRig
{
    private PlayerRig(HeadlessHost host)
    {
        Host = host;
        Object = host.Find("Camera")!;
        Player = Object.GetComponent<control_look>()!;
    }

    public HeadlessHost Host { get; }
    public GameObject Object { get; }
    public control_look Player { get; }
    public ScriptedInput Input => Host.Input;

    public float S => Player.scal;
    public float W => Player.w;
    public float H => Player.h;
    public float HalfW => (int)W / 2;
    public float HalfH => (int)H / 2;

    /// <summary>Makes the screen another size after the player was created, as a resized window does.</summary>
    public void Resize(int width, int height)
    {
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
    }

    /// <summary>
    /// Resets the game state, lets <paramref name="setup"/> change it, boots the fixture and runs the first frame
    /// (creation and one frame step with no touch). The opening is over unless <paramref name="stmove"/> says less.
    /// </summary>
    public static PlayerRig Boot(Action? setup = null, int stmove = 400, IPreferenceStore? prefs = null,
        bool level = true, int width = 1280, int height = 720)
    {
        SharedState.Reset();
        moveplane.stmove = stmove;
        setup?.Invoke();
        var rig = new PlayerRig(PlayerFixture.Boot(width, height, prefs));
        rig.Host.RunFrame();
        if (level)
        {
            // Face the wall, level.
            control_look.rotationX = 0;
            control_look.rotationY = 0;
        }
        return rig;
    }

    public void Frame() => Host.RunFrame();

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Lets the player settle on the ground.</summary>
    public void Settle() => Host.RunFrames(30);

    /// <summary>Where the player's controls sit now.</summary>
    public PlayLayout Layout => Player.Layout;

    // Control rectangles (left, top, width, height) from the top-left.
    public Rect Stick => Layout.Stick;
    public Rect Slider => Layout.Slider;
    public Rect Fire => Layout.Fire;
    public Rect Jump => Layout.Jump;
    public Rect Change => Layout.ChangeWeapon;
    public Rect Aim => Layout.Aim;

    /// <summary>The stick's reference point in touch coordinates: directions and the knob are measured from it.</summary>
    public Vector2 StickCentre => Layout.StickCentre;

    /// <summary>A spot of the look area, off every control.</summary>
    public static readonly Vector2 LookSpot = new(640, 360);

    /// <summary>The touch position of a point given as fractions across and down a rectangle.</summary>
    public Vector2 At(Rect r, float across = 0.5f, float down = 0.5f) =>
        new(r.X + across * r.Width, H - (r.Y + down * r.Height));

    /// <summary>Touch position of a screen point given from the top-left.</summary>
    public Vector2 Screen(float x, float row) => new(x, H - row);

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="p"/> and runs that frame.</summary>
    public ScriptedInput.Finger Tap(int id, Vector2 p)
    {
        var f = Input.Touch(id).Began(p.X, p.Y);
        Frame();
        return f;
    }

    /// <summary>Moves finger <paramref name="id"/> and runs that frame.</summary>
    public void Move(int id, Vector2 p)
    {
        Input.Touch(id).MoveTo(p.X, p.Y);
        Frame();
    }

    /// <summary>Lifts finger <paramref name="id"/> and runs that frame.</summary>
    public void Lift(int id)
    {
        Input.Touch(id).End();
        Frame();
    }

    /// <summary>The texts of the last GUI pass, in order.</summary>
    public List<string> Texts()
    {
        var texts = new List<string>();
        foreach (var c in Host.Engine.Gui.Commands)
        {
            if (c.Text != null) { texts.Add(c.Text); }
        }
        return texts;
    }

    public GuiCommand TextCommand(string text)
    {
        foreach (var c in Host.Engine.Gui.Commands)
        {
            if (c.Text == text) { return c; }
        }
        throw new Xunit.Sdk.XunitException($"\"{text}\" was not drawn; the pass drew: {string.Join(", ", Texts())}");
    }

    /// <summary>How many times the last GUI pass drew the texture of that resource name.</summary>
    public int Drawn(string texture)
    {
        int n = 0;
        foreach (var c in Host.Engine.Gui.Commands)
        {
            if (c.Kind == GuiCommandKind.Texture && c.Texture!.Name == texture) { n++; }
        }
        return n;
    }

    public int SceneIndex => Host.Engine.Scene.Index;
}
