namespace Ashfall.Platform.Physics;

/// <summary>A surface near a capsule.</summary>
internal struct Contact
{
    /// <summary>From the surface's nearest point to the capsule's segment.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the segment to the surface; negative when the segment itself is inside.</summary>
    public float Distance;

    /// <summary>The surface's nearest point.</summary>
    public Vector3 Point;

    /// <summary>Normal of the face that point lies on (a ledge's top when the capsule rests on its edge).</summary>
    public Vector3 Face;
}
