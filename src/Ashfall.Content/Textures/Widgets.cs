using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Textures;

/// <summary>The shared look of buttons, plates and icons: soft shadow, gradient body, rim and gloss.</summary>
public static class Widgets
{
    /// <summary>A round button face of radius <paramref name="r"/> in <paramref name="body"/>, <paramref name="alpha"/> opaque.</summary>
    public static void Disc(Canvas c, float cx, float cy, float r, Color body, float alpha)
    {
        var disc = Shape.Circle(cx, cy, r);
        c.Shadow(disc, 0, r * 0.04f, r * 0.08f, new Color(0, 0, 0, 0.45f * alpha));
        c.Fill(disc, Paint.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.5f,
            (0f, Palette.Shade(body, 0.28f).WithAlpha(alpha)),
            (0.6f, body.WithAlpha(alpha)),
            (1f, Palette.Shade(body, -0.45f).WithAlpha(alpha))));
        c.InnerShadow(disc, 0, r * 0.06f, r * 0.06f, new Color(1, 1, 1, 0.22f * alpha));
        c.Stroke(disc, MathF.Max(1.5f, r * 0.05f), Palette.Shade(body, -0.6f).WithAlpha(0.9f * alpha));
        c.Stroke(Shape.Circle(cx, cy, r * 0.9f), MathF.Max(1f, r * 0.018f), new Color(1, 1, 1, 0.18f * alpha));
        var gloss = Shape.Ellipse(cx, cy - r * 0.45f, r * 0.62f, r * 0.36f).Intersect(disc.Grow(-r * 0.08f));
        c.Fill(gloss, Paint.Vertical(cy - r * 0.85f, cy - r * 0.1f, new Color(1, 1, 1, 0.3f * alpha), new Color(1, 1, 1, 0f)));
    }

    /// <summary>A rounded plate with a vertical gradient, a bevel and a rim.</summary>
    public static void Plate(Canvas c, Box b, float radius, Color top, Color bottom, Color rim, float rimWidth, float shadow = 0f)
    {
        var plate = Shape.RoundedRect(b.Left, b.Top, b.Width, b.Height, radius);
        if (shadow > 0f) { c.Shadow(plate, 0, shadow * 0.5f, shadow, new Color(0, 0, 0, 0.5f)); }
        c.Fill(plate, Paint.Vertical(b.Top, b.Bottom, top, bottom));
        c.InnerShadow(plate, 0, MathF.Max(1f, b.Height * 0.04f), MathF.Max(1f, b.Height * 0.03f), new Color(1, 1, 1, 0.2f * top.A));
        c.InnerShadow(plate, 0, -MathF.Max(1f, b.Height * 0.05f), MathF.Max(1f, b.Height * 0.04f), new Color(0, 0, 0, 0.25f * top.A));
        if (rimWidth > 0f) { c.Stroke(plate.Grow(-rimWidth * 0.5f), rimWidth, rim); }
    }

    /// <summary>An icon in <paramref name="fill"/> with a dark drop shadow that keeps it readable on any background.</summary>
    public static void Icon(Canvas c, Shape icon, Paint fill, float shadowSize)
    {
        c.Shadow(icon, 0, shadowSize * 0.6f, shadowSize, new Color(0, 0, 0, 0.55f));
        c.Fill(icon, fill);
    }

    /// <summary>Words in the stroke font, centred on <paramref name="cx"/>, with a drop shadow.</summary>
    public static void Label(Canvas c, string text, float cx, float top, float capHeight, Paint fill, float weight = 0f)
    {
        float w = weight > 0f ? weight : capHeight * 0.17f;
        var shape = StrokeFont.Text(text, cx, top, capHeight, w);
        c.Shadow(shape, 0, w * 0.45f, w * 0.5f, new Color(0, 0, 0, 0.6f));
        c.Fill(shape, fill);
    }

    public static Box Inset(float width, float height, float margin) => new(margin, margin, width - margin, height - margin);
}
