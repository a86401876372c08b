using System.Numerics;
using Velkor.Connections;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;
using Velkor.Settings;
using Velkor.UI.Drone.Views;
using Velkor.UI.StartMenu;

namespace Velkor.EndToEnd;

/// <summary>
/// The drone's HUD and touch sticks in a training flight through the game's own scenes, in a real window, the drone
/// on its stand: with a good signal, with both sticks held (the real mouse, driven by xdotool, on the left one; a
/// scripted finger on the right one), and in Ukrainian with the link lost, its transmitter carried out of range.
/// Writes one screenshot of each into a folder.
/// </summary>
internal static class HudScenario
{
    public const string Command = "hud";

    // Far beyond the transmitter's range: no frame gets through.
    private static readonly Vector3 OutOfRange = new(6000f, 0f, 6000f);

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        return FreshDataFolder.Run("hud", () => RunIn(folder));
    }

    private static int RunIn(string folder)
    {
        using var log = new LogCapture();
        var problems = new List<string>();
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window);
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStart.IntoMenu(host);
        var finger = new ScriptedFinger(engine.GetModule<UiSystem>()!);

        var run = new GameRun(host, folder, "hud-failed");
        try
        {
            Fly(run, host, finger);
        }
        catch (StageFailed failure)
        {
            problems.Add(failure.Message);
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end hud: screenshots in {folder}");
        return 0;
    }

    private static void Fly(GameRun run, IWindowHost host, ScriptedFinger finger)
    {
        var engine = run.Engine;
        run.WaitFor("the start menu", 15f, run.Visible<StartMenuView>);
        run.Click("Training");
        run.WaitFor("a flyable drone (the training loop started)", 60f, () => engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true });
        run.Wait(1f);
        run.Capture("hud-good-signal");
        ReportAllocation(host, 120);

        // Held on its stand: the sticks arm the motors, but the drone stays where the HUD is judged.
        var drone = engine.Scenes.FindFirst<DroneConfigurator>()!;
        drone.Rigidbody.IsKinematic = true;
        finger.PressRightZone(new Vector2(-150f, 110f));
        HoldMouse(host, from: new Vector2(300f, 460f), to: new Vector2(370f, 380f));
        run.Capture("hud-touch-sticks");
        Xdotool.Run("mouseup", "1");
        finger.Lift();

        engine.GetModule<LocalizationSystem>()!.SelectLocale(LocalizationList.Ukrainian);
        engine.Scenes.FindFirst<Transmitter>()!.Transform.Position = OutOfRange;
        var noSignal = drone.GetComponentInChildren<SignalView>()!._noSignalText!;
        run.WaitFor("the no-signal notice", 5f, () => noSignal.ActiveSelf);
        run.Capture("hud-ukrainian");
    }

    /// <summary>Presses the real mouse at one window point and drags it to another, holding it across frames.</summary>
    private static void HoldMouse(IWindowHost host, Vector2 from, Vector2 to)
    {
        if (!Xdotool.Run("mousemove", $"{from.X:0}", $"{from.Y:0}", "mousedown", "1"))
            throw new StageFailed("xdotool could not press the mouse (is it installed, and is this a virtual screen?)");
        host.RunFrames(10);
        for (var step = 1; step <= 4; step++)
        {
            var at = Vector2.Lerp(from, to, step / 4f);
            Xdotool.Run("mousemove", $"{at.X:0}", $"{at.Y:0}");
            host.RunFrames(4);
        }
    }

    /// <summary>Prints what steady frames of a flight with the HUD shown allocate (the 3D view's share included).</summary>
    private static void ReportAllocation(IWindowHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"end-to-end hud: {allocated} bytes allocated over {frames} frames with the HUD shown");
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
