using System.Numerics;
using Velkor.Engine.Input;

namespace Velkor.Game.Tests.Support;

/// <summary>
/// Flies the test world's drone with the two sticks of the virtual gamepad, as a player would. Stick values are
/// what the pilot means, after the sticks' dead zone: the thumb goes that far past it.
/// </summary>
internal sealed class Pilot
{
    // The stick dead zone's defaults: below the inner edge a stick reads 0, from the outer one it reads 1.
    private const float DeadZoneInner = 0.125f;
    private const float DeadZoneOuter = 0.925f;

    private readonly FlightWorld _world;
    private readonly VirtualGamepad _gamepad;

    public Pilot(FlightWorld world)
    {
        _world = world;
        _gamepad = InputSystem.Of(world.Engine).VirtualGamepad;
    }

    /// <summary>Left stick: x yaw, y throttle. It reaches the drone from the next frame on.</summary>
    public void LeftStick(Vector2 value) => _gamepad.LeftStick.Value = Thumb(value);

    /// <summary>Right stick: x roll, y pitch. It reaches the drone from the next frame on.</summary>
    public void RightStick(Vector2 value) => _gamepad.RightStick.Value = Thumb(value);

    /// <summary>A nudge of the right stick and back: arms the motors and commands nothing.</summary>
    public void Arm()
    {
        RightStick(new Vector2(0f, 0.02f));
        _world.Host.Frame();
        RightStick(Vector2.Zero);
        _world.Host.Frame();
    }

    /// <summary>
    /// Works the throttle stick against the vertical speed until the drone holds its height, then lets the stick
    /// spring back: the throttle holds its last position, the hover throttle.
    /// </summary>
    public void SettleIntoHover(float seconds = 4f)
    {
        var trim = 0f;
        var frames = (int)(seconds / _world.Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            var climb = _world.Body.Velocity.Y;
            trim = Math.Clamp(trim - 0.02f * climb, -1f, 1f);
            var stick = Math.Clamp(trim - 0.3f * climb, -1f, 1f);
            LeftStick(new Vector2(0f, stick == 0f ? 1e-4f : stick));
            _world.Host.Frame();
        }

        LeftStick(Vector2.Zero);
        _world.Host.Frame();
    }

    private static Vector2 Thumb(Vector2 meant)
    {
        var length = meant.Length();
        return length == 0f ? Vector2.Zero : meant * ((DeadZoneInner + MathF.Min(length, 1f) * (DeadZoneOuter - DeadZoneInner)) / length);
    }
}
