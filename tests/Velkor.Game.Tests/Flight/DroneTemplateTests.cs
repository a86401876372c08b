using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Support;
using Velkor.Lifetimes;
using Velkor.Scenes;
using Velkor.UI.Interfaces;

namespace Velkor.Game.Tests.Flight;

public class DroneTemplateTests
{
    [Fact]
    public void EachDronesScopeWiresItsOwnParts()
    {
        var world = new FlightWorld();
        var second = world.Engine.Instantiate(new FPVDroneTemplate(), new Vector3(30f, 0.05f, 10f), Quaternion.Identity);
        world.Host.Frame();

        foreach (var drone in new[] { world.Drone, second })
        {
            var controller = drone.GetComponent<FPVDroneController>()!;
            Assert.Same(drone.GetComponent<Receiver>(), controller._receiver);
            Assert.Same(drone.GetComponent<MotorController>(), controller._motorController);
            Assert.Same(drone.GetComponent<BatteryController>(), controller._batteryController);
        }

        // The HUD's way back belongs to its own drone.
        IViewActionRecorder RecorderOf(GameObject drone) => drone.GetComponent<FPVDroneLifetimeScope>()!.Container.Resolve<IViewActionRecorder>();
        Assert.NotSame(RecorderOf(world.Drone), RecorderOf(second));
    }

    [Fact]
    public void DroneStandsLevelAndStillOnItsPods()
    {
        var world = new FlightWorld();
        world.Host.RunFor(2f);
        Assert.InRange(world.Gyro.Pitch, -0.5f, 0.5f);
        Assert.InRange(world.Gyro.Roll, -0.5f, 0.5f);
        Assert.True(world.Body.IsSleeping || world.Body.Velocity.Length() < 0.01f);
    }
}
