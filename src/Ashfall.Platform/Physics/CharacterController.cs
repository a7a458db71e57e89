namespace Ashfall.Platform.Physics;

/// <summary>
/// An upright capsule that moves by collide-and-slide against colliders (other controllers included). It never
/// turns with its object. <see cref="SimpleMove"/> ignores the vertical part of the velocity, adds gravity while
/// not grounded and scales by the frame time.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    public float SlopeLimit { get; set; } = 45f;
    public float StepOffset { get; set; } = 0.3f;
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Speed of the last move in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Falling speed accumulated by <see cref="SimpleMove"/> (units per second, negative down).</summary>
    public float FallSpeed { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> world units now, sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion) => throw new NotImplementedException();

    /// <summary>Walks at <paramref name="velocity"/> (units per second, y ignored) with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 velocity) => throw new NotImplementedException();
}
