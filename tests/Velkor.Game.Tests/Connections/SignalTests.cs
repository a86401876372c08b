using System.Numerics;
using Velkor.Assets.Scripts.FPVDrone;
using Velkor.Game.Tests.Support;
using Velkor.Input;

namespace Velkor.Game.Tests.Connections;

/// <summary>The signal in the test world, with the drone held at chosen points; the antenna stands at the origin.</summary>
public class SignalTests : ErrorFreeTests
{
    private readonly FlightWorld _world = new();

    [Fact]
    public void SignalFallsWithHorizontalDistance()
    {
        var strengths = new[] { 20f, 150f, 300f, 450f }.Select(distance => StrengthAt(new Vector3(distance, 5f, 0f))).ToArray();
        Assert.True(strengths[0] > 0.95f, $"next to the antenna {strengths[0]}");
        for (var i = 1; i < strengths.Length; i++)
            Assert.True(strengths[i] < strengths[i - 1] - 0.02f, string.Join(", ", strengths));
    }

    [Fact]
    public void SignalFallsWithHeight()
    {
        var strengths = new[] { 10f, 100f, 200f, 300f }.Select(height => StrengthAt(new Vector3(0f, height, 20f))).ToArray();
        for (var i = 1; i < strengths.Length; i++)
            Assert.True(strengths[i] < strengths[i - 1] - 0.01f, string.Join(", ", strengths));
    }

    [Fact]
    public void TheRidgeWeakensTheSignalBehindIt()
    {
        // Both 260 m from the antenna at 5 m: one across open ground, one behind the ridge.
        var open = StrengthAt(new Vector3(260f, 5f, 0f));
        var behindRidge = StrengthAt(new Vector3(-100f, 5f, 240f));
        Assert.True(behindRidge < open - 0.3f, $"open {open}, behind the ridge {behindRidge}");

        // High above the ridge the line is clear again.
        Assert.True(StrengthAt(new Vector3(-100f, 120f, 240f)) > behindRidge + 0.3f);
    }

    [Fact]
    public void AStrongObstacleCostsItsWeight()
    {
        var open = StrengthAt(new Vector3(100f, 5f, 0f));
        var behindWall = StrengthAt(new Vector3(0f, 5f, 100f));
        Assert.Equal(open - 0.45f, behindWall, 3);
    }

    [Fact]
    public void AtTheCentreOfTheStrongZoneEveryFrameIsLostButArmingStillComesThrough()
    {
        // The pilot's input is half throttle, yet none of it arrives.
        Assert.Equal(0.5f, _world.Transmitter.CurrentDroneInput.Throttle);
        Assert.Equal(0f, StrengthAt(FlightTestWorld.JammingZoneCentre));
        for (var frame = 0; frame < 60; frame++)
        {
            _world.Host.Frame();
            Assert.False(_world.Receiver.ExistSignal);
            Assert.Equal(default(DroneInput), _world.Receiver.CurrentInput);
        }

        Assert.Equal(MotorState.Stopped, _world.Motors._fl!.State);
        var pilot = new Pilot(_world);
        pilot.RightStick(new Vector2(0.5f, 0f));
        _world.Host.Frame();
        Assert.Equal(MotorState.Running, _world.Motors._fl!.State);
    }

    private float StrengthAt(Vector3 position)
    {
        _world.Body.IsKinematic = true;
        _world.Body.Position = position;
        _world.Host.RunFor(0.2f);
        return _world.Receiver.SignalStrength;
    }
}
