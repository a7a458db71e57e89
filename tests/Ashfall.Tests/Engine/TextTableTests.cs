/*
 * Checks that a TextTable gives the right text for numbers inside and outside its range, allocates
 * nothing while stepping inside it, and rejects an end below its start.
 */
using Ashfall.Platform.Gui;

namespace Ashfall.Tests.Engine;

public sealed class TextTableTests
{
    private static string Seconds(int s) => $"{s / 60:00}:{s % 60:00}";

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(601, "10:01")] // past the end
    [InlineData(-1, "00:-01")] // before the start
    public void Every_number_gets_its_own_text_inside_the_table_or_outside_it(int value, string expected) =>
        Assert.Equal(expected, new TextTable(0, 600, Seconds).Of(value));

    [Fact]
    public void Going_from_one_number_to_another_inside_the_table_allocates_nothing()
    {
        var table = new TextTable(0, 600, Seconds);
        int s = 0;
        long allocated = Allocations.SteadyBytes(() =>
        {
            // Both ends belong to the range 0 to 600, so % 601 walks over all 601 entries and
            // never leaves the table.
            for (int i = 0; i < 1000; i++) { _ = table.Of(s++ % 601); }
        });
        Assert.Equal(0, allocated);
        Assert.Same(table.Of(42), table.Of(42));
    }

    [Fact]
    public void A_number_outside_is_made_again_only_when_it_changes()
    {
        var table = new TextTable(1, 3, n => "WAVE " + n);
        string four = table.Of(4);
        Assert.Same(four, table.Of(4));
        Assert.Same(table.Of(2), table.Of(2));
        Assert.Equal("WAVE 5", table.Of(5));
        // Since 5 was asked for in between, the text for 4 may be made anew, so its content is
        // compared and not the object.
        Assert.Equal("WAVE 4", table.Of(4));
    }

    [Fact]
    public void A_table_needs_its_end_at_or_above_its_start() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new TextTable(3, 2, n => ""));
}
