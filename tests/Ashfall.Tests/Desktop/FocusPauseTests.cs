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

/// <summary>The window losing its focus in play: the rules' own pause, and nothing else of the rules changes.</summary>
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
            Controls.Sample(input);
            if (Layer.HoldsLogic(view)) { return; }
            Controls.Step(view, _frame);
            Host.RunFrame(_frame);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) { Frame(); }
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
        var byKey = new Rig();
        byKey.Frames(10);
        byKey.Input.Pause = true;
        byKey.Frame();
        byKey.Input.Pause = false;
        byKey.Frames(40);
        Assert.Equal(1, control_look.pauseflag);
        string paused = byKey.Snapshot();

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
}
