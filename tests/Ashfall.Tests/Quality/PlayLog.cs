using System.Text;
using Ashfall.Game;
using Ashfall.Platform.Scenes;
using GameEngine = Ashfall.Platform.Scenes.Engine;

namespace Ashfall.Tests.Quality;

/// <summary>
/// What happened in a run, told from the shared state frame by frame: frames in each scene, levels started per map
/// and mode, losses, revives, passes, next levels, returns to the menu, restarts of the program, gold that went
/// below 0, and the managed memory measured after a full collection at each return to the menu.
/// </summary>
internal sealed class PlayLog
{
    private int _scene = -1;
    private int _life = 16;
    private int _hadpass;
    private int _passflag;

    public long MenuFrames { get; private set; }
    public long PlayFrames { get; private set; }
    public int[,] Levels { get; } = new int[2, 2];
    public int Losses { get; private set; }
    public int Revives { get; private set; }
    public int Passes { get; private set; }
    public int NextLevels { get; private set; }
    public int ReturnsToMenu { get; private set; }
    public int Restarts { get; set; }
    public int NegativeGold { get; private set; }
    public int LowestGold { get; private set; }

    /// <summary>Live managed bytes after a full collection, at each return to the menu (the menu's own live set).</summary>
    public List<long> MenuMemory { get; } = new();

    public void After(GameEngine engine)
    {
        int scene = engine.Scene.Index;
        bool play = scene is 1 or 2;
        if (scene != _scene)
        {
            if (play && menu.scenekind is 0 or 1 && npc.gamemode is 0 or 1) { Levels[(int)menu.scenekind, npc.gamemode]++; }
            if (scene == 0 && _scene is 1 or 2)
            {
                ReturnsToMenu++;
                if (ReturnsToMenu % 4 == 1) { MenuMemory.Add(LiveBytes()); }
            }
            _scene = scene;
            _life = control_look.life;
            _hadpass = npc.hadpass;
            _passflag = npc.passflag;
        }
        if (play)
        {
            PlayFrames++;
            if (_life > 0 && control_look.life <= 0) { Losses++; }
            if (_life <= 0 && control_look.life > 0) { Revives++; }
            if (_hadpass == 0 && npc.hadpass == 1) { Passes++; }
            // Only the next-level action raises the pass flag.
            if (_passflag == 0 && npc.passflag == 1) { NextLevels++; }
            _life = control_look.life;
            _hadpass = npc.hadpass;
            _passflag = npc.passflag;
        }
        else
        {
            MenuFrames++;
        }
        if (menu.golden < 0)
        {
            NegativeGold++;
            LowestGold = Math.Min(LowestGold, menu.golden);
        }
    }

    public static long LiveBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    public override string ToString()
    {
        var b = new StringBuilder();
        b.Append($"{MenuFrames + PlayFrames} frames ({MenuFrames} menu, {PlayFrames} play); levels started: ");
        b.Append($"map 0 soldiers {Levels[0, 0]}, map 0 zombies {Levels[0, 1]}, map 1 soldiers {Levels[1, 0]}, map 1 zombies {Levels[1, 1]}; ");
        b.Append($"{Losses} losses, {Revives} revives, {Passes} passes, {NextLevels} next levels, {ReturnsToMenu} returns to the menu, {Restarts} restarts");
        if (NegativeGold > 0) { b.Append($"; gold below 0 in {NegativeGold} frames (lowest {LowestGold})"); }
        if (MenuMemory.Count > 0) { b.Append($"; menu live MB: {string.Join(" ", MenuMemory.Select(m => (m / 1e6).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}"); }
        return b.ToString();
    }
}
