using Ashfall.Desktop.Rendering;

namespace Ashfall.Tests.Desktop;

public sealed class TextFaceTests
{
    // A text drawn from the ASCII atlas shows '?' for any other letter, so only texts of printable ASCII may use it.
    [Theory]
    [InlineData("PAUSE!", false)]
    [InlineData("00:10", false)]
    [InlineData(" !~", false)]
    [InlineData("LINE ONE\nLINE TWO\r\n", false)]
    [InlineData("CAFÉ", true)]
    [InlineData("5 ×", true)]
    [InlineData("\u00a0", true)]
    public void Only_texts_beyond_printable_ascii_need_the_latin1_atlas(string text, bool latin1) =>
        Assert.Equal(latin1, TextRenderer.NeedsLatin1(text));
}
