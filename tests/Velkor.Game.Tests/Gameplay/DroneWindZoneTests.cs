/*
 * Checks whom the wind zone pushes and how its force drifts. The first two tests fly in the full
 * FlightWorld and compare motion after a set time; the last puts a lone zone on a bare host and
 * reads its force and direction frame by frame.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Game.Tests.Support;
using Velkor.Gameplay;

namespace Velkor.Game.Tests.Gameplay;

public class DroneWindZoneTests : ErrorFreeTests
{
    private const float PushSeconds = 1.5f;

    [Fact]
    public void WindPushesAHoveringDroneDownwind()
    {
        var world = new FlightWorld(dronePosition: FlightTestWorld.WindZoneCentre);
        var zone = world.Engine.Scenes.FindFirst<DroneWindZone>()!;
        new Pilot(world).Arm();
        var start = world.Position;
        world.Host.RunFor(PushSeconds);

        var moved = world.Position - start;
        var windward = new Vector2(zone._direction.X, zone._direction.Z);
        var drift = new Vector2(moved.X, moved.Z);
        // The dot product of two unit vectors is the cosine of their angle, so 0.9 allows about 26
        // degrees off the wind.
        Assert.True(Vector2.Dot(Vector2.Normalize(drift), Vector2.Normalize(windward)) > 0.9f, $"drift {drift} against wind {windward}");

        // The push of one drone, counted once though all its colliders are inside: between half the least
        // and the most the wind force can do in that time.
        var least = 0.5f * 6f * windward.Length() / world.Body.Mass * PushSeconds * PushSeconds;
        // Distance is half of force / mass × time squared. With a mass and a wind length of 1,
        // least is 0.5 × 6 × 2.25 = 6.75 m, and the range runs from 3.375 to 22.5 m.
        Assert.InRange(drift.Length(), 0.5f * least, 2f * least * 10f / 6f);
    }

    [Fact]
    public void WindNeverPushesAVehicle()
    {
        var world = new FlightWorld();
        var vehicle = world.Engine.CreateObject("Vehicle");
        vehicle.Layer = GameLayers.Vehicle;
        vehicle.Transform.Position = FlightTestWorld.WindZoneCentre;
        // Without gravity a velocity could come only from the wind, so exact zero can be asserted.
        var body = vehicle.AddComponent(new Rigidbody { Mass = 2f, UseGravity = false });
        vehicle.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
        world.Host.RunFor(2f);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(FlightTestWorld.WindZoneCentre, vehicle.Transform.Position);
    }

    [Fact]
    public void ForceDriftsWithinItsLimitsAndTheVerticalPartStaysAsAuthored()
    {
        var host = new HeadlessHost(frameSeconds: 0.05f);
        host.Engine.Random = new RandomSource(11);
        var zoneObject = host.Engine.CreateObject("Wind");
        zoneObject.AddComponent(new BoxCollider { Size = new Vector3(10f), IsTrigger = true });
        var zone = zoneObject.AddComponent(new DroneWindZone { _forceLimits = new Vector2(2f, 4f), _direction = new Vector3(0f, 3f, 0f) });

        var forces = new List<float>();
        // 2400 frames of 0.05 s are 120 s, room for at least eight drifts of up to 15 s.
        for (var frame = 0; frame < 2400; frame++)
        {
            host.Frame();
            forces.Add(zone._currentForce);
            // The vertical part reads 1.5 in every frame, half the 3 set above, while the
            // horizontal part stays within length 1.
            Assert.Equal(1.5f, zone._direction.Y);
            Assert.True(new Vector2(zone._direction.X, zone._direction.Z).Length() <= 1.0001f);
        }

        Assert.All(forces, force => Assert.InRange(force, 2f, 4f));
        // Two minutes of drifts of 3.75 to 15 s each cover much of the range.
        Assert.True(forces.Max() - forces.Min() > 1f);
    }
}
