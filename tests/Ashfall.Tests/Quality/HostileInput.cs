using System.Numerics;
using Ashfall.Platform.Input;
using CsCheck;

namespace Ashfall.Tests.Quality;

/// <summary>
/// Touches and keys no well-behaved screen sends: any finger ids (negative, huge, the same id twice in a frame),
/// phases in any order (ended without began, moved before began), positions far off the screen, not a number or
/// infinite, up to two dozen fingers at once, and the back key at random.
/// </summary>
internal static class HostileInput
{
    private static readonly float[] Wild =
    [
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.MinValue, 1e30f, -1e30f,
        -0f, 0f, 1e-40f, -1f, 16f, 16.0001f,
    ];

    private static Gen<float> Coordinate(int extent) => Gen.Frequency(
        (10, Gen.Float[0f, extent]),
        (3, Gen.Float[-3_000f, extent + 3_000f]),
        (1, Gen.Float[-1e9f, 1e9f]),
        (2, Gen.OneOf(Wild)),
        (1, Gen.Const((float)extent)));

    private static readonly Gen<int> Id = Gen.Frequency(
        (8, Gen.Int[0, 4]),
        (3, Gen.Int[5, 25]),
        (1, Gen.Int[-6, -1]),
        (1, Gen.OneOf(int.MinValue, int.MaxValue, 1_000_000)));

    // Now and then a phase no device reports.
    private static readonly Gen<TouchPhase> Phase = Gen.Frequency(
        (30, Gen.Int[0, 4].Select(i => (TouchPhase)i)),
        (1, Gen.OneOf((TouchPhase)(-1), (TouchPhase)5, (TouchPhase)99)));

    private static Gen<Touch> OneTouch(int width, int height) =>
        Gen.Select(Id, Phase, Coordinate(width), Coordinate(height), (id, phase, x, y) => new Touch(id, new Vector2(x, y), phase));

    /// <summary>One frame's touches: often none or a few, sometimes twenty fingers or more.</summary>
    public static Gen<Touch[]> Touches(int width, int height)
    {
        var touch = OneTouch(width, height);
        return Gen.Frequency(
            (4, Gen.Const(Array.Empty<Touch>())),
            (8, touch.Array[1, 3]),
            (2, touch.Array[4, 12]),
            (1, touch.Array[13, 24]));
    }

    /// <summary>The keys that go down in a frame: mostly none, sometimes the back key, now and then a key the game has no use for.</summary>
    public static readonly Gen<Key[]> Keys = Gen.Frequency(
        (400, Gen.Const(Array.Empty<Key>())),
        (2, Gen.Const(new[] { Key.Escape })),
        (1, Gen.OneOf(new[] { Key.None }, new[] { (Key)13 }, new[] { Key.Escape, Key.Escape })));

    /// <summary>Draws one value from <paramref name="gen"/>.</summary>
    public static T Draw<T>(this Gen<T> gen, PCG pcg) => gen.Generate(pcg, null!, out _);
}
