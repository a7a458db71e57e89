using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Physics;

/// <summary>
/// An upright capsule that moves by collide-and-slide against colliders (other controllers included). It never
/// turns or scales with its object: its centre is <see cref="CapsuleCollider.Center"/> world units from the object's
/// position, along the world axes. <see cref="SimpleMove"/> ignores the vertical part of the velocity, adds gravity
/// while not grounded and scales by the frame time.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    /// <summary>A move is cut into steps of at most half the radius, so nothing thinner than that is passed through.</summary>
    private const int MaxSubsteps = 256;

    private const int ResolveIterations = 4;

    private enum Pass { Up, Side, Down }

    /// <summary>While a move steps, the height up to which a ledge's edge may be landed on; below everything otherwise.</summary>
    private float _stepTop = float.NegativeInfinity;

    /// <summary>Steepest ground, in degrees, that counts as floor; steeper faces block like walls.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Ledges up to this height are stepped onto while walking on the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it rests on; surfaces within it count as touching.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Speed of the last move in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Falling speed accumulated by <see cref="SimpleMove"/> (units per second, negative down).</summary>
    public float FallSpeed { get; private set; }

    internal override void WorldSegment(out Vector3 bottom, out Vector3 top, out float radius)
    {
        var center = GameObject.Position + Center;
        radius = Radius;
        var half = new Vector3(0f, MathF.Max(0f, Height * 0.5f - radius), 0f);
        bottom = center - half;
        top = center + half;
    }

    /// <summary>Moves by <paramref name="motion"/> world units now, sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var go = GameObject;
        var start = go.Position;
        if (!Geometry.IsFinite(motion)) { motion = Vector3.Zero; }
        var world = World;
        if (world == null)
        {
            go.Position = start + motion;
            Finish(start, start + motion, CollisionFlags.None);
            return CollisionFlags.None;
        }

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float radius = CollisionRadius;
        WorldSegment(out var a, out var b, out _);
        var box = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b));
        box = box.Encapsulate(new Bounds(box.Min + motion, box.Max + motion));
        world.GatherObstacles(box.Expand(radius * 2f + MathF.Max(StepOffset, 0f) + Shell), this);

        // Stepping lifts the capsule before the walk and lowers it after; it is undone when it only climbed a slope.
        bool stepping = StepOffset > 0f && IsGrounded && horizontal.LengthSquared() > 1e-12f;
        var end = RunPasses(world, start, motion, stepping, out var flags, out bool landed);
        if (stepping && !landed && end.Y > start.Y + 1e-4f)
        {
            end = RunPasses(world, start, motion, false, out flags, out _);
        }
        go.Position = end;
        Finish(start, end, flags);
        return flags;
    }

    /// <summary>Walks at <paramref name="velocity"/> (units per second, y ignored) with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 velocity)
    {
        float gravity = World?.Gravity.Y ?? -9.81f;
        FallSpeed += gravity * FrameClock.FixedDelta;
        Move(new Vector3(velocity.X, FallSpeed, velocity.Z) * FrameClock.FixedDelta);
        if (IsGrounded) { FallSpeed = 0f; }
        return IsGrounded;
    }

    private void Finish(Vector3 start, Vector3 end, CollisionFlags flags)
    {
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Velocity = (end - start) / FrameClock.FixedDelta;
    }

    /// <summary>The radius kept clear of obstacles: the capsule's own plus the skin.</summary>
    private float CollisionRadius => MathF.Max(Radius, 0f) + Shell;

    private float Shell => MathF.Max(SkinWidth, 1e-3f);

    private float WalkableCos => MathF.Cos(Math.Clamp(SlopeLimit, 0f, 89f) * Rotations.Deg2Rad);

    private Vector3 RunPasses(PhysicsWorld world, Vector3 start, Vector3 motion, bool stepping, out CollisionFlags flags, out bool landed)
    {
        flags = CollisionFlags.None;
        landed = false;
        float lift = stepping ? StepOffset : 0f;
        _stepTop = stepping ? start.Y + Center.Y - MathF.Max(Height * 0.5f, Radius) + StepOffset + Shell : float.NegativeInfinity;
        var pos = RunPass(world, start, new Vector3(0f, MathF.Max(motion.Y, 0f) + lift, 0f), Pass.Up, ref flags, ref landed);
        pos = RunPass(world, pos, new Vector3(motion.X, 0f, motion.Z), Pass.Side, ref flags, ref landed);
        return RunPass(world, pos, new Vector3(0f, MathF.Min(motion.Y, 0f) - lift, 0f), Pass.Down, ref flags, ref landed);
    }

    private Vector3 RunPass(PhysicsWorld world, Vector3 pos, Vector3 motion, Pass pass, ref CollisionFlags flags, ref bool landed)
    {
        float length = motion.Length();
        if (length < 1e-7f) { return pos; }
        float maxStep = MathF.Max(CollisionRadius * 0.5f, length / MaxSubsteps);
        var remaining = motion;
        for (int i = 0; i <= MaxSubsteps; i++)
        {
            float left = remaining.Length();
            if (left < 1e-6f) { break; }
            var step = left > maxStep ? remaining * (maxStep / left) : remaining;
            pos += step;
            remaining -= step;
            pos = Resolve(world, pos, step, pass, ref remaining, ref flags, ref landed);
        }
        return pos;
    }

    /// <summary>Pushes the capsule at <paramref name="pos"/> out of what it overlaps and turns the rest of the pass along it.</summary>
    private Vector3 Resolve(PhysicsWorld world, Vector3 pos, Vector3 step, Pass pass, ref Vector3 remaining, ref CollisionFlags flags, ref bool landed)
    {
        var obstacles = world.Obstacles;
        var contacts = world.Contacts;
        float radius = CollisionRadius;
        float walkable = WalkableCos;
        var low = Center - new Vector3(0f, MathF.Max(0f, Height * 0.5f - Radius), 0f);
        var high = Center + new Vector3(0f, MathF.Max(0f, Height * 0.5f - Radius), 0f);
        for (int iteration = 0; iteration < ResolveIterations; iteration++)
        {
            var capsule = new CapsuleShape(pos + low, pos + high, radius, radius + Shell);
            contacts.Clear();
            // A crowd gathers neighbours that stay out of reach; their bounds turn them away without reading them.
            var reach = capsule.Bounds;
            var near = world.ObstacleBounds;
            for (int i = 0; i < obstacles.Count; i++)
            {
                if (reach.Intersects(near[i])) { obstacles[i].AddContacts(capsule, contacts); }
            }
            if (contacts.Count == 0) { break; }

            var push = Vector3.Zero;
            for (int k = 0; k < contacts.Count; k++)
            {
                ref readonly var contact = ref contacts[k];
                var n = contact.Normal;
                float depth = radius - contact.Distance;
                bool touching = depth > 0f || Vector3.Dot(step, n) < 0f;
                if (!touching) { continue; }
                // Ground is a walkable contact, or when stepping down, the edge of a walkable face within the step.
                bool ground = n.Y >= walkable && n.Y > 1e-3f ||
                              pass == Pass.Down && contact.Point.Y <= _stepTop && contact.Face.Y >= walkable && n.Y > 1e-3f;
                flags |= ground ? CollisionFlags.Below : n.Y <= -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;

                // The direction to leave by: a walk meets steep faces as walls and a fall stops dead on floor.
                var e = n;
                if (pass == Pass.Side && !ground)
                {
                    var flat = new Vector3(n.X, 0f, n.Z);
                    if (flat.LengthSquared() > 1e-6f) { e = Vector3.Normalize(flat); }
                }
                else if (pass == Pass.Down && ground)
                {
                    e = Vector3.UnitY;
                    remaining = Vector3.Zero;
                    landed = true;
                }

                float need = depth - Vector3.Dot(push, n);
                if (need > 0f) { push += e * (need / MathF.Max(Vector3.Dot(e, n), 0.2f)); }
                float into = Vector3.Dot(remaining, e);
                if (into < 0f) { remaining -= e * into; }
            }
            if (push.LengthSquared() < 1e-14f) { break; }
            pos += push;

            // Done when every contact is cleared and the push was too short to reach anything not yet seen.
            if (push.LengthSquared() >= Shell * Shell) { continue; }
            bool cleared = true;
            for (int k = 0; k < contacts.Count && cleared; k++)
            {
                cleared = radius - contacts[k].Distance - Vector3.Dot(push, contacts[k].Normal) <= 1e-4f;
            }
            if (cleared) { break; }
        }
        return pos;
    }
}
