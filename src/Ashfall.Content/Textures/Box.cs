/*
 * Plain float rectangle arithmetic for y growing downwards; each operation returns a new box and
 * none checks that the edges are in order.
 */
namespace Ashfall.Content.Textures;

/// <summary>An axis-aligned box in pixels: left, top, right, bottom.</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;

    /// <summary>
    /// An empty span leaves the start values in place, giving an inverted box with Left far above
    /// Right.
    /// </summary>
    public static Box Around(ReadOnlySpan<Vector2> points, float margin)
    {
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var p in points)
        {
            l = MathF.Min(l, p.X);
            t = MathF.Min(t, p.Y);
            r = MathF.Max(r, p.X);
            b = MathF.Max(b, p.Y);
        }
        return new Box(l - margin, t - margin, r + margin, b + margin);
    }

    public Box Union(Box o) =>
        new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

    /// <summary>
    /// Boxes that do not meet give a negative size: 0..10 with 20..30 yields Left 20, Right 10,
    /// Width -10.
    /// </summary>
    public Box Intersect(Box o) =>
        new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));

    /// <summary>
    /// A negative amount shrinks the box, and inverts it once it passes half the size.
    /// </summary>
    public Box Expand(float amount) => new(Left - amount, Top - amount, Right + amount, Bottom + amount);

    public Box Offset(float dx, float dy) => new(Left + dx, Top + dy, Right + dx, Bottom + dy);

    /// <summary>Distance from a point to the box, 0 inside it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float DistanceOutside(float x, float y)
    {
        // At most one side is positive when the edges are in order. For a box 0..10 both ways,
        // point (13, 14) gives 3 and 4, so distance 5.
        float dx = MathF.Max(MathF.Max(Left - x, x - Right), 0f);
        float dy = MathF.Max(MathF.Max(Top - y, y - Bottom), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
