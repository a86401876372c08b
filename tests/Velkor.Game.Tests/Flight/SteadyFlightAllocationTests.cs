using System.Numerics;
using Velkor.Engine.UI;
using Velkor.Game.Tests.Support;
using Velkor.UI.Drone;
using Velkor.UI.Drone.Views;

namespace Velkor.Game.Tests.Flight;

public class SteadyFlightAllocationTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void FlightInTheWindWithItsHudPaintedAllocatesNothingFrameByFrame()
    {
        var world = new FlightWorld(dronePosition: FlightTestWorld.WindZoneCentre);
        var pilot = new Pilot(world);
        pilot.Arm();
        pilot.SettleIntoHover();
        world.Drone.GetComponentInChildren<DroneUIPresenter>()!.ShowUI();
        var ui = UiSystem.Of(world.Engine);
        var painter = new CountingPainter();
        var readouts = Readouts(world);
        var frame = 0;

        // Up and down through a few metres every 6 s in the middle of the wind zone while the wind pushes; the drone
        // is put back into the wind whenever it has been blown out. The altitude and voltage readouts change all the way.
        void Fly()
        {
            var wanted = 3f * MathF.Sin(frame++ * MathF.Tau / (6f * FramesPerSecond)) - 0.5f * (world.Position.Y - FlightTestWorld.WindZoneCentre.Y);
            var climb = wanted - world.Body.Velocity.Y;
            pilot.LeftStick(new Vector2(0f, Math.Clamp(0.3f * climb, -1f, 1f)));
            if (Vector2.Distance(new Vector2(world.Position.X, world.Position.Z), new Vector2(FlightTestWorld.WindZoneCentre.X, FlightTestWorld.WindZoneCentre.Z)) > 15f)
                world.Body.Position = world.Position with { X = FlightTestWorld.WindZoneCentre.X, Z = FlightTestWorld.WindZoneCentre.Z };
            world.Host.Frame();
            ui.Draw(painter);
        }

        for (var i = 0; i < 10 * FramesPerSecond; i++)
            Fly();
        var before = Texts(readouts);

        // Each window is longer than the wind's longest drift of its force and of its direction.
        var allocated = SteadyAllocation.Measure(_ => Fly(), framesPerWindow: 16 * FramesPerSecond);

        Assert.Equal(0, allocated);
        Assert.True(painter.Texts > 0);
        Assert.All(before.Zip(Texts(readouts)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.InRange(world.Position.Y, 5f, 25f);
    }

    private static Label[] Readouts(FlightWorld world) =>
    [
        world.Drone.GetComponentInChildren<AltitudeView>()!._altitudeText!,
        world.Drone.GetComponentInChildren<BatteryView>()!._batteryText!,
    ];

    private static string[] Texts(Label[] labels) => Array.ConvertAll(labels, label => label.Text);
}
