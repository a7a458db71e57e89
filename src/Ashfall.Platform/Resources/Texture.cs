namespace Ashfall.Platform.Resources;

/// <summary>A picture: its name, its size in pixels and RGBA bytes, top row first.</summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) { throw new ArgumentException($"Texture \"{name}\" has size {width}x{height}."); }
        if (pixels.Length != width * height * 4) { throw new ArgumentException($"Texture \"{name}\" needs {width * height * 4} bytes, got {pixels.Length}."); }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Unique per texture, for a renderer's upload cache.</summary>
    public int Id { get; }
}
