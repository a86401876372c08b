using Velkor.Connections;
using Velkor.Engine.Composition;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Interfaces.UI;
using Velkor.UI;
using Velkor.UI.Drone;
using Velkor.UI.Drone.Views;

namespace Velkor.Lifetimes;

/// <summary>
/// The drone's own scope: its parts, camera and HUD find each other through it, and through nothing the scene
/// holds. The HUD's objects must be active when the drone is made, or their views are not found.
/// </summary>
public sealed class FPVDroneLifetimeScope : LifetimeScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        builder.Register<ViewActionRecorder>(Lifetime.Scoped).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<Receiver>()).As<IReceiver>();
        builder.RegisterComponent(GetComponent<ImageFreezer>()).As<IImageFreezer>();
        builder.RegisterComponent(GetComponent<Gyro>()).As<IGyro>();
        builder.RegisterComponent(GetComponent<BatteryController>()).As<IBatteryController>().As<IBatteryControllerInfo>();
        builder.RegisterComponent(GetComponent<MotorController>()).As<IMotorController>();
        builder.RegisterComponent(GetComponent<DronePostProcessing>()).As<IDronePostProcessing>();
        builder.RegisterComponent(GetComponent<Detonator>()).As<IDetonator>();
        builder.RegisterComponent(GetComponent<CollisionDetector>()).As<ICollisionDetector>();
        builder.RegisterComponent(GetComponent<FPVDroneController>());
        builder.RegisterComponent(GetComponentInChildren<DroneCamera>());
        builder.RegisterComponent(GetComponentInChildren<DroneUIPresenter>());
        builder.RegisterComponent(GetComponentInChildren<AltitudeView>());
        builder.RegisterComponent(GetComponentInChildren<BatteryView>());
        builder.RegisterComponent(GetComponentInChildren<GyroView>());
        builder.RegisterComponent(GetComponentInChildren<SignalView>());
    }
}
