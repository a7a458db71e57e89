/*
 * Turns the game's float colours into raylib's byte ones.
 */
using RlColor = Raylib_cs.Color;
using GameColor = Ashfall.Platform.Mathematics.Color;

namespace Ashfall.Desktop.Rendering;

internal static class ColorConvert
{
    public static RlColor ToRaylib(this GameColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor Multiply(this GameColor a, GameColor b) => new(Byte(a.R * b.R), Byte(a.G * b.G), Byte(a.B * b.B), Byte(a.A * b.A));

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128; 1.2 clamps to 255.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
