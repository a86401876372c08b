using System.Numerics;

namespace Velkor.Game.Tests.Support;

/// <summary>Flies the test world's drone with the two sticks, as a player would.</summary>
internal sealed class Pilot
{
    private readonly FlightWorld _world;

    public Pilot(FlightWorld world) => _world = world;

    /// <summary>Left stick: x yaw, y throttle.</summary>
    public void LeftStick(Vector2 value) => _world.Input.ApplyLeftStick(value);

    /// <summary>Right stick: x roll, y pitch.</summary>
    public void RightStick(Vector2 value) => _world.Input.ApplyRightStick(value);

    public void CentreSticks()
    {
        LeftStick(Vector2.Zero);
        RightStick(Vector2.Zero);
    }

    /// <summary>A small nudge of the right stick and back: arms the motors and commands nothing.</summary>
    public void Arm()
    {
        RightStick(new Vector2(0f, 0.3f));
        RightStick(Vector2.Zero);
    }

    /// <summary>
    /// Works the throttle stick against the vertical speed until the drone holds its height, then lets the stick
    /// spring back: the throttle holds its last position, the hover throttle.
    /// </summary>
    public void SettleIntoHover(float seconds = 4f)
    {
        var trim = 0f;
        var stick = 0f;
        var frames = (int)(seconds / _world.Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            var climb = _world.Body.Velocity.Y;
            trim = Math.Clamp(trim - 0.02f * climb, -1f, 1f);
            stick = Math.Clamp(trim - 0.3f * climb, -1f, 1f);
            LeftStick(new Vector2(0f, stick == 0f ? 1e-4f : stick));
            _world.Host.Frame();
        }

        LeftStick(Vector2.Zero);
    }
}
