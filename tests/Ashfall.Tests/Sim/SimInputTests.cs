/*
 * Checks how scripted input, given as JSON lines, is dealt out to frames. Both tests go through
 * Frames, which asks the parsed input for each frame from 0 upward and turns the answer into a
 * short string, so whole runs compare as lists. One test pins those strings, the other compares a
 * rehearsed input with a fresh one.
 */
using Ashfall.Desktop.Sim;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Sim;

public sealed class SimInputTests
{
    [Fact]
    public void Each_frame_gets_exactly_the_touches_and_keys_of_the_line_that_covers_it()
    {
        // The lines are deliberately out of frame order, and "to" is inclusive: 5 to 6 covers both
        // frames 5 and 6.
        var input = SimInput.Parse(
        [
            "{\"from\": 5, \"to\": 6, \"touches\": [{\"id\": 1, \"phase\": \"stationary\", \"x\": 10, \"y\": 20}, {\"id\": 0, \"phase\": \"moved\", \"x\": 3.5, \"y\": 4}]}",
            "{\"frame\": 0, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 640, \"y\": 360}]}",
            "{\"frame\": 2, \"keys\": [\"escape\"]}",
            "{\"frame\": 7, \"touches\": [{\"id\": 1, \"phase\": \"canceled\", \"x\": 0, \"y\": 0}]}",
        ], "test");
        // Frames 1, 3, 4 and 8 have no line and must come out empty. Touches keep their order
        // within the line, so finger 1 precedes finger 0.
        Assert.Equal(
        [
            "0:Began@640,360", "", " esc", "", "",
            "1:Stationary@10,20 0:Moved@3.5,4", "1:Stationary@10,20 0:Moved@3.5,4", "1:Canceled@0,0", "",
        ], Frames(input, 9));
    }

    private static List<string> Frames(SimInput input, int count)
    {
        // One InputFrame serves the whole run, so an empty string after a touched frame also shows
        // that Fill drops what the frame held before.
        var frame = new InputFrame();
        var seen = new List<string>();
        for (int f = 0; f < count; f++)
        {
            input.Fill(f, frame);
            seen.Add(string.Join(" ", frame.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}"))
                + (frame.KeysDown.Contains(Key.Escape) ? " esc" : ""));
        }
        return seen;
    }

    /// <summary>The rehearsal before frame 0 leaves every frame's input as it was, frame 0's included.</summary>
    [Theory]
    [InlineData("{\"frame\": 0, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 640, \"y\": 360}]}")]
    [InlineData("{\"from\": 0, \"to\": 3, \"touches\": [{\"id\": 2, \"phase\": \"stationary\", \"x\": 1, \"y\": 2}]}")]
    [InlineData("{\"frame\": 4, \"keys\": [\"escape\"]}")]
    [InlineData("{\"frame\": 0, \"keys\": []}")]
    public void A_rehearsed_input_gives_every_frame_as_before(string line)
    {
        string[] lines = [line, "{\"frame\": 6, \"touches\": [{\"id\": 1, \"phase\": \"began\", \"x\": 5, \"y\": 6}]}"];
        var rehearsed = SimInput.Parse(lines, "test");
        rehearsed.Rehearse();
        Assert.Equal(Frames(SimInput.Parse(lines, "test"), 8), Frames(rehearsed, 8));
    }
}
