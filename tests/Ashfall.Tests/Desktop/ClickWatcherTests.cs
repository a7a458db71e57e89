using System.Numerics;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Window;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Desktop;

public sealed class ClickWatcherTests
{
    /// <summary>Presses queued by the test, as the display server would have sent them.</summary>
    private sealed class QueuedPresses : IButtonPressSource
    {
        public readonly Queue<int> Buttons = new();
        public bool Disposed;

        public bool TryTake(out int button) => Buttons.TryDequeue(out button);

        public void Dispose() => Disposed = true;
    }

    /// <summary>One mouse button, down where raylib's poll found it down or the server sent a press, as the window reads it.</summary>
    private readonly struct Mouse(int button, bool polledDown, MouseClicks clicks) : IButtonState
    {
        public bool Down(int code) => code == InputCode.MouseBase + button && (polledDown || clicks.Pressed(button));
    }

    /// <summary>
    /// One token per sample of the devices: '.' when raylib's poll found the button up, 'd' when down, then one '+'
    /// for each press the display server sent since the sample before.
    /// </summary>
    public static TheoryData<string, int> Timelines() => new()
    {
        // A click that went down and up between two polls: raylib never sees it.
        { ". .+ . . . .", 1 },
        // A press that raylib and the server both report in the same sample.
        { ". d+ d d d . . .", 1 },
        // The press reached the server's queue after raylib's poll, so raylib shows it down one sample later.
        { ". .+ d d d . . .", 1 },
        // The server's events came a sample after raylib's poll had it down.
        { ". d d+ d . . .", 1 },
        // A click that raylib's poll caught down for just one sample.
        { ". d+ . . . .", 1 },
        { ". .+ . . . . .+ . . . .", 2 },
        { ". d . . . . .+ . . . .", 2 },
        // Two clicks between the same two polls are one press, as two taps of one key are.
        { ". .++ . . . .", 1 },
    };

    public static TheoryData<string, int, string, int> Cases()
    {
        var data = new TheoryData<string, int, string, int>();
        foreach (var row in Timelines())
        {
            var timeline = (string)row[0];
            int presses = (int)row[1];
            // Drawing as fast as the logic, twice as fast, and half as fast.
            foreach (var pace in new[] { "1:1", "2:1", "1:2" })
            {
                data.Add("cursor", DesktopControls.PointerFinger, timeline + " " + pace, presses);
                data.Add("fire", DesktopControls.PointerFinger, timeline + " " + pace, presses);
                data.Add("aim", DesktopControls.AimFinger, timeline + " " + pace, presses);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_press_touches_down_once_whether_raylib_saw_it_or_only_the_server(string action, int finger, string timeline, int presses)
    {
        // The left button is a finger at the cursor on the menu and holds the fire button in play; the right taps
        // the aim button.
        var bed = new ControlsBed(scene: action == "cursor" ? 0 : 1);
        bed.Frame();
        var bindings = new Bindings();
        int button = action == "aim" ? 1 : 0;
        var source = new QueuedPresses();
        using var watcher = new ClickWatcher(source);
        var tokens = timeline.Split(' ');
        var pace = tokens[^1].Split(':');
        int samplesPerStep = int.Parse(pace[0]), stepsPerSample = int.Parse(pace[1]);
        bed.Input.MousePosition = new Vector2(300, 200);

        int began = 0, ended = 0, samples = 0;
        // A few quiet samples at the end let the last finger lift.
        foreach (var token in tokens[..^1].Concat(Enumerable.Repeat(".", 6)))
        {
            for (int i = 1; i < token.Length; i++) { source.Buttons.Enqueue(button); }
            var mouse = new Mouse(button, token[0] == 'd', watcher.Poll(focused: true, pointerInside: true));
            BoundInput.Fill(ref bed.Input, bindings, mouse, bed.Controls.CursorCaptured);
            bed.Controls.Sample(bed.Input);
            if (++samples % samplesPerStep != 0) { continue; }
            for (int s = 0; s < stepsPerSample; s++)
            {
                bed.Controls.Step(bed.View, bed.Output);
                foreach (var t in bed.Output.Touches)
                {
                    if (t.FingerId != finger) { continue; }
                    if (t.Phase == TouchPhase.Began) { began++; }
                    if (t.Phase == TouchPhase.Ended) { ended++; }
                }
            }
        }
        Assert.Equal(presses, began);
        Assert.Equal(presses, ended);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Presses_count_only_while_the_window_has_the_focus_and_the_pointer(bool focused, bool inside, bool counted)
    {
        var source = new QueuedPresses();
        using var watcher = new ClickWatcher(source);
        foreach (int b in new[] { 0, 1, 0, 4 }) { source.Buttons.Enqueue(b); }
        var clicks = watcher.Poll(focused, inside);
        foreach (int b in new[] { 0, 1, 4 }) { Assert.Equal(counted, clicks.Pressed(b)); }
        foreach (int b in new[] { 2, 3, 5, -1, 40 }) { Assert.False(clicks.Pressed(b)); }
        // Presses let go while the window was away do not come back once it returns.
        Assert.Empty(source.Buttons);
        Assert.Equal(default, watcher.Poll(focused: true, pointerInside: true));
    }

    [Fact]
    public void Without_a_display_the_watcher_reports_no_press()
    {
        using var watcher = new ClickWatcher(null);
        Assert.False(watcher.Watching);
        Assert.Equal(default, watcher.Poll(focused: true, pointerInside: true));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    [InlineData(8, 3)]
    [InlineData(9, 4)]
    [InlineData(11, 6)]
    [InlineData(4, -1)]
    [InlineData(7, -1)]
    [InlineData(0, -1)]
    public void X_buttons_become_the_games_mouse_codes_and_the_wheel_none(int x, int game)
    {
        Assert.Equal(game, X11ButtonPresses.GameButton(x));
    }

    [Fact]
    public void Disposing_the_watcher_closes_its_source_and_it_counts_nothing_after()
    {
        var source = new QueuedPresses();
        var watcher = new ClickWatcher(source);
        watcher.Dispose();
        Assert.True(source.Disposed);
        source.Buttons.Enqueue(1);
        Assert.Equal(default, watcher.Poll(focused: true, pointerInside: true));
        watcher.Dispose();
    }
}
