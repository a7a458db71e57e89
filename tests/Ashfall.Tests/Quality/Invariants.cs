using Ashfall.Game;
using Ashfall.Platform.Scenes;
using GameEngine = Ashfall.Platform.Scenes.Engine;

namespace Ashfall.Tests.Quality;

/// <summary>
/// What must hold after every frame of any run, whatever the touches: the look angles in their ranges while the
/// player lives, the zoom slider on its rail, the mission counters in theirs, the loading figure at most 100, and
/// no purchase that leaves the gold below 0. A broken one throws, naming the run, the frame and the values.
/// </summary>
internal sealed class Invariants
{
    private readonly string _run;
    private int _goldBefore;
    private int _locksBefore;
    private Scene? _sceneBefore;
    private GameEngine? _engine;

    // Frames the running scene had run before this one: 0 in the frame that starts its scripts.
    private int _framesInScene;

    public Invariants(string run) => _run = run;

    public long Frame { get; private set; }

    /// <summary>Purchases seen (the gold went down on the menu as a weapon was unlocked).</summary>
    public int Purchases { get; private set; }

    /// <summary>Call before each frame.</summary>
    public void Before(GameEngine engine)
    {
        _framesInScene = engine.Scene == _sceneBefore ? _framesInScene + 1 : 0;
        _sceneBefore = engine.Scene;
        _goldBefore = menu.golden;
        _locksBefore = menu.lockgunb + menu.lockgunc + menu.lockgund;
    }

    /// <summary>Call after each frame.</summary>
    public void After(GameEngine engine)
    {
        _engine = engine;
        var scene = engine.Scene;
        // The look is the player's once its frame loop has run in the scene, not in the frame that brought it in.
        bool play = scene.Index is 1 or 2 && scene == _sceneBefore;
        // The menu reloads the stored gold when it starts; after that only a purchase takes gold away there.
        bool menuRunning = scene.Index == 0 && scene == _sceneBefore && _framesInScene > 0;
        if (play && control_look.life > 0)
        {
            Check(control_look.rotationX is >= 0f and <= 360f, "control_look.rotationX", control_look.rotationX);
            Check(control_look.rotationY is >= -60f and <= 60f, "control_look.rotationY", control_look.rotationY);
        }
        Check(control_look.movedd >= 0f && control_look.movedd <= 110f * npc.scal + 1e-3f, "control_look.movedd", control_look.movedd, $"110 S = {110f * npc.scal}");
        Check(npc.wave is >= 0 and <= 2, "npc.wave", npc.wave);
        Check(npc.dead_amery is >= 0 and <= 400, "npc.dead_amery", npc.dead_amery);
        Check(npc.lever is >= 0 and <= 11, "npc.lever", npc.lever);

        if (scene.Index == 0)
        {
            var front = scene.Find("menu")?.GetComponent<menu>();
            if (front != null) { Check(front.progr <= 100, "menu.progr", front.progr); }
        }
        if (menuRunning)
        {
            int locks = menu.lockgunb + menu.lockgunc + menu.lockgund;
            if (menu.golden < _goldBefore)
            {
                Check(locks > _locksBefore, "menu.golden (gold went down on the menu without a purchase)", menu.golden, $"before {_goldBefore}");
                Purchases++;
                Check(menu.golden >= 0, "menu.golden after a purchase", menu.golden, $"before {_goldBefore}");
            }
        }
        Frame++;
    }

    private void Check(bool holds, string what, object value, string? more = null)
    {
        if (holds) { return; }
        throw new Broken($"{_run}, frame {Frame}: {what} = {value}{(more == null ? "" : " (" + more + ")")}; {Dump(_engine)}");
    }

    /// <summary>The scene, the stored preferences and the last frame's touches, for the report of a failure.</summary>
    public static string Dump(GameEngine? engine)
    {
        if (engine == null) { return ""; }
        var prefs = engine.Prefs is Ashfall.Platform.Storage.MemoryPreferenceStore store
            ? string.Join(", ", store.Entries.Select(e => $"{e.Key}={e.Value}"))
            : "?";
        var touches = new List<string>();
        foreach (var t in engine.Input.Touches) { touches.Add($"{t.FingerId} {t.Phase} ({t.Position.X}, {t.Position.Y})"); }
        return $"scene {engine.Scene.Index}; prefs: {prefs}; touches: {string.Join(" | ", touches)}";
    }

    /// <summary>A rule of the game state broken during a run.</summary>
    public sealed class Broken(string message) : Exception(message);
}
