/*
 * Runs each registered maker twice and compares the raw pixels or samples. The makers are called
 * directly because loads through a registry can return one shared texture, which would only be
 * compared with itself.
 */
using Ashfall.Content;

namespace Ashfall.Tests.Content;

/// <summary>Assets are made by code and must come out the same every time (a seed fixes a whole run, screenshots compare).</summary>
public sealed class AssetDeterminismTests
{
    public static TheoryData<string> TextureNames => [.. ContentRegistration.Textures.Select(t => t.Name)];

    public static TheoryData<string> SoundNames => [.. ContentRegistration.Sounds.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(TextureNames))]
    public void A_texture_made_twice_has_the_same_pixels(string name)
    {
        var make = ContentRegistration.Textures.Single(t => t.Name == name).Make;
        var a = make();
        var b = make();
        // A maker that returned a kept instance would pass the pixel comparison without proving
        // anything.
        Assert.NotSame(a, b);
        // Equal bytes are not enough: 2 x 8 and 4 x 4 pictures have equally long arrays.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.True(a.Pixels.AsSpan().SequenceEqual(b.Pixels), $"{name} differs between two makings");
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void A_sound_made_twice_has_the_same_samples(string name)
    {
        var make = ContentRegistration.Sounds.Single(s => s.Name == name).Make;
        Assert.True(make().Samples.AsSpan().SequenceEqual(make().Samples), $"{name} differs between two makings");
    }
}
