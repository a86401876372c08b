/*
 * Checks Rotations, which converts between quaternions and Euler angles in degrees held as pitch
 * in X, yaw in Y and roll in Z, and also builds rotations from an axis or a look direction.
 * Expected results come from hand-worked vectors or from Turn, which relies on System.Numerics
 * alone. AssertClose compares vectors by distance, and AssertSameRotation compares quaternions
 * regardless of sign. Angles are compared through DeltaAngle where a whole turn must not count as
 * a difference.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Tests.Mathematics;

public class RotationsTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Each pitch is within 90 degrees of level, counting 330 as -30 and 271 as -89. Only there do
    /// the same three angles come back; a steeper pitch returns as another, equal triple.
    /// </summary>
    public static TheoryData<float, float, float> EulerTable => new()
    {
        { 0f, 0f, 0f },
        { 30f, 0f, 0f },
        { 0f, 45f, 0f },
        { 0f, 0f, 60f },
        { 30f, 45f, 60f },
        { 330f, 200f, 10f },
        { 89f, 10f, 350f },
        { 271f, 359f, 180f },
        { 15f, 179.5f, 181f },
    };

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void From_euler_applies_roll_then_pitch_then_yaw(float pitch, float yaw, float roll)
    {
        Quaternion rotation = Rotations.FromEuler(new Vector3(pitch, yaw, roll));
        // Three different components, none of them zero, make a wrong axis or a wrong order show
        // in the result.
        var probe = new Vector3(0.3f, -0.7f, 0.5f);

        // The innermost call runs first: roll about Z, then pitch about X, then yaw about Y.
        Vector3 expected = Turn(Turn(Turn(probe, roll, Vector3.UnitZ), pitch, Vector3.UnitX), yaw, Vector3.UnitY);

        AssertClose(expected, Vector3.Transform(probe, rotation));
    }

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void To_euler_round_trips_angles_with_pitch_inside_the_poles(float pitch, float yaw, float roll)
    {
        Vector3 angles = Rotations.ToEuler(Rotations.FromEuler(new Vector3(pitch, yaw, roll)));

        // The difference is measured around the circle, so 359.9999 in place of 0 still counts as
        // close.
        Assert.Equal(0f, Rotations.DeltaAngle(pitch, angles.X), Tolerance);
        Assert.Equal(0f, Rotations.DeltaAngle(yaw, angles.Y), Tolerance);
        Assert.Equal(0f, Rotations.DeltaAngle(roll, angles.Z), Tolerance);
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 200f, 75f)]
    [InlineData(89.9999f, 10f, 20f)]
    [InlineData(120f, 10f, 10f)]
    [InlineData(-1e-6f, -1e-6f, -1e-6f)]
    [InlineData(200f, -30f, 500f)]
    public void To_euler_gives_angles_in_0_to_360_that_rebuild_the_same_rotation(float pitch, float yaw, float roll)
    {
        Quaternion rotation = Rotations.FromEuler(new Vector3(pitch, yaw, roll));

        Vector3 angles = Rotations.ToEuler(rotation);

        // The upper limit is the largest float below 360. Simply adding 360 to -0.000001 rounds to
        // 360 itself, which is outside the range.
        foreach (float angle in new[] { angles.X, angles.Y, angles.Z })
            Assert.InRange(angle, 0f, 359.99997f);
        // At a pitch of 90 or -90, yaw and roll turn about the same line, so many triples describe
        // one rotation. The test therefore compares rotations and not angles.
        AssertSameRotation(rotation, Rotations.FromEuler(angles));
    }

    [Theory]
    [InlineData(0f, 40f, 180f, 40f)] // on its back
    [InlineData(150f, 0f, 0f, 180f)] // pitched over the top: the nose points back
    [InlineData(-30f, 270f, 20f, 270f)]
    public void Euler_yaw_is_the_heading_of_the_nose(float pitch, float yaw, float roll, float heading)
    {
        Quaternion rotation = Rotations.FromEuler(new Vector3(pitch, yaw, roll));

        // For a pitch of 150 the nose is at (0, -0.5, -0.87), facing backwards, so the yaw is 180
        // although 0 went in.
        Assert.Equal(heading, Rotations.ToEuler(rotation).Y, Tolerance);
    }

    [Fact]
    public void Positive_angles_lower_the_nose_turn_right_and_raise_the_right_side()
    {
        // Forward is +Z, right is +X and up is +Y. The expected parts are sin 30° = 0.5 and cos
        // 30° = √3 / 2.
        AssertClose(new Vector3(0f, -0.5f, MathF.Sqrt(3f) / 2f), Rotations.Forward(Rotations.FromEuler(new Vector3(30f, 0f, 0f))));
        AssertClose(new Vector3(0.5f, 0f, MathF.Sqrt(3f) / 2f), Rotations.Forward(Rotations.FromEuler(new Vector3(0f, 30f, 0f))));
        AssertClose(new Vector3(MathF.Sqrt(3f) / 2f, 0.5f, 0f), Rotations.Right(Rotations.FromEuler(new Vector3(0f, 0f, 30f))));
        AssertClose(new Vector3(-0.5f, MathF.Sqrt(3f) / 2f, 0f), Rotations.Up(Rotations.FromEuler(new Vector3(0f, 0f, 30f))));
    }

    [Fact]
    public void Angle_axis_takes_degrees_about_an_axis_of_any_length()
    {
        AssertSameRotation(Rotations.FromEuler(new Vector3(25f, 0f, 0f)), Rotations.AngleAxis(25f, new Vector3(3f, 0f, 0f)));
        // Reversing the axis reverses the turn, so 70 about -Y equals a yaw of -70.
        AssertSameRotation(Rotations.FromEuler(new Vector3(0f, -70f, 0f)), Rotations.AngleAxis(70f, -Vector3.UnitY));
        // A zero axis has no direction to normalise, so the result is no rotation.
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45f, Vector3.Zero));
    }

    /// <summary>
    /// These have various lengths and include straight back and steeply down, but none is exactly
    /// vertical, because then no heading would fix a level right side.
    /// </summary>
    public static TheoryData<Vector3> LookDirections => new()
    {
        new Vector3(0f, 0f, 1f),
        new Vector3(1f, 0f, 0f),
        new Vector3(0f, 0f, -1f),
        new Vector3(3f, 2f, -1f),
        new Vector3(-0.2f, -5f, 0.1f),
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void Look_rotation_maps_forward_and_keeps_the_right_side_level(Vector3 forward)
    {
        Quaternion rotation = Rotations.LookRotation(forward, Vector3.UnitY);

        AssertClose(Vector3.Normalize(forward), Rotations.Forward(rotation));
        Assert.Equal(0f, Rotations.Right(rotation).Y, Tolerance);
        // An upside-down rotation would also have a level right side; this rules it out.
        Assert.True(Rotations.Up(rotation).Y > 0f);
    }

    [Fact]
    public void Look_rotation_follows_a_tilted_up()
    {
        // This up is at right angles to the forward direction, so the rotation can meet both
        // exactly.
        Vector3 up = Vector3.Normalize(new Vector3(1f, 1f, 0f));

        Quaternion rotation = Rotations.LookRotation(Vector3.UnitZ, up);

        AssertClose(Vector3.UnitZ, Rotations.Forward(rotation));
        AssertClose(up, Rotations.Up(rotation));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -2f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 0f)]
    public void Look_rotation_without_a_usable_up_still_maps_forward(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);

        // Up is parallel to forward, opposite to it, or zero, so it cannot settle the roll. Only
        // the forward direction is checked, because the roll is then free.
        Quaternion rotation = Rotations.LookRotation(forward, new Vector3(ux, uy, uz));

        AssertClose(Vector3.Normalize(forward), Rotations.Forward(rotation));
    }

    [Fact]
    public void Look_rotation_with_no_forward_is_no_rotation()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-30f, 725f, 35f)]
    public void Delta_angle_is_the_shortest_signed_turn(float from, float to, float expected)
    {
        // Both 180 and -180 give +180, so results lie above -180 and up to 180. From -30 to 725 is
        // 755, less two turns, which leaves 35.
        Assert.Equal(expected, Rotations.DeltaAngle(from, to), Tolerance);
        Assert.Equal(expected, Rotations.WrapAngle(to - from), Tolerance);
    }

    private static Vector3 Turn(Vector3 vector, float degrees, Vector3 axis) =>
        Vector3.Transform(vector, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));

    /// <summary>
    /// A NaN distance fails too, because comparing NaN with the tolerance is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// lets the two differ by roughly 0.16 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-6f, $"expected {expected}, got {actual}");
}
