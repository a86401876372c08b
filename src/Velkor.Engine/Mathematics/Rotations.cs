using System.Numerics;

namespace Velkor.Engine.Mathematics;

/// <summary>
/// Rotations in the game's frame: x right, y up, z forward. Positive angles follow the right-hand rule
/// about each axis, so +x lowers the nose, +y turns it right and +z raises the right side.
/// Euler angles are degrees (x pitch, y yaw, z roll) applied roll, then pitch, then yaw.
/// </summary>
public static class Rotations
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const double RadiansToDegrees = 180.0 / Math.PI;

    // Below this horizontal length of the forward axis the nose points straight up or down,
    // and yaw and roll turn about the same line.
    private const double PoleThreshold = 1e-4;

    /// <summary>Rotation = Y(yaw) · X(pitch) · Z(roll).</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(
            degrees.Y * DegreesToRadians,
            degrees.X * DegreesToRadians,
            degrees.Z * DegreesToRadians);

    /// <summary>
    /// Euler degrees, each in [0, 360), that <see cref="FromEuler"/> turns back into the same rotation.
    /// Pitch is taken within ±90 (nose down 0..90, nose up 270..360), so yaw is always the heading of the nose.
    /// Straight up or down, roll is 0 and yaw carries the whole turn about the vertical.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Components of the rotated forward, right and up axes.
        double forwardX = 2.0 * (x * z + w * y);
        double forwardY = 2.0 * (y * z - w * x);
        double forwardZ = 1.0 - 2.0 * (x * x + y * y);
        double horizontal = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);

        double pitch = Math.Atan2(-forwardY, horizontal);
        double yaw;
        double roll;
        if (horizontal < PoleThreshold)
        {
            // The right axis is then nearly level and shows the heading.
            double rightX = 1.0 - 2.0 * (y * y + z * z);
            double rightZ = 2.0 * (x * z - w * y);
            yaw = Math.Atan2(-rightZ, rightX);
            roll = 0.0;
        }
        else
        {
            double rightY = 2.0 * (x * y + w * z);
            double upY = 1.0 - 2.0 * (x * x + z * z);
            yaw = Math.Atan2(forwardX, forwardZ);
            roll = Math.Atan2(rightY, upY);
        }

        return new Vector3(ToPositiveDegrees(pitch), ToPositiveDegrees(yaw), ToPositiveDegrees(roll));
    }

    /// <summary>
    /// The rotation that turns (0,0,1) onto forward and keeps (0,1,0) as close to up as it can.
    /// With forward along up (or no up), the shortest turn from (0,0,1) onto forward; with no forward, none.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLength = forward.Length();
        if (!(forwardLength > 0f))
            return Quaternion.Identity;

        Vector3 newForward = forward / forwardLength;
        Vector3 right = Vector3.Cross(up, newForward);
        float rightLength = right.Length();
        // rightLength is |up| times the sine of the angle between up and forward.
        if (!(rightLength > 1e-5f * up.Length()))
            return ShortestTurnFromForward(newForward);

        right /= rightLength;
        Vector3 newUp = Vector3.Cross(newForward, right);

        // System.Numerics matrices carry the images of the unit axes in their rows.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            newUp.X, newUp.Y, newUp.Z, 0f,
            newForward.X, newForward.Y, newForward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);

    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>A turn of the given degrees about the axis (any length); none about a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float length = axis.Length();
        return length > 0f
            ? Quaternion.CreateFromAxisAngle(axis / length, degrees * DegreesToRadians)
            : Quaternion.Identity;
    }

    /// <summary>The shortest signed turn in degrees from a to b, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b) => WrapAngle(b - a);

    /// <summary>The same angle in degrees within (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped > 180f)
            return wrapped - 360f;
        if (wrapped <= -180f)
            return wrapped + 360f;
        return wrapped;
    }

    private static Quaternion ShortestTurnFromForward(Vector3 forward)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitZ, forward);
        float axisLength = axis.Length();
        if (axisLength < 1e-6f)
            return forward.Z > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        float angle = MathF.Atan2(axisLength, forward.Z);
        return Quaternion.CreateFromAxisAngle(axis / axisLength, angle);
    }

    private static float ToPositiveDegrees(double radians)
    {
        double degrees = radians * RadiansToDegrees % 360.0;
        if (degrees < 0.0)
            degrees += 360.0;
        float result = (float)degrees;
        // A tiny negative angle rounds up to exactly 360 in float; that is 0.
        return result >= 360f ? 0f : result;
    }
}
