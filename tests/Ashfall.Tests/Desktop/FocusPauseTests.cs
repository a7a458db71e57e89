using System.Text;
using System.Text.Json;
using Ashfall.Benchmarks;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Settings;
using Ashfall.Desktop.Window;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Desktop;

/// <summary>
/// The window losing its focus or the key guide coming up in play: the rules' own pause, and nothing else of the
/// rules changes.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FocusPauseTests
{
    /// <summary>The real map with the desktop's controls and options layer in front of it, as the window runs them.</summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly DesktopControls Controls = new();
        public readonly OptionsLayer Layer;
        private readonly InputFrame _frame = new();
        public DesktopInput Input;

        public Rig(int opening = GameScenes.Opening)
        {
            Host = opening == GameScenes.Opening ? GameScenes.Play(0, 0) : PlayFrom(opening);
            Layer = new OptionsLayer(new DesktopSettings(), Controls);
        }

        private Rig(HeadlessHost host)
        {
            Host = host;
            Layer = new OptionsLayer(new DesktopSettings(), Controls);
        }

        /// <summary>The map screen, a few frames in.</summary>
        public static Rig OnTheMapScreen()
        {
            SharedState.Reset();
            menu.lever = 1;
            var resources = GameScenes.Resources();
            var host = new HeadlessHost(GameScenes.Catalog(resources), resources).Boot(0);
            host.RunFrames(3);
            return new Rig(host);
        }

        private static HeadlessHost PlayFrom(int frames)
        {
            SharedState.Reset();
            npc.gamestart = 1;
            var resources = GameScenes.Resources();
            var host = new HeadlessHost(GameScenes.Catalog(resources), resources).Boot(1);
            host.RunFrames(frames);
            return host;
        }

        public PlayView View => PlayView.FromGame(Host.Engine.Scene.Index, Host.Engine.Screen.Width, Host.Engine.Screen.Height);

        /// <summary>One drawn and one logic frame, unless the layer holds the logic.</summary>
        public void Frame()
        {
            var view = View;
            var input = Input;
            Layer.Filter(ref input, view, null, null);
            if ((Controls.Sample(input) & DesktopCommands.ToggleHelp) != 0) { Layer.ToggleGuide(view); }
            if (Layer.HoldsLogic(view)) { return; }
            Controls.Step(view, _frame);
            Host.RunFrame(_frame);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) { Frame(); }
        }

        /// <summary>F1 pressed for one frame and let go.</summary>
        public void PressF1()
        {
            Input.Help = true;
            Frame();
            Input.Help = false;
        }

        /// <summary>P pressed for one frame and let go.</summary>
        public void PressPause()
        {
            Input.Pause = true;
            Frame();
            Input.Pause = false;
        }

        /// <summary>The game 10 frames into play, paused by the pause key and left 40 frames on the board.</summary>
        public static string PausedByKey()
        {
            var byKey = new Rig();
            byKey.Frames(10);
            byKey.PressPause();
            byKey.Frames(40);
            Assert.Equal(1, control_look.pauseflag);
            return byKey.Snapshot();
        }

        /// <summary>Every shared field and where every object stands.</summary>
        public string Snapshot()
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                foreach (var f in SharedState.Fields) { f.WriteJson(w); }
                w.WriteEndObject();
            }
            var sb = new StringBuilder(Encoding.UTF8.GetString(buffer.ToArray()));
            foreach (var root in Host.Engine.Scene.Roots) { sb.Append('\n').Append(root.Name).Append(' ').Append(root.Position); }
            return sb.ToString();
        }
    }

    [Fact]
    public void Losing_the_focus_pauses_play_as_the_pause_key_does_and_changes_nothing_else()
    {
        string paused = Rig.PausedByKey();

        var byFocus = new Rig();
        byFocus.Frames(10);
        byFocus.Layer.SetFocus(false, byFocus.View);
        // Keys held while the window is away reach nothing.
        byFocus.Input.Forward = true;
        byFocus.Input.LeftButton = true;
        byFocus.Frames(41);
        Assert.Equal(1, control_look.pauseflag);
        Assert.True(byFocus.Layer.Muted);
        Assert.True(byFocus.Layer.CursorFree);
        Assert.Equal(paused, byFocus.Snapshot());

        // The focus coming back does not resume: the player does, on the pause board.
        byFocus.Input = default;
        byFocus.Layer.SetFocus(true, byFocus.View);
        byFocus.Frames(30);
        Assert.Equal(1, control_look.pauseflag);
        Assert.False(byFocus.Layer.Muted);
    }

    [Fact]
    public void In_the_opening_where_the_pause_does_not_answer_the_window_holds_its_frames_until_the_focus_is_back()
    {
        var rig = new Rig(opening: 60);
        Assert.True(rig.View.Playing);
        Assert.False(OptionsLayer.PauseAnswers(rig.View));
        rig.Layer.SetFocus(false, rig.View);
        string before = rig.Snapshot();
        rig.Frames(30);
        Assert.Equal(before, rig.Snapshot());
        Assert.Equal(0, control_look.pauseflag);
        rig.Layer.SetFocus(true, rig.View);
        rig.Frames(5);
        Assert.NotEqual(before, rig.Snapshot());
    }

    [Fact]
    public void The_key_guide_opened_in_play_pauses_as_the_pause_key_does_and_closing_it_leaves_the_board_up()
    {
        string paused = Rig.PausedByKey();

        var byGuide = new Rig();
        byGuide.Frames(10);
        byGuide.PressF1();
        Assert.True(byGuide.Layer.GuideShown);
        byGuide.Frames(40);
        Assert.Equal(1, control_look.pauseflag);
        Assert.Equal(paused, byGuide.Snapshot());

        byGuide.PressF1();
        Assert.False(byGuide.Layer.GuideShown);
        byGuide.Frames(30);
        Assert.Equal(1, control_look.pauseflag);
        // The player goes on from the board, as after any pause.
        byGuide.PressPause();
        byGuide.Frames(5);
        Assert.Equal(0, control_look.pauseflag);
    }

    [Fact]
    public void The_key_guide_opened_in_the_opening_holds_the_frames_until_it_goes()
    {
        var rig = new Rig(opening: 60);
        Assert.False(OptionsLayer.PauseAnswers(rig.View));
        rig.PressF1();
        string before = rig.Snapshot();
        rig.Frames(120);
        Assert.Equal(before, rig.Snapshot());

        rig.PressF1();
        rig.Frames(120);
        Assert.NotEqual(before, rig.Snapshot());
        Assert.True(OptionsLayer.PauseAnswers(rig.View));
        Assert.Equal(0, control_look.pauseflag);
    }

    [Fact]
    public void The_key_guide_on_the_map_screen_changes_nothing_there()
    {
        var plain = Rig.OnTheMapScreen();
        plain.Frames(31);
        string without = plain.Snapshot();

        var guided = Rig.OnTheMapScreen();
        guided.PressF1();
        Assert.True(guided.Layer.GuideShown);
        guided.Frames(30);
        Assert.Equal(without, guided.Snapshot());
        Assert.False(guided.Layer.HoldsLogic(guided.View));
    }
}
