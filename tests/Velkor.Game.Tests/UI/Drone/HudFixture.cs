using Velkor.Engine.Composition;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Interfaces.UI;
using Velkor.Game.Tests.Support;
using Velkor.Scenes.UI;
using Velkor.UI;
using Velkor.UI.Interfaces;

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
            root.GameObject.AddComponent(new DroneScope(this, hud));
            return hud;
        });
        Ui.Frame();
    }

    public UiHarness Ui { get; }

    public DroneHud Hud { get; }

    public ReceiverStandIn Receiver { get; } = new();

    public GyroStandIn Gyro { get; } = new();

    public BatteryStandIn Battery { get; } = new();

    public ImageFreezerStandIn Freezer { get; } = new();

    public string AltitudeText => Hud.Altitude._altitudeText!.Text;

    public string BatteryText => Hud.Battery._batteryText!.Text;

    public string SignalText => Hud.Signal._signalText!.Text;

    public bool NoSignalShown => Hud.Signal._noSignalText!.ActiveSelf;

    public float PointsGroupY => Hud.Gyro._pointsGroup!.AnchoredPosition.Y;

    private sealed class DroneScope : LifetimeScope
    {
        private readonly HudFixture _fixture;
        private readonly DroneHud _hud;

        public DroneScope(HudFixture fixture, DroneHud hud)
        {
            _fixture = fixture;
            _hud = hud;
        }

        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<IReceiver>(_ => _fixture.Receiver, Lifetime.Singleton);
            builder.Register<IGyro>(_ => _fixture.Gyro, Lifetime.Singleton);
            builder.Register<IBatteryControllerInfo>(_ => _fixture.Battery, Lifetime.Singleton);
            builder.Register<IImageFreezer>(_ => _fixture.Freezer, Lifetime.Singleton);
            builder.Register<ViewActionRecorder>(Lifetime.Scoped).As<IViewActionRecorder>();
            _hud.RegisterIn(builder);
        }
    }
}
