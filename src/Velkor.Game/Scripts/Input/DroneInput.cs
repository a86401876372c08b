namespace Velkor.Input;

/// <summary>
/// One control frame: the base power of every motor and the commanded rates as fractions of the drone's
/// maximum rates (positive pitch lowers the nose, positive roll rolls right, positive yaw turns right).
/// </summary>
public struct DroneInput
{
    public float Throttle;
    public float Pitch;
    public float Roll;
    public float Yaw;

    public DroneInput(float throttle, float pitch, float roll, float yaw)
    {
        Throttle = throttle;
        Pitch = pitch;
        Roll = roll;
        Yaw = yaw;
    }

    public static DroneInput operator +(DroneInput input, float value) =>
        new(input.Throttle + value, input.Pitch + value, input.Roll + value, input.Yaw + value);

    public static DroneInput operator -(DroneInput input, float value) =>
        new(input.Throttle - value, input.Pitch - value, input.Roll - value, input.Yaw - value);

    public static DroneInput operator *(DroneInput input, float value) =>
        new(input.Throttle * value, input.Pitch * value, input.Roll * value, input.Yaw * value);

    public static DroneInput operator /(DroneInput input, float value) =>
        new(input.Throttle / value, input.Pitch / value, input.Roll / value, input.Yaw / value);

    // Compared with ==, so a NaN component equals nothing and -0 equals +0.
    public override readonly bool Equals(object? obj) =>
        obj is DroneInput other
        && Throttle == other.Throttle && Pitch == other.Pitch && Roll == other.Roll && Yaw == other.Yaw;

    public override readonly int GetHashCode() => HashCode.Combine(Throttle, Pitch, Roll, Yaw);

    public override readonly string ToString() => $"(T {Throttle:0.###}, P {Pitch:0.###}, R {Roll:0.###}, Y {Yaw:0.###})";
}
