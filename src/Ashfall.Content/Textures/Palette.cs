/*
 * Holds the named colours the textures are painted with, and two helpers that make further
 * colours. Hex turns a packed 0xRRGGBB number into the 0..1 channels of a Color and fills the
 * named fields when the class is initialised. Shade blends towards white or black at the alpha of
 * its input, so a tint of a translucent colour stays as translucent as before.
 */
using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Textures;

/// <summary>The game's colours: ash greys, olive drab, sand, ember orange, blood red and brass.</summary>
public static class Palette
{
    public static readonly Color Ink = Hex(0x111311);
    public static readonly Color Ash = Hex(0x1d201d);
    public static readonly Color Gunmetal = Hex(0x2e3430);
    public static readonly Color Slate = Hex(0x454c47);
    public static readonly Color Smoke = Hex(0x8c908c);
    public static readonly Color Steel = Hex(0xa5ada9);
    public static readonly Color Bone = Hex(0xe4e2d6);
    public static readonly Color OliveDark = Hex(0x353f22);
    public static readonly Color Olive = Hex(0x5b6b3a);
    public static readonly Color OliveLight = Hex(0x8c9c5c);
    public static readonly Color Sand = Hex(0xc8b98a);
    public static readonly Color SandDark = Hex(0x8f7f55);
    public static readonly Color Ember = Hex(0xe8752a);
    public static readonly Color EmberLight = Hex(0xf6b23c);
    public static readonly Color Blood = Hex(0x9e1f18);
    public static readonly Color Red = Hex(0xd8342a);
    public static readonly Color Health = Hex(0x78d04a);
    public static readonly Color HealthDark = Hex(0x2f7a1f);
    public static readonly Color Gold = Hex(0xf4c443);
    public static readonly Color GoldDark = Hex(0xa0700f);
    public static readonly Color Water = Hex(0x2f6683);
    public static readonly Color WaterDeep = Hex(0x1b3f58);
    public static readonly Color Zombie = Hex(0x8fbf4a);
    public static readonly Color White = new(1f, 1f, 1f);

    /// <summary>
    /// Shifts each channel down to the low byte, masks it and divides by 255: 0x2e3430 gives 46, 52
    /// and 48, or about 0.18, 0.20 and 0.19. Bits above the low 24 are dropped, so opacity comes
    /// from the alpha argument alone.
    /// </summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The colour lightened (amount &gt; 0) towards white or darkened (&lt; 0) towards black.</summary>
    public static Color Shade(Color c, float amount) =>
        amount >= 0f ? Color.Lerp(c, new Color(1f, 1f, 1f, c.A), amount) : Color.Lerp(c, new Color(0f, 0f, 0f, c.A), -amount);
}
