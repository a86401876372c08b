using Velkor.Game.Tests.Support;
using Velkor.Scenes.UI;

namespace Velkor.Game.Tests.UI.Drone;

/// <summary>The HUD as the drone template builds it, composed by a scope from stand-ins of the drone's parts.</summary>
internal sealed class HudFixture
{
    public HudFixture(float screenWidth = 1920f, float frameSeconds = 0.01f)
    {
        Ui = new UiHarness(screenWidth, 1080f, frameSeconds);
        Hud = Ui.Build((construction, root) =>
        {
            var hud = DroneHudBuilder.Build(construction, root);
            // The scope takes the finished HUD, so it is added after the build. Drone is already
            // set here, because property initializers run before the constructor body.
            root.GameObject.AddComponent(new HudStandInScope(Drone, hud));
            return hud;
        });
        Ui.Frame();
    }

    public UiHarness Ui { get; }

    public DroneHud Hud { get; }

    public DronePartsStandIn Drone { get; } = new();

    public ReceiverStandIn Receiver => Drone.Receiver;

    public GyroStandIn Gyro => Drone.Gyro;

    public BatteryStandIn Battery => Drone.Battery;

    public ImageFreezerStandIn Freezer => Drone.Freezer;

    public string AltitudeText => Hud.Altitude._altitudeText!.Text;

    public string BatteryText => Hud.Battery._batteryText!.Text;

    public string SignalText => Hud.Signal._signalText!.Text;

    public bool NoSignalShown => Hud.Signal._noSignalText!.ActiveSelf;

    public float PointsGroupY => Hud.Gyro._pointsGroup!.AnchoredPosition.Y;
}
