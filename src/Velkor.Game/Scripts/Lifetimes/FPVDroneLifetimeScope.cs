/*
 * Registers the receiver, gyro, battery, motors and flight controller found on this object, with a
 * view-action recorder scoped to the drone, so that each part can be resolved by class or
 * interface.
 */
using Velkor.Connections;
using Velkor.Engine.Composition;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Interfaces;
using Velkor.UI;

namespace Velkor.Lifetimes;

/// <summary>The drone's own scope: its parts find each other through it, and through nothing the scene holds.</summary>
public sealed class FPVDroneLifetimeScope : LifetimeScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        builder.Register<ViewActionRecorder>(Lifetime.Scoped).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<Receiver>()).AsSelf().As<IReceiver>();
        builder.RegisterComponent(GetComponent<Gyro>()).AsSelf().As<IGyro>();
        // All three registrations lead to one battery component, so its readers and its controller
        // share the same state.
        builder.RegisterComponent(GetComponent<BatteryController>()).AsSelf().As<IBatteryController>().As<IBatteryControllerInfo>();
        builder.RegisterComponent(GetComponent<MotorController>()).AsSelf().As<IMotorController>();
        builder.RegisterComponent(GetComponent<FPVDroneController>()).AsSelf();
    }
}
