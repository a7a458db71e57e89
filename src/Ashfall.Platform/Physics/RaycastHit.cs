using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Physics;

/// <summary>The nearest thing a ray struck.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly GameObject GameObject => Collider.GameObject;
}
