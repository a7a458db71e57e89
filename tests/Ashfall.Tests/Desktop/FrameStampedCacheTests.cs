/*
 * Checks a cache that stamps entries with the current frame when they are added or found, so that
 * entries left unused since a given frame can be unloaded through the callback. The caller sets
 * Frame before using the cache. A second test measures allocations.
 */
using Ashfall.Desktop.Rendering;

namespace Ashfall.Tests.Desktop;

public sealed class FrameStampedCacheTests
{
    [Fact]
    public void Only_what_no_frame_used_since_the_load_is_let_go()
    {
        var unloaded = new List<string>();
        var cache = new FrameStampedCache<int, string>(unloaded.Add) { Frame = 1 };
        cache.Add(1, "old map");
        cache.Add(2, "clock");
        cache.Frame = 5;
        Assert.True(cache.TryGet(2, out var clock));
        Assert.Equal("clock", clock);
        cache.Add(3, "new map");

        // "old map" still carries stamp 1 and goes; "clock" was restamped by the lookup at frame
        // 5. A stamp equal to the limit is kept.
        cache.DropUnusedSince(5);

        Assert.Equal(["old map"], unloaded);
        Assert.False(cache.TryGet(1, out _));
        Assert.True(cache.TryGet(2, out _) && cache.TryGet(3, out _));
        cache.Clear();
        Assert.Equal(["old map", "clock", "new map"], unloaded);
        Assert.Equal(0, cache.Count);
    }

    // A board's picture drawn for the first time in the middle of play goes up in that frame.
    [Fact]
    public void Keeping_and_finding_uploads_in_play_allocates_nothing()
    {
        long bytes = Allocations.FirstRunBytes(() =>
        {
            var cache = new FrameStampedCache<long, (uint Id, int Width)>(_ => { }, 64);
            return () =>
            {
                for (long key = 0; key < 40; key++)
                {
                    cache.Frame = key;
                    if (!cache.TryGet(key, out _)) { cache.Add(key, ((uint)key, 8)); }
                    // Half the key was added in this or an earlier pass, so this lookup is a hit.
                    cache.TryGet(key / 2, out _);
                }
            };
        });
        Assert.Equal(0, bytes);
    }
}
