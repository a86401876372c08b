/*
 * Drops a gravity-free sphere onto a floor and counts the detector's events, to pin when a contact
 * counts as a crash. Each test sets the body's velocity by hand and lets the headless host run at
 * 0.02 s a frame, so contact times follow from distance over speed.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;

namespace Velkor.Game.Tests.FPVDrone;

public class CollisionDetectorTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.02f);
    private readonly Rigidbody _drone;
    private int _crashes;

    public CollisionDetectorTests()
    {
        // The box is 1 high and centred at -0.5, so its top lies at y = 0; a sphere of radius 0.1
        // starting at y = 2 has 1.9 to fall.
        _host.Engine.CreateObject("Floor").AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f), Center = new Vector3(0f, -0.5f, 0f) });
        var drone = _host.Engine.CreateObject("Drone");
        drone.Transform.Position = new Vector3(0f, 2f, 0f);
        drone.AddComponent(new SphereCollider { Radius = 0.1f });
        _drone = drone.AddComponent(new Rigidbody { UseGravity = false, LinearDamping = 0f, AngularDamping = 0f });
        drone.AddComponent(new CollisionDetector { _settings = new CollisionDetectorSO() }).OnDetected += () => _crashes++;
    }

    /// <summary>
    /// Row two lands at 3.5 + 1.9 / 1.5 = 4.77 s, still within the grace period; 0.63 and 0.57
    /// bracket the crash speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0)]
    [InlineData(3.5f, 1.5f, 0)]
    [InlineData(5.2f, 0.63f, 1)]
    [InlineData(5.2f, 0.57f, 0)]
    [InlineData(5.2f, 3f, 1)]
    public void OnlyContactsAfterTheGracePeriodAtCrashSpeedCount(float launchTime, float speed, int expectedCrashes)
    {
        _host.RunFor(launchTime);
        _drone.Velocity = new Vector3(0f, -speed, 0f);
        _drone.WakeUp();

        // With no gravity or damping the speed stays constant, so this covers the fall plus half a
        // second.
        _host.RunFor(1.9f / speed + 0.5f);

        Assert.Equal(expectedCrashes, _crashes);
    }

    [Fact]
    public void DroneAtRestSinceTheGracePeriodCrashesOnlyWhenANewContactBegins()
    {
        _drone.Velocity = new Vector3(0f, -2f, 0f);
        _host.RunFor(6f);
        Assert.Equal(0, _crashes);

        // Rising half a metre breaks the resting contact, so the next touch is a new one.
        _drone.Velocity = new Vector3(0f, 1f, 0f);
        _host.RunFor(0.5f);
        _drone.Velocity = new Vector3(0f, -2f, 0f);
        _host.RunFor(0.5f);
        Assert.Equal(1, _crashes);
    }
}
