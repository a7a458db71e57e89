using System.Numerics;
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Soldiers;

/// <summary>
/// A soldier fixture on a headless host, with the shared state a running player would have set: the opening
/// over, the HUD scale units, and the player's pictures loaded. Starts from a reset game state.
/// </summary>
internal sealed class SoldierWorld
{
    public const int Width = 1280;
    public const int Height = 720;

    public SoldierWorld(SoldierFixture fixture, int seed = 1, IPreferenceStore? prefs = null, Action? beforeBoot = null,
        int width = Width, int height = Height)
    {
        SharedState.Reset();
        menu.scenekind = fixture.Map;
        menu.x = width / 512f;
        npc.scal = 1f;
        moveplane.stmove = 400;
        beforeBoot?.Invoke();

        Prefs = prefs ?? new MemoryPreferenceStore();
        var resources = new ResourceRegistry();
        SoldierFixture.RegisterPlaceholders(resources);
        LoadPlayerPictures(resources);
        Fixture = fixture;
        Host = new HeadlessHost(fixture.Catalog(), resources, Prefs, seed, width, height).Boot(0);
    }

    public SoldierFixture Fixture { get; }
    public HeadlessHost Host { get; }
    public IPreferenceStore Prefs { get; }

    /// <summary>The script of the soldier with this name.</summary>
    public npc Soldier(string name = npc.LeaderName) =>
        Host.Find(name)?.GetComponent<npc>() ?? throw new InvalidOperationException($"No soldier \"{name}\".");

    public GameObject Player => Host.Find("Camera")!;

    /// <summary>Turns the player's eye to look straight at a world point.</summary>
    public void AimAt(Vector3 point) => Player.Rotation = Rotations.LookRotation(point - Player.Position);

    /// <summary>
    /// One frame of the hit window, as the fire button opens it, then a frame for the muzzle fire to replay
    /// (it would close the window of a shot made in that frame).
    /// </summary>
    public void Shoot()
    {
        npc.fired = 1;
        Host.RunFrame();
        npc.fired = 0;
        Host.RunFrame();
    }

    public void RunFrames(int n) => Host.RunFrames(n);

    /// <summary>The texts drawn in the last GUI pass, in order.</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (var c in Host.Engine.Gui.Commands)
        {
            if (c.Text != null) { list.Add(c.Text); }
        }
        return list;
    }

    /// <summary>The rectangles in which a texture was drawn in the last GUI pass.</summary>
    public List<GuiCommand> Drawn(Texture? texture)
    {
        var list = new List<GuiCommand>();
        foreach (var c in Host.Engine.Gui.Commands)
        {
            if (c.Kind == GuiCommandKind.Texture && c.Texture == texture) { list.Add(c); }
        }
        return list;
    }

    // The player script loads these when it is created; the fixture has no player script.
    private static void LoadPlayerPictures(ResourceRegistry r)
    {
        control_look.passed = r.LoadTexture("passed");
        control_look.times = r.LoadTexture("times");
        control_look.map = r.LoadTexture("map");
        control_look.obj = r.LoadTexture("obj");
        control_look.me = r.LoadTexture("me");
        control_look.aims = r.LoadTexture("aims");
        control_look.scals = r.LoadTexture("scal");
        control_look.sbutton = r.LoadTexture("sbutton");
    }

    /// <summary>A fixture with the player at the origin (eye 2 up) looking along +z and the given soldiers.</summary>
    public static SoldierFixture With(params (string Name, Vector3 Position)[] soldiers)
    {
        var f = new SoldierFixture();
        foreach (var s in soldiers) { f.Soldiers.Add(s); }
        return f;
    }
}
