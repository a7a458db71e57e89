/*
 * Pins down the conventions of Rotations: which way each angle turns, the order in which Euler
 * angles apply, how angles are recovered, and how look, turn and blend behave at their limits.
 * Expected values come from trigonometry, hand-worked axis cases or round trips through the code.
 * Vectors are compared by distance and quaternions by the size of their dot product, through two
 * shared helpers. Euler and Angle work in degrees, while RotateTowards takes its largest turn in
 * radians.
 */
using System.Numerics;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Tests.Engine;

public sealed class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions the threshold lets through a difference of about half a
    /// degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// At 90 degrees forward (0, 0, 1) must land on (1, 0, 0). The -45 and 400 cases show that
    /// angles outside 0 to 360 are accepted and wrap.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(-45f)]
    [InlineData(400f)]
    public void Yaw_theta_turns_forward_clockwise_seen_from_above_to_sin_cos(float theta)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, theta, 0f));
        float r = theta * Rotations.Deg2Rad;
        Near(new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)), forward);
    }

    /// <summary>
    /// At 30 degrees forward becomes about (0, -0.5, 0.866), hence the minus sign on the sine.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(-20f)]
    public void A_positive_x_angle_tilts_forward_down(float x)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, 0f, 0f));
        float r = x * Rotations.Deg2Rad;
        Near(new Vector3(0f, -MathF.Sin(r), MathF.Cos(r)), forward);
    }

    /// <summary>Each case tells z-then-x-then-y apart from every other order.</summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerOrder => new()
    {
        // (x, y, z) angles, a vector, where it ends up
        { new(90, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { new(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 90, 90), Vector3.UnitY, Vector3.UnitZ },
        { new(90, 0, 90), Vector3.UnitY, -Vector3.UnitX },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(EulerOrder))]
    public void Euler_angles_apply_z_then_x_then_y(Vector3 angles, Vector3 v, Vector3 expected)
    {
        Near(expected, Vector3.Transform(v, Rotations.Euler(angles)));
        // A quaternion product applies its right-hand factor first, so this turns about z, then x,
        // then y. With angles (90, 90, 0), UnitX is untouched by the x turn and the yaw then
        // carries it to -UnitZ.
        var composed = Rotations.Euler(0, angles.Y, 0) * Rotations.Euler(angles.X, 0, 0) * Rotations.Euler(0, 0, angles.Z);
        SameRotation(composed, Rotations.Euler(angles));
    }

    [Theory]
    [InlineData(-30f, 200f)]
    [InlineData(45f, 0f)]
    [InlineData(0f, 90f)]
    public void The_players_rotation_looks_up_for_a_positive_pitch_and_turns_with_the_yaw(float rotationY, float rotationX)
    {
        // A positive x angle tilts forward down, so the pitch is negated to make a positive one
        // look up: pitch 45 with yaw 0 gives about (0, 0.707, 0.707).
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(-rotationY, rotationX, 0f));
        float p = rotationY * Rotations.Deg2Rad, yaw = rotationX * Rotations.Deg2Rad;
        Near(new Vector3(MathF.Sin(yaw) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(yaw) * MathF.Cos(p)), forward);
    }

    [Fact]
    public void ToEuler_gives_angles_in_0_to_360_that_make_the_same_rotation()
    {
        // Several of these have more than one set of angles: x = 120 is the same rotation as x =
        // 60 with y and z each turned by 180, and at x = 90 or -90 only a combination of y and z
        // counts. The test therefore compares rotations, not the angles themselves.
        float[] xs = [-89f, -60f, -10f, 0f, 0.5f, 33f, 75f, 89f, 90f, -90f, 120f, 270f];
        float[] ys = [0f, 15f, 90f, 179f, 180f, 250f, -30f, 359f];
        float[] zs = [0f, 10f, -45f, 90f, 180f, 300f];
        foreach (var x in xs)
        {
            foreach (var y in ys)
            {
                foreach (var z in zs)
                {
                    var q = Rotations.Euler(x, y, z);
                    var e = Rotations.ToEuler(q);
                    foreach (var a in new[] { e.X, e.Y, e.Z }) { Assert.InRange(a, 0f, 359.99999f); }
                    var back = Rotations.Euler(e);
                    // Where the three axes land fixes the whole rotation, so agreement on them is
                    // enough.
                    foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
                    {
                        Near(Vector3.Transform(v, q), Vector3.Transform(v, back), 2e-3f);
                    }
                }
            }
        }
    }

    /// <summary>
    /// With x within 90 degrees of level (350 counts as -10) and angles already in 0 to 360, the
    /// triple is unique and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 5f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 135f, 0f)]
    public void ToEuler_gives_back_the_angles_within_a_quarter_turn_of_level(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(x, e.X, 2e-3f);
        Assert.Equal(y, e.Y, 2e-3f);
        Assert.Equal(z, e.Z, 2e-3f);
    }

    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, new(1, 1, 1), new(-3, -0.5f, 2), new(0, -1, 0.001f), new(0.2f, 5, 0),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_points_forward_along_the_direction_and_keeps_right_level(Vector3 direction)
    {
        // The directions are mostly not unit length, so the expected forward is normalized first.
        // One is almost straight down, where right must still come out level.
        var q = Rotations.LookRotation(direction, Vector3.UnitY);
        Near(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, q));
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0f, right.Y, 1e-4f);
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y >= -1e-5f, "up must not turn upside down");
    }

    [Fact]
    public void LookRotation_matches_the_yaw_and_survives_straight_up_and_zero()
    {
        SameRotation(Rotations.Euler(0, 90, 0), Rotations.LookRotation(Vector3.UnitX));
        SameRotation(Rotations.Euler(0, 180, 0), Rotations.LookRotation(-Vector3.UnitZ));
        SameRotation(Rotations.Euler(30, 0, 0), Rotations.LookRotation(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(30, 0, 0))));
        // Looking straight up leaves the heading about the vertical open, so only the forward axis
        // is checked.
        var up = Rotations.LookRotation(Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
        // A zero vector has no direction to face, and the answer must be exactly the identity.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// Angle and length are limited separately: going from length 2 towards 5, a step of 1 gives 3
    /// and a step of 10 stops at 5. A 200 degree allowance likewise stops at the target's 90. For
    /// opposite vectors no turning plane is singled out, so only the size of the turn is expected.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, float, float> Turns => new()
    {
        // current, target, max degrees, max length change, expected angle turned (degrees), expected length
        { Vector3.UnitZ, Vector3.UnitX, 10f, 0f, 10f, 1f },
        { Vector3.UnitZ, Vector3.UnitX, 90f, 0f, 90f, 1f },
        { Vector3.UnitZ, Vector3.UnitX, 200f, 0f, 90f, 1f },
        { Vector3.UnitZ, -Vector3.UnitZ, 30f, 0f, 30f, 1f },
        { Vector3.UnitZ * 2, Vector3.UnitX * 5, 45f, 1f, 45f, 3f },
        { Vector3.UnitZ * 2, Vector3.UnitX * 5, 45f, 10f, 45f, 5f },
        { Vector3.UnitZ * 4, Vector3.UnitX, 5f, 0.5f, 5f, 3.5f },
        { new(1, 1, 0), new(1, 1, 0), 1f, 0f, 0f, 1.41421356f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void RotateTowards_turns_by_at_most_the_angle_and_changes_the_length_by_at_most_the_step(
        Vector3 current, Vector3 target, float maxDegrees, float maxLength, float turned, float length)
    {
        var v = Rotations.RotateTowards(current, target, maxDegrees * Rotations.Deg2Rad, maxLength);
        Assert.Equal(turned, Rotations.Angle(current, v), 1e-2f);
        Assert.Equal(length, v.Length(), 1e-4f);
        // The turned angle alone would also accept a turn the wrong way; 10 degrees away from the
        // target would leave 100 to go instead of 80.
        Assert.True(Rotations.Angle(v, target) <= Rotations.Angle(current, target) + 1e-3f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    public void Slerp_clamps_t_to_0_1(float t, float degrees)
    {
        var a = Rotations.Euler(0, 0, 0);
        var b = Rotations.Euler(0, 90, 0);
        SameRotation(Rotations.Euler(0, degrees, 0), Rotations.Slerp(a, b, t));

        // For vectors the length is blended in a straight line alongside the direction: from 1 to
        // 3 at t = 0.25 it is 1.5, and t = 3 stops at 3.
        var v = Rotations.Slerp(Vector3.UnitZ, Vector3.UnitX * 3, t);
        Assert.Equal(degrees, Rotations.Angle(Vector3.UnitZ, v), 1e-2f);
        Assert.Equal(1f + 2f * Math.Clamp(t, 0f, 1f), v.Length(), 1e-4f);
    }
}
