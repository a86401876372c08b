using System.Numerics;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Support;
using Velkor.Gameplay;
using Velkor.Scenes;

namespace Velkor.Game.Tests.Flight;

/// <summary>A flight frame by frame allocates nothing once warmed up, also where the picture keeps freezing.</summary>
public class FlightAllocationTests : ErrorFreeTests
{
    [Fact]
    public void AFlightAtAMarginalSignalWhereThePictureFreezesAgainAndAgainAllocatesNothing()
    {
        // Deep in the strong jammer's reach, where the picture freezes at about every other check yet the sticks
        // still get through now and then. The drone is held there, motors running: a pilot would lose height.
        var marginal = FlightTestWorld.JammingZoneCentre + new Vector3(18f, 5f, 0f);
        var world = new FlightWorld(dronePosition: marginal);
        world.Body.IsKinematic = true;
        // Far off, the wind zone makes a new tween for each of its gusts: not the flight's doing.
        world.Engine.Destroy(world.Engine.Scenes.FindFirst<DroneWindZone>()!.GameObject);
        var quality = world.Engine.CreateObject("Graphic Quality").AddComponent(new DynamicGraphicQuality
        {
            _settings = SceneAssets.Load<DynamicGraphicQualitySO>(world.Engine, AssetKeys.DynamicGraphicQuality),
        });
        world.Drone.GetComponent<DroneConfigurator>()!.SetupDroneCamera(0f, quality);
        var freezes = 0;
        world.Drone.GetComponent<ImageFreezer>()!.OnFreezeImage += () => freezes++;
        var pilot = new Pilot(world);
        pilot.Arm();
        pilot.LeftStick(new Vector2(0.2f, 0.3f));
        pilot.RightStick(new Vector2(-0.2f, 0.1f));
        world.Host.RunFor(3f);
        Assert.InRange(world.Receiver.SignalStrength, 0.06f, 0.28f);
        freezes = 0;

        // Ten seconds a window: every window holds several freezes.
        var allocated = SteadyAllocation.Measure(_ => world.Host.Frame(), framesPerWindow: 600);

        Assert.Equal(0, allocated);
        Assert.True(freezes >= 4, $"the picture froze {freezes} times");
    }
}
