using Ashfall.Desktop.Window;

namespace Ashfall.Tests.Desktop;

public sealed class LoadSettlerTests
{
    /// <summary>
    /// Steps: <c>d</c> a frame drawn, <c>l</c> a scene loaded; the scene booted before the first frame counts as
    /// loaded. <paramref name="after"/> has the loads settled so far after each step.
    /// </summary>
    [Theory]
    [InlineData("dddddd", "011111")] // the first scene settles once, after its first frames
    [InlineData("ddldddldd", "011122223")] // every later scene load settles once more
    [InlineData("dlddd", "00011")] // a load before the last settled restarts the count: both settle at once
    [InlineData("ddlldd", "011112")] // two loads between frames settle once
    public void A_load_settles_once_after_its_first_frames(string script, string after)
    {
        int settled = 0;
        var settler = new LoadSettler(() => settled++);
        for (int i = 0; i < script.Length; i++)
        {
            if (script[i] == 'd') { settler.FrameDrawn(); }
            else { settler.SceneLoaded(); }
            Assert.True(after[i] - '0' == settled, $"after step {i} ('{script[i]}') of \"{script}\": {settled} settled");
        }
        Assert.Equal(settled, settler.Settled);
    }
}
