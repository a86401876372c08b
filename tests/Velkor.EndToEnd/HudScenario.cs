using System.Numerics;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.Scenes.UI;

namespace Velkor.EndToEnd;

/// <summary>
/// The drone's HUD and touch sticks over the first scene's 3D view, in a real window: a good signal in English,
/// the two sticks held (the mouse, driven by xdotool, on the left one; a scripted finger on the right one), and
/// the HUD in Ukrainian with a battery warning. Writes one screenshot of each into a folder.
/// </summary>
internal static class HudScenario
{
    private const float ReadoutSeconds = 0.15f;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var log = new LogCapture();
        var problems = new List<string>();

        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window);
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStart.IntoMenu(host);
        var localization = LocalizationSystem.Of(engine);
        localization.SelectLocale(0);
        host.RunFrames(2);
        HideSceneScreens(engine);

        // A drone in steady flight: 24 m up, nose a little down, banking left, a strong link.
        var drone = new DronePartsStandIn();
        drone.Receiver.SignalStrength = 0.93f;
        (drone.Gyro.Altitude, drone.Gyro.Pitch, drone.Gyro.Roll) = (24.6f, 12f, -30f);
        (drone.Battery.CapacityInPercentage, drone.Battery.CurrentVoltage) = (78, 12.42f);
        var finger = new ScriptedFinger(engine.GetModule<UiSystem>()!);
        var hud = Build(engine, drone);
        host.RunFrames(2);
        hud.Presenter.ShowUI();

        host.RunFrames(30);
        Capture(host, Path.Combine(folder, "hud-good-signal.png"), problems);
        ReportAllocation(host, 120);

        finger.PressRightZone(new Vector2(-150f, 110f));
        if (HoldMouse(host, from: new Vector2(300f, 460f), to: new Vector2(370f, 380f), problems))
        {
            Capture(host, Path.Combine(folder, "hud-touch-sticks.png"), problems);
            Xdotool.Run("mouseup", "1");
        }

        finger.Lift();
        localization.SelectLocale(1);
        drone.Battery.CapacityInPercentage = 8;
        drone.Battery.CurrentVoltage = 9.62f;
        host.RunFrames(2);
        var landNow = FindWarning(hud, "LandNow");
        WaitUntil(host, () => landNow.ActiveSelf);
        Capture(host, Path.Combine(folder, "hud-ukrainian.png"), problems);

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end hud: screenshots in {folder}");
        return 0;
    }

    private static DroneHud Build(GameEngine engine, DronePartsStandIn drone)
    {
        DroneHud? hud = null;
        engine.Instantiate(new Template(construction =>
        {
            var root = construction.Create("HUD Scenario");
            hud = DroneHudBuilder.Build(construction, root.Transform);
            TouchZonesBuilder.Build(construction, root.Transform);
            FadeCurtainBuilder.Build(construction, root.Transform);
            root.AddComponent(new HudStandInScope(drone, hud));
            return root;
        }), Vector3.Zero, Quaternion.Identity);
        return hud!;
    }

    private static GameObject FindWarning(DroneHud hud, string entry)
    {
        var labels = new List<LocalizeLabel>();
        hud.Canvas.GameObject.GetComponentsInChildren(labels, includeInactive: true);
        return labels.First(label => label.Entry == entry).Transform.Parent!.GameObject;
    }

    /// <summary>The first scene is the main menu: its screens would cover the HUD and catch the sticks' pointers.</summary>
    private static void HideSceneScreens(GameEngine engine)
    {
        var roots = new List<GameObject>();
        engine.Scenes.ActiveScene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.GetComponent<Canvas>() is not null)
                root.SetActive(false);
        }
    }

    /// <summary>Presses the real mouse at one window point and drags it to another, holding it across frames.</summary>
    private static bool HoldMouse(IWindowHost host, Vector2 from, Vector2 to, List<string> problems)
    {
        if (!Xdotool.Run("mousemove", $"{from.X:0}", $"{from.Y:0}", "mousedown", "1"))
        {
            problems.Add("xdotool could not press the mouse (is it installed, and is this a virtual screen?)");
            return false;
        }

        host.RunFrames(10);
        for (var step = 1; step <= 4; step++)
        {
            var at = Vector2.Lerp(from, to, step / 4f);
            Xdotool.Run("mousemove", $"{at.X:0}", $"{at.Y:0}");
            host.RunFrames(4);
        }

        return true;
    }

    /// <summary>Prints what steady frames with the HUD drawn allocate (the 3D view's share included).</summary>
    private static void ReportAllocation(IWindowHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"end-to-end hud: {allocated} bytes allocated over {frames} frames with the HUD shown");
    }

    private static void WaitUntil(IWindowHost host, Func<bool> condition)
    {
        for (var frame = 0; frame < 120 && !condition(); frame++)
            host.RunFrames(1);
    }

    private static void Capture(IWindowHost host, string path, List<string> problems)
    {
        var picture = host.Screenshot(path);
        if (picture is null)
            problems.Add($"{path} could not be written");
        else if (picture.IsSingleColor())
            problems.Add($"{path} is a single colour: nothing was drawn");
    }

    private sealed class Template : ObjectTemplate
    {
        private readonly Func<Construction, GameObject> _build;

        public Template(Func<Construction, GameObject> build) => _build = build;

        public override string Name => "HUD Scenario";

        public override GameObject Build(Construction construction) => _build(construction);
    }

    /// <summary>A second pointer beside the window's own: a finger held on the right touch zone, in window pixels.</summary>
    private sealed class ScriptedFinger : IPointerSource
    {
        private const int FingerId = 41;

        private readonly UiSystem _ui;
        private readonly IPointerSource _window;
        private int _windowCount;
        private Vector2 _press;
        private Vector2 _drag;
        private int _framesHeld = -1;

        public ScriptedFinger(UiSystem ui)
        {
            _ui = ui;
            _window = ui.Pointers!;
            ui.Pointers = this;
        }

        public int PointerCount
        {
            get
            {
                _windowCount = _window.PointerCount;
                if (_framesHeld < 0)
                    return _windowCount;
                _framesHeld++;
                return _windowCount + 1;
            }
        }

        // The finger lands first and moves by its drag a frame later, as a real one would.
        public PointerState GetPointer(int index) =>
            index < _windowCount ? _window.GetPointer(index) : new PointerState(FingerId, _framesHeld > 1 ? _press + _drag : _press, IsPressed: true);

        /// <summary>Touches the right zone and drags <paramref name="drag"/> pixels from there.</summary>
        public void PressRightZone(Vector2 drag)
        {
            _press = new Vector2(_ui.ScreenWidth * 0.78f, _ui.ScreenHeight * 0.62f);
            _drag = drag;
            _framesHeld = 0;
        }

        public void Lift() => _framesHeld = -1;
    }
}
