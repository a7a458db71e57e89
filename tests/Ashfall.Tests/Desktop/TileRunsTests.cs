using Ashfall.Desktop.Rendering;

namespace Ashfall.Tests.Desktop;

public sealed class TileRunsTests
{
    // Tiles as (buffer, first corner, corners, nearest reach), in the mesh's order; the runs expected, in drawing order,
    // as "first tile:end of corners".
    public static TheoryData<(uint Buffer, int First, int Count, float Near)[], string> Cases => new()
    {
        { [(1, 0, 30, 5f)], "0:30" },
        // Tiles that follow each other in one buffer make one run, nearest by its nearest tile.
        { [(1, 0, 30, 9f), (1, 30, 30, 2f), (1, 60, 30, 7f)], "0:90" },
        // A gap (a tile out of view) splits a run, and the nearer run goes first.
        { [(1, 0, 30, 9f), (1, 60, 30, 2f), (1, 90, 30, 4f)], "1:120 0:30" },
        // Corners that run on into another buffer are another run.
        { [(1, 0, 30, 3f), (2, 30, 30, 1f), (2, 60, 30, 8f)], "1:90 0:30" },
        { [(1, 0, 30, 50f), (1, 90, 30, 20f), (1, 300, 30, 40f), (1, 330, 30, 60f), (1, 600, 30, 10f)], "4:630 1:120 2:360 0:30" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tiles_in_view_go_in_runs_drawn_nearest_first((uint Buffer, int First, int Count, float Near)[] tiles, string expected)
    {
        var runs = new TileRuns();
        // A mesh drawn before leaves nothing behind.
        runs.Begin();
        runs.Add(0, 7, 0, 300, -1f);
        runs.End();

        runs.Begin();
        for (int i = 0; i < tiles.Length; i++) { runs.Add(i, tiles[i].Buffer, tiles[i].First, tiles[i].Count, tiles[i].Near); }
        runs.End();

        var drawn = new List<string>();
        for (int k = 0; k < runs.Count; k++) { drawn.Add($"{runs[k].FirstTile}:{runs[k].End}"); }
        Assert.Equal(expected, string.Join(" ", drawn));
    }

    [Fact]
    public void A_mesh_with_no_tile_in_view_has_no_run()
    {
        var runs = new TileRuns();
        runs.Begin();
        runs.End();
        Assert.Equal(0, runs.Count);
    }

    [Fact]
    public void Many_runs_are_all_kept()
    {
        var runs = new TileRuns();
        runs.Begin();
        // Every other tile is out of view: 200 runs of one tile, the far ones first in the mesh.
        for (int i = 0; i < 200; i++) { runs.Add(i, 1, i * 60, 30, 200 - i); }
        runs.End();
        Assert.Equal(200, runs.Count);
        for (int k = 0; k < 200; k++) { Assert.Equal((199 - k, (199 - k) * 60 + 30), runs[k]); }
    }
}
