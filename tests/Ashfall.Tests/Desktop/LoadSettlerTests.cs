using Ashfall.Desktop.Window;

namespace Ashfall.Tests.Desktop;

public sealed class LoadSettlerTests
{
    /// <summary>
    /// Steps: <c>d</c> a frame drawn, <c>l</c> a scene loaded, <c>b</c> the start-up's background loading finished
    /// (it runs from the start unless the script says <c>b</c>). <paramref name="after"/> has the collections made
    /// so far after each step.
    /// </summary>
    [Theory]
    [InlineData("dddddd", "011111")] // the first scene settles after its first frames, once
    [InlineData("ddddbdd", "0000011")] // and not before the background pictures are done
    [InlineData("ddldddldd", "011122223")] // every later scene load settles once more
    [InlineData("dlddd", "00011")] // a load before the last settled restarts the count: one collection for both
    public void A_load_is_collected_once_after_its_first_frames_and_the_background_work(string script, string after)
    {
        bool background = !script.Contains('b');
        int collected = 0;
        var settler = new LoadSettler(() => background, () => collected++);
        for (int i = 0; i < script.Length; i++)
        {
            switch (script[i])
            {
                case 'd': settler.FrameDrawn(); break;
                case 'l': settler.SceneLoaded(); break;
                case 'b': background = true; break;
            }
            Assert.True(after[i] - '0' == collected, $"after step {i} ('{script[i]}') of \"{script}\": {collected} collections");
        }
        Assert.Equal(collected, settler.Collections);
    }
}
