using System.Numerics;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;

namespace Ashfall.Tests.Engine;

public class ColumnGridTests
{
    private static Bounds Box(Random rnd, float spread, float size)
    {
        var min = new Vector3((float)(rnd.NextDouble() * 2 - 1) * spread, (float)(rnd.NextDouble() * 2 - 1) * 5f, (float)(rnd.NextDouble() * 2 - 1) * spread);
        var extent = new Vector3((float)rnd.NextDouble() * size, (float)rnd.NextDouble() * size, (float)rnd.NextDouble() * size);
        return new Bounds(min, min + extent);
    }

    /// <summary>
    /// Slots scattered (some beyond the area, some wider than many columns) and then moved about must be found by
    /// every query exactly as comparing every slot's bounds finds them, each once.
    /// </summary>
    [Theory]
    [InlineData(1, 20f, 2f, 200, 1.5f)]
    [InlineData(2, 20f, 2f, 200, 12f)]
    [InlineData(3, 60f, 2f, 500, 3f)]
    [InlineData(4, 20f, 0.1f, 100, 2f)]
    [InlineData(5, 0f, 2f, 50, 2f)]
    public void Queries_find_what_a_comparison_with_every_slot_finds(int seed, float area, float column, int slots, float size)
    {
        var rnd = new Random(seed);
        var grid = new ColumnGrid();
        grid.Reset(new Bounds(new Vector3(-area, -1f, -area), new Vector3(area, 1f, area)), column, slots);
        var bounds = new Bounds[slots];
        // Half again as far out as the area, so that slots lie wholly or partly outside it.
        float spread = MathF.Max(area, 1f) * 1.5f;
        for (int s = 0; s < slots; s++)
        {
            bounds[s] = Box(rnd, spread, size);
            grid.Place(s, bounds[s]);
        }
        var found = new List<int>();
        for (int round = 0; round < 400; round++)
        {
            int moved = rnd.Next(slots);
            bounds[moved] = round % 7 == 0 ? new Bounds(new Vector3(1e30f), new Vector3(1e30f)) : Box(rnd, spread, size);
            grid.Place(moved, bounds[moved]);

            var query = Box(rnd, spread, 3f * size);
            found.Clear();
            grid.Overlap(query, found);
            var expected = Enumerable.Range(0, slots).Where(s => query.Intersects(bounds[s])).ToArray();
            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.Equal(expected, found.Order().ToArray());
        }
    }

    /// <summary>
    /// A grid emptied again, over the same area (as each rebuild of a world's moving colliders does) or another, with
    /// as many slots, fewer or more, finds only what was filed since, exactly as comparing every slot finds it.
    /// </summary>
    [Theory]
    [InlineData("same area", 40f, 2f, 300, 300)]
    [InlineData("same area, fewer slots", 40f, 2f, 300, 40)]
    [InlineData("same area, more slots", 40f, 2f, 40, 300)]
    [InlineData("same area, slots wider than most of it", 6f, 2f, 20, 20)]
    [InlineData("another area", 25f, 2f, 300, 300)]
    [InlineData("narrower columns", 40f, 0.5f, 300, 300)]
    public void A_grid_emptied_again_finds_only_what_was_filed_since(string change, float area, float column, int before, int after)
    {
        var rnd = new Random(7);
        var grid = new ColumnGrid();
        var first = new Bounds(new Vector3(-40f, -1f, -40f), new Vector3(40f, 1f, 40f));
        grid.Reset(first, 2f, before);
        float size = change.Contains("wider") ? 30f : 2f;
        for (int round = 0; round < 3; round++)
        {
            for (int s = 0; s < before; s++) { grid.Place(s, Box(rnd, 60f, size)); }
            for (int s = 0; s < before; s += 3) { grid.Place(s, Box(rnd, 60f, size)); }
        }

        grid.Reset(change.StartsWith("same") ? first : new Bounds(new Vector3(-area, -1f, -area), new Vector3(area, 1f, area)), column, after);
        // Every fourth slot is left unfiled.
        var bounds = new Bounds?[after];
        for (int s = 0; s < after; s++)
        {
            if (s % 4 == 3) { continue; }
            bounds[s] = Box(rnd, 60f, size);
            grid.Place(s, bounds[s]!.Value);
        }
        var found = new List<int>();
        for (int q = 0; q < 300; q++)
        {
            var query = Box(rnd, 60f, 8f);
            found.Clear();
            grid.Overlap(query, found);
            var expected = Enumerable.Range(0, after).Where(s => bounds[s] is { } b && query.Intersects(b)).ToArray();
            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.Equal(expected, found.Order().ToArray());
        }
    }

    /// <summary>
    /// A slot filed by its centre is still found by a query that only touches one of its faces, or that ends at a
    /// column's edge, however far from the origin the area lies (where the centre's rounding is largest), as it
    /// grows from nothing to a column's width and past it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1000f)]
    [InlineData(123456f)]
    [InlineData(900000f)]
    public void Queries_that_touch_a_slot_find_it_far_from_the_origin(float offset)
    {
        var rnd = new Random(11);
        var grid = new ColumnGrid();
        var origin = new Vector3(offset, 0f, -offset);
        grid.Reset(new Bounds(origin - new Vector3(40f, 1f, 40f), origin + new Vector3(40f, 1f, 40f)), 2f, 1);
        var found = new List<int>();
        float[] sizes = [0f, 0.3f, 1f, 1.6f, 1.999f, 2f, 2.001f, 5f];
        for (int round = 0; round < 2000; round++)
        {
            float size = sizes[round % sizes.Length];
            var min = origin + new Vector3((float)(rnd.NextDouble() * 70 - 35), 0f, (float)(rnd.NextDouble() * 70 - 35));
            if (round % 3 == 0) { min.X = origin.X - 40f + 2f * rnd.Next(40); }
            var slot = new Bounds(min, min + new Vector3(size, 1f, (float)rnd.NextDouble() * size));
            grid.Place(0, slot);
            // Boxes that end on the slot's faces: before it, after it, below and above it along z.
            Bounds[] queries =
            [
                new(slot.Min - new Vector3(3f, 0f, 0f), new Vector3(slot.Min.X, slot.Max.Y, slot.Max.Z)),
                new(new Vector3(slot.Max.X, slot.Min.Y, slot.Min.Z), slot.Max + new Vector3(3f, 0f, 0f)),
                new(slot.Min - new Vector3(0f, 0f, 3f), new Vector3(slot.Max.X, slot.Max.Y, slot.Min.Z)),
                new(new Vector3(slot.Min.X, slot.Min.Y, slot.Max.Z), slot.Max + new Vector3(0f, 0f, 3f)),
                new(slot.Max, slot.Max),
                new(slot.Min, slot.Min),
            ];
            foreach (var query in queries)
            {
                found.Clear();
                grid.Overlap(query, found);
                Assert.Equal(query.Intersects(slot) ? [0] : Array.Empty<int>(), found);
            }
        }
    }

    [Fact]
    public void Queries_beyond_the_area_and_without_end_find_what_they_meet()
    {
        var grid = new ColumnGrid();
        grid.Reset(new Bounds(new Vector3(-10f), new Vector3(10f)), 2f, 3);
        grid.Place(0, new Bounds(new Vector3(-1f), new Vector3(1f)));
        grid.Place(1, new Bounds(new Vector3(50f), new Vector3(51f)));
        grid.Place(2, new Bounds(new Vector3(9f, 0f, -30f), new Vector3(12f, 1f, -29f)));
        var found = new List<int>();
        grid.Overlap(new Bounds(new Vector3(float.NaN), new Vector3(float.NaN)), found);
        Assert.Empty(found);
        grid.Overlap(new Bounds(new Vector3(49f), new Vector3(49.5f)), found);
        Assert.Empty(found);
        grid.Overlap(new Bounds(new Vector3(50.5f), new Vector3(60f)), found);
        Assert.Equal([1], found);
        found.Clear();
        grid.Overlap(new Bounds(new Vector3(11f, 0.5f, -29.5f), new Vector3(11f, 0.5f, -29.5f)), found);
        Assert.Equal([2], found);
        found.Clear();
        grid.Overlap(new Bounds(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity)), found);
        Assert.Equal([0, 1, 2], found.Order());

        // Moved within the outside list, and within the wide slots, then back among the columns: found once, where they are now.
        var everything = new Bounds(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));
        grid.Place(1, new Bounds(new Vector3(60f), new Vector3(61f)));
        grid.Place(0, new Bounds(new Vector3(-8f), new Vector3(8f)));
        grid.Place(0, new Bounds(new Vector3(-9f), new Vector3(9f)));
        found.Clear();
        grid.Overlap(everything, found);
        Assert.Equal([0, 1, 2], found.Order());
        grid.Place(1, new Bounds(new Vector3(1f), new Vector3(2f)));
        grid.Place(0, new Bounds(new Vector3(-3f), new Vector3(-2f)));
        found.Clear();
        grid.Overlap(everything, found);
        Assert.Equal([0, 1, 2], found.Order());
        found.Clear();
        grid.Overlap(new Bounds(new Vector3(55f), new Vector3(65f)), found);
        grid.Overlap(new Bounds(new Vector3(5f), new Vector3(9f)), found);
        Assert.Empty(found);
    }
}
