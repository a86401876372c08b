using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;
using Velkor.Scenes;
using Velkor.Settings;
using Velkor.UI;
using Velkor.UI.Interfaces.Base;
using Velkor.UI.Settings;
using Velkor.UI.StartMenu;
using Velkor.UI.Training;

namespace Velkor.EndToEnd;

/// <summary>
/// One training flight through the game's own scenes in a real window: the start menu's Training button pressed
/// with the real mouse, the loading screen, the drone flown with stick values written into the virtual gamepad,
/// a crash into the ground, the training end screen 4 s later, its Main menu button, the start menu again, and
/// the settings screen in Ukrainian. A screenshot at each stage; a stage that does not come fails the run.
/// </summary>
internal static class FlightScenario
{
    public const string Command = "flight";

    // The sticks' dead zone: a thumb this far out reads 0, this far reads 1.
    private const float DeadZoneInner = 0.125f;
    private const float DeadZoneOuter = 0.925f;

    private static readonly int MainMenuSceneIndex = new MainMenuScene().BuildIndex;
    private static readonly int LoadingSceneIndex = new LoadingScene().BuildIndex;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var dataFolder = Path.Combine(Path.GetTempPath(), "velkor-flight-" + Guid.NewGuid().ToString("N"));
        Application.UsePersistentDataFolder(dataFolder);
        try
        {
            return RunIn(folder);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static int RunIn(string folder)
    {
        using var log = new LogCapture();
        var problems = new List<string>();
        // As the game's own program starts.
        GameStartup.Prepare();
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window);
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        var windowOpen = SinceLaunch();
        var menu = GameStartup.Start(engine);
        var menuLoaded = TimeSpan.Zero;
        menu.Completed += _ => menuLoaded = SinceLaunch();

        var run = new Stages(host, folder);
        try
        {
            run.WaitFor("an interactive start menu", 15f, () => Visible<StartMenuView>(engine) && run.CurtainsClear());
            Console.WriteLine($"end-to-end flight: {SinceLaunch().TotalSeconds:F2} s from launch to an interactive menu " +
                $"(window open at {windowOpen.TotalSeconds:F2} s, menu loaded at {menuLoaded.TotalSeconds:F2} s; " +
                $"{JitInfo.GetCompiledMethodCount()} methods compiled in {JitInfo.GetCompilationTime().TotalSeconds:F2} s on all threads)");
            Fly(run, engine);
        }
        catch (StageFailed failure)
        {
            problems.Add(failure.Message);
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end flight: screenshots in {folder}");
        return 0;
    }

    private static TimeSpan SinceLaunch() => DateTime.Now - Process.GetCurrentProcess().StartTime;

    private static void Fly(Stages run, GameEngine engine)
    {
        run.Wait(1.3f);
        run.Capture("flight-1-start-menu");

        var pressed = Stopwatch.StartNew();
        run.Click("Training");
        run.WaitFor("the loading screen", 5f, () => engine.Scenes.ActiveScene.BuildIndex == LoadingSceneIndex);
        run.Wait(0.4f);
        run.Capture("flight-2-loading");

        run.WaitFor("a flyable drone (the training loop started)", 60f, () => engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true });
        Console.WriteLine($"end-to-end flight: {pressed.Elapsed.TotalSeconds:F2} s from pressing Training to a flyable drone");
        var drone = engine.Scenes.FindFirst<DroneConfigurator>() ?? throw new StageFailed("the training loop started without a drone");
        run.Wait(1.1f);
        run.Capture("flight-3-on-the-stand");

        var sticks = InputSystem.Of(engine).VirtualGamepad;
        var start = drone.DroneTransform.Position;
        run.Hold(sticks, 0.1f, Vector2.Zero, new Vector2(0f, 0.05f));
        // Climb, tip the nose down a little (the sticks command rates), then cruise forward.
        run.Hold(sticks, 2.5f, new Vector2(0f, 0.6f), Vector2.Zero);
        run.Hold(sticks, 0.25f, new Vector2(0f, 0.2f), new Vector2(0f, 0.3f));
        run.Hold(sticks, 2.5f, new Vector2(0f, 0.2f), Vector2.Zero);
        var height = drone.DroneTransform.Position.Y - start.Y;
        var travelled = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(drone.DroneTransform.Position.X, drone.DroneTransform.Position.Z));
        Console.WriteLine($"end-to-end flight: {height:F1} m above the stand, {travelled:F1} m from it");
        if (height < 3f)
            throw new StageFailed($"the drone did not climb on the sticks ({height:F1} m above its stand)");
        run.Capture("flight-4-flying");

        var loop = engine.Scenes.FindFirst<TrainingLoop>()!;
        run.HoldUntil(sticks, "a crash into the ground", 20f, new Vector2(0f, -1f), new Vector2(0.4f, 1f), () => !loop.IsLooping);
        run.Wait(1.5f);
        run.Capture("flight-5-crash-site");

        run.WaitFor("the training end screen", 6f, () => Visible<TrainingView>(engine));
        run.Wait(0.5f);
        run.Capture("flight-6-training-end");

        run.Click("Main Menu");
        run.WaitFor("the start menu after the flight", 30f,
            () => engine.Scenes.ActiveScene.BuildIndex == MainMenuSceneIndex && Visible<StartMenuView>(engine));
        run.Wait(1.3f);
        run.Capture("flight-7-back-in-the-menu");

        run.Click("Settings");
        run.WaitFor("the settings screen", 5f, () => Visible<SettingsView>(engine));
        engine.GetModule<LocalizationSystem>()!.SelectLocale(LocalizationList.Ukrainian);
        run.Wait(0.8f);
        run.Capture("flight-8-settings-ukrainian");
    }

    private static bool Visible<T>(GameEngine engine) where T : IView => engine.Scenes.FindFirst<T>() is { IsVisible: true };

    /// <summary>A thumb position that reads as <paramref name="meant"/> past the sticks' dead zone.</summary>
    private static Vector2 Thumb(Vector2 meant)
    {
        var length = meant.Length();
        return length == 0f ? Vector2.Zero : meant * ((DeadZoneInner + MathF.Min(length, 1f) * (DeadZoneOuter - DeadZoneInner)) / length);
    }

    private sealed class StageFailed(string message) : Exception(message);

    /// <summary>Runs the window's frames on real time and carries out the stages.</summary>
    private sealed class Stages(IWindowHost host, string folder)
    {
        private readonly GameEngine _engine = host.Engine;

        public void Wait(float seconds)
        {
            var end = _engine.Time.RealtimeSinceStartup + seconds;
            while (_engine.Time.RealtimeSinceStartup < end)
                host.RunFrames(1);
        }

        public void WaitFor(string what, float seconds, Func<bool> reached)
        {
            var end = _engine.Time.RealtimeSinceStartup + seconds;
            while (!reached())
            {
                if (_engine.Time.RealtimeSinceStartup > end)
                {
                    Capture("flight-failed");
                    throw new StageFailed($"{what} did not come within {seconds:0} s");
                }

                host.RunFrames(1);
            }
        }

        /// <summary>
        /// Writes both sticks before every frame: the touch sticks write the virtual gamepad in every frame too,
        /// after the input has been read.
        /// </summary>
        public void Hold(VirtualGamepad sticks, float seconds, Vector2 left, Vector2 right) =>
            HoldUntil(sticks, null, seconds, left, right, static () => false);

        public void HoldUntil(VirtualGamepad sticks, string? what, float seconds, Vector2 left, Vector2 right, Func<bool> reached)
        {
            var end = _engine.Time.RealtimeSinceStartup + seconds;
            while (!reached())
            {
                if (_engine.Time.RealtimeSinceStartup > end)
                {
                    if (what is null)
                        return;
                    Capture("flight-failed");
                    throw new StageFailed($"{what} did not come within {seconds:0} s");
                }

                sticks.LeftStick.Value = Thumb(left);
                sticks.RightStick.Value = Thumb(right);
                host.RunFrames(1);
            }

            sticks.LeftStick.Value = Vector2.Zero;
            sticks.RightStick.Value = Vector2.Zero;
        }

        /// <summary>Clicks the real mouse, shorter than a frame, on the middle of the visible button of that name.</summary>
        public void Click(string buttonName)
        {
            // A curtain that is fading catches every pointer.
            WaitFor("the curtain to let the pointer through", 10f, CurtainsClear);
            var button = FindButton(buttonName) ?? throw new StageFailed($"there is no visible {buttonName} button to press");
            var rect = button.RectTransform.ScreenRect;
            var centre = _engine.GetModule<UiSystem>()!.Space.ToDevice(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
            // The move is seen in a frame of its own, so the press lands on the button.
            if (!Xdotool.Run("mousemove", $"{centre.X:0}", $"{centre.Y:0}"))
                throw new StageFailed("xdotool could not move the mouse (is it installed, and is this a virtual screen?)");
            host.RunFrames(3);
            if (!Xdotool.Click())
                throw new StageFailed("xdotool could not click");
            host.RunFrames(3);
            // Leave the pointer where it starts no stick.
            Xdotool.Run("mousemove", "1", "1");
        }

        public void Capture(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            var picture = host.Screenshot(path);
            if (picture is null)
                throw new StageFailed($"{path} could not be written");
            if (picture.IsSingleColor())
                throw new StageFailed($"{path} is a single colour: nothing was drawn");
            Console.WriteLine($"end-to-end flight: {path}");
        }

        public bool CurtainsClear()
        {
            var curtains = new List<FadeScreen>();
            var roots = new List<GameObject>();
            for (var s = 0; s < _engine.Scenes.LoadedCount; s++)
            {
                roots.Clear();
                _engine.Scenes.GetLoaded(s).GetRootObjects(roots);
                foreach (var root in roots)
                    root.GetComponentsInChildren(curtains);
            }

            return curtains.TrueForAll(static curtain => curtain._fadeImage is not { RaycastTarget: true });
        }

        private Button? FindButton(string name)
        {
            for (var s = 0; s < _engine.Scenes.LoadedCount; s++)
            {
                var scene = _engine.Scenes.GetLoaded(s);
                for (var i = 0; i < scene.ObjectCount; i++)
                {
                    var gameObject = scene.GetObject(i);
                    if (gameObject.Name == name && gameObject.ActiveInHierarchy && gameObject.GetComponent<Button>() is { } button)
                        return button;
                }
            }

            return null;
        }
    }
}
