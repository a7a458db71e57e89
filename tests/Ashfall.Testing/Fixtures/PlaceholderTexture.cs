using Ashfall.Platform.Resources;

namespace Ashfall.Content.Fixtures;

/// <summary>Flat stand-in pictures for fixture scenes built without the game's own content.</summary>
public static class PlaceholderTexture
{
    /// <summary>An opaque picture of one colour, taken from the name so that different stand-ins differ.</summary>
    public static Texture Make(string name, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        uint hash = 2166136261;
        foreach (char c in name) { hash = (hash ^ c) * 16777619; }
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)hash;
            pixels[i + 1] = (byte)(hash >> 8);
            pixels[i + 2] = (byte)(hash >> 16);
            pixels[i + 3] = 255;
        }
        return new Texture(name, width, height, pixels);
    }
}
