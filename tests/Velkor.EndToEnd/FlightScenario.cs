/*
 * Plays the game as a player would and returns an exit code: the no-window code when no window
 * opens, 1 when anything went wrong, otherwise 0. Run prepares the folders, RunIn starts the
 * engine and waits for the menu, and Fly goes through the stages in order, each relying on the
 * state the one before left. A failed stage throws StageFailed, which skips the stages after it;
 * RunIn adds its message to the problems, and ErrorLog reports them together with the errors the
 * engine logged.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;
using Velkor.Scenes;
using Velkor.Settings;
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

    /// <summary>
    /// Read from the game's own scene classes, so the checks below follow a change of build index.
    /// </summary>
    private static readonly int MainMenuSceneIndex = new MainMenuScene().BuildIndex;
    private static readonly int LoadingSceneIndex = new LoadingScene().BuildIndex;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        return FreshDataFolder.Run("flight", () => RunIn(folder));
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

        var run = new GameRun(host, folder, "flight-failed");
        try
        {
            run.WaitFor("an interactive start menu", 15f, () => run.Visible<StartMenuView>() && run.CurtainsClear());
            Console.WriteLine($"end-to-end flight: {SinceLaunch().TotalSeconds:F2} s from launch to an interactive menu " +
                $"(window open at {windowOpen.TotalSeconds:F2} s, menu loaded at {menuLoaded.TotalSeconds:F2} s; " +
                $"{JitInfo.GetCompiledMethodCount()} methods compiled in {JitInfo.GetCompilationTime().TotalSeconds:F2} s on all threads)");
            Fly(run, engine);
        }
        catch (StageFailed failure)
        {
            // Kept rather than rethrown, so the errors logged up to this point are reported along
            // with the failed stage.
            problems.Add(failure.Message);
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end flight: screenshots in {folder}");
        return 0;
    }

    /// <summary>
    /// Counts from the start of the process, so it includes the runtime's own start-up before Run
    /// is entered.
    /// </summary>
    private static TimeSpan SinceLaunch() => DateTime.Now - Process.GetCurrentProcess().StartTime;

    private static void Fly(GameRun run, GameEngine engine)
    {
        run.WaitFor("the start menu", 15f, run.Visible<StartMenuView>);
        run.WaitForCurtains();
        run.Capture("flight-1-start-menu");

        var pressed = Stopwatch.StartNew();
        run.Click("Training");
        run.WaitFor("the loading screen", 5f, () => engine.Scenes.ActiveScene.BuildIndex == LoadingSceneIndex);
        run.Wait(0.4f);
        run.Capture("flight-2-loading");

        // The pattern is also false while no training loop exists, so this one wait spans the
        // scene's loading and the loop's start.
        run.WaitFor("a flyable drone (the training loop started)", 60f, () => engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true });
        Console.WriteLine($"end-to-end flight: {pressed.Elapsed.TotalSeconds:F2} s from pressing Training to a flyable drone");
        var drone = engine.Scenes.FindFirst<DroneConfigurator>() ?? throw new StageFailed("the training loop started without a drone");
        run.Wait(1.1f);
        run.Capture("flight-3-on-the-stand");

        var sticks = InputSystem.Of(engine).VirtualGamepad;
        // Taken before any stick moves: the height and distance below are measured from here.
        var start = drone.DroneTransform.Position;
        run.Hold(sticks, 0.1f, Vector2.Zero, new Vector2(0f, 0.05f));
        // Climb, tip the nose down a little (the sticks command rates), then cruise forward.
        run.Hold(sticks, 2.5f, new Vector2(0f, 0.6f), Vector2.Zero);
        run.Hold(sticks, 0.25f, new Vector2(0f, 0.2f), new Vector2(0f, 0.3f));
        // With the right stick centred the tilt stays, since the stick commands a rate of turn,
        // and the tilt carries the drone forward.
        run.Hold(sticks, 2.5f, new Vector2(0f, 0.2f), Vector2.Zero);
        var height = drone.DroneTransform.Position.Y - start.Y;
        var travelled = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(drone.DroneTransform.Position.X, drone.DroneTransform.Position.Z));
        Console.WriteLine($"end-to-end flight: {height:F1} m above the stand, {travelled:F1} m from it");
        // Only the height decides: 2.9 m fails the run, 3.0 m passes, and the distance travelled
        // is just printed.
        if (height < 3f)
            throw new StageFailed($"the drone did not climb on the sticks ({height:F1} m above its stand)");
        run.Capture("flight-4-flying");

        var loop = engine.Scenes.FindFirst<TrainingLoop>()!;
        // Left stick fully down cuts the throttle while the right one pitches and rolls, until the
        // loop found above stops looping.
        run.HoldUntil(sticks, "a crash into the ground", 20f, new Vector2(0f, -1f), new Vector2(0.4f, 1f), () => !loop.IsLooping);
        run.Wait(1.5f);
        run.Capture("flight-5-crash-site");

        // TrainingPresenter shows this screen 4 s after the loop ends; the 1.5 s wait above uses
        // part of that, leaving about 2.5 s of the 6 s allowed here.
        run.WaitFor("the training end screen", 6f, run.Visible<TrainingView>);
        run.Wait(0.5f);
        run.Capture("flight-6-training-end");

        run.Click("Main Menu");
        run.WaitFor("the start menu after the flight", 30f,
            () => engine.Scenes.ActiveScene.BuildIndex == MainMenuSceneIndex && run.Visible<StartMenuView>());
        run.WaitForCurtains();
        run.Capture("flight-7-back-in-the-menu");

        run.Click("Settings");
        run.WaitFor("the settings screen", 5f, run.Visible<SettingsView>);
        // Switched while the settings are already open, so the picture shows an open screen after
        // a change of language.
        engine.GetModule<LocalizationSystem>()!.SelectLocale(LocalizationList.Ukrainian);
        run.Wait(0.8f);
        run.Capture("flight-8-settings-ukrainian");
    }
}
