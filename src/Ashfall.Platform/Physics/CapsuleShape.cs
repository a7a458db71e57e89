using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>
/// A moving controller's capsule: the segment between its sphere centres <see cref="A"/> (bottom) and <see cref="B"/>
/// (top), the radius it keeps clear (skin included) and the reach within which surfaces count as touching.
/// </summary>
internal readonly struct CapsuleShape
{
    public CapsuleShape(Vector3 a, Vector3 b, float radius, float reach)
    {
        A = a;
        B = b;
        Radius = radius;
        Reach = reach;
    }

    public Vector3 A { get; }
    public Vector3 B { get; }
    public float Radius { get; }
    public float Reach { get; }

    public Bounds Bounds => new Bounds(Vector3.Min(A, B), Vector3.Max(A, B)).Expand(Reach);
}
