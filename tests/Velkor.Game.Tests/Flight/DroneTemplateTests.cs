/*
 * Builds drones from the template and inspects the result: references inside each drone, rest on
 * the ground, values taken from the tuning assets, and the outcome when those assets are missing.
 * The first three tests use the drone of a FlightWorld. The last one instantiates the template in
 * a bare host whose asset root is an empty folder, and clears the errors it provoked.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;
using Velkor.Game.Tests.Support;
using Velkor.Lifetimes;
using Velkor.Scenes;
using Velkor.UI.Interfaces;

namespace Velkor.Game.Tests.Flight;

public class DroneTemplateTests : ErrorFreeTests
{
    [Fact]
    public void EachDronesScopeWiresItsOwnParts()
    {
        var world = new FlightWorld();
        // With two drones in one engine, a part found by searching the scene instead of the
        // drone's own scope would show up as the wrong instance.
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
        // Two seconds let the drone drop onto its pods and come to rest before it is measured.
        world.Host.RunFor(2f);
        Assert.InRange(world.Gyro.Pitch, -0.5f, 0.5f);
        Assert.InRange(world.Gyro.Roll, -0.5f, 0.5f);
        Assert.True(world.Body.IsSleeping || world.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void TheFrameAndTheVideoFeedAreBuiltFromTheirTuningAssets()
    {
        var world = new FlightWorld();
        // Expected values are read from the same assets the template uses, so retuning a file does
        // not break this test.
        var store = AssetStore.Of(world.Engine);
        var frame = store.LoadAsync<DroneFrameSO>(AssetKeys.DroneFrame).WaitForCompletion()!;
        var liveChance = store.LoadAsync<VideoFeedSO>(AssetKeys.VideoFeed).WaitForCompletion()!.LiveChance!;

        Assert.Equal((frame.Mass, frame.Inertia, frame.CenterOfMass), (world.Body.Mass, world.Body.InertiaTensor, world.Body.CenterOfMass));
        Assert.Equal((frame.LinearDamping, frame.AngularDamping), (world.Body.LinearDamping, world.Body.AngularDamping));
        // Front left and back right are diagonal, so the two checks cover both signs of the
        // spacing on x and on z.
        Assert.Equal(new Vector3(-frame.HalfMotorSpacing, frame.MotorHeight, frame.HalfMotorSpacing), world.Motors._fl!.Transform.LocalPosition);
        Assert.Equal(new Vector3(frame.HalfMotorSpacing, frame.MotorHeight, -frame.HalfMotorSpacing), world.Motors._br!.Transform.LocalPosition);
        var freezer = world.Drone.GetComponent<ImageFreezer>()!._dependenceFreezeImageOnSignalStrength!;
        foreach (var signal in new[] { 0f, 0.1f, 0.15f, 0.22f, 0.3f, 0.8f })
            Assert.Equal(liveChance.Evaluate(signal), freezer.Evaluate(signal));
    }

    [Fact]
    public void ADroneWithoutItsFrameSettingsIsBuiltWithoutABodyAndSaysSo()
    {
        using var folder = new TemporaryFolder();
        var host = new HeadlessHost(backends: new EngineBackends { AssetRoot = folder.Path });
        var drone = host.Engine.Instantiate(new FPVDroneTemplate(), Vector3.Zero, Quaternion.Identity);

        // Without frame settings the drone object still exists, but it has neither a body nor
        // child objects.
        Assert.Null(drone.GetComponent<Rigidbody>());
        Assert.Equal(0, drone.Transform.ChildCount);
        // Every tuning file is missing from the empty folder, each said once; the frame's user says what it means.
        Assert.Contains(Logged.Errors, error => error.Contains("the frame settings are missing", StringComparison.Ordinal));
        // Equal counts mean that no message was logged twice: three errors with two distinct texts
        // would fail.
        Assert.Equal(Logged.Errors.Distinct().Count(), Logged.Errors.Count);
        Logged.Clear();
    }
}
