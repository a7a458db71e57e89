using Ashfall.Desktop.Rendering;

namespace Ashfall.Tests.Desktop;

/// <summary>A frame of many triangles is handed to the driver in three parts; a small one whole at its end.</summary>
public sealed class FlushPointsTests
{
    public static TheoryData<string, int, int[], int[]> Frames => new()
    {
        // what, triangles the frame before drew, triangles of each draw in turn, the draws after which it hands over
        { "map-sized frame in small draws", 19_101, [3000, 3000, 1000, 3000, 3000, 3000, 3101], [2, 4] },
        { "a draw that ends right on a third", 9000, [3000, 3000, 3000], [0, 1] },
        { "one draw past both points", 19_000, [500, 18_500], [1] },
        { "nothing falls in the last part", 12_000, [4000, 4000, 3999, 5000], [0, 1] },
        { "the frame before drew few", 5999, [3000, 3000, 3000], [] },
        { "first frame", 0, [3000, 3000, 3000], [] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_is_handed_over_as_it_passes_each_third_of_the_last_frame_but_never_in_its_last_part(
        string what, int lastFrame, int[] draws, int[] handedOverAfter)
    {
        var points = new FlushPoints();
        points.Begin(lastFrame);
        var after = new List<int>();
        int sent = 0;
        for (int i = 0; i < draws.Length; i++)
        {
            sent += draws[i];
            if (points.Due(sent)) { after.Add(i); }
        }

        Assert.True(handedOverAfter.SequenceEqual(after), $"{what}: handed over after draws {string.Join(", ", after)}");
    }

    [Fact]
    public void Each_frame_starts_its_parts_afresh()
    {
        var points = new FlushPoints();
        points.Begin(9000);
        Assert.True(points.Due(3000));
        Assert.True(points.Due(6000));

        points.Begin(9000);

        Assert.False(points.Due(2999));
        Assert.True(points.Due(3000));
    }
}
