using System.Numerics;
using Velkor.Engine.Advertising;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Ads;
using Velkor.Enemy;
using Velkor.Engine.UI;
using Velkor.UI.Mission;
using Velkor.Services;
using Velkor.Services.Models;
using Velkor.Settings;
using Velkor.UI.Pause;
using Velkor.UI.Settings;
using Velkor.UI.StartMenu;
using Velkor.UI.Training;

namespace Velkor.EndToEnd;

/// <summary>
/// Every screen of the game and its world through the game's own scenes, in a window that fills the virtual
/// screen, whatever its shape: the start menu with the rank widget, both settings tabs in English and Ukrainian,
/// the training flight's view from the stand, from 100 m and from 300 m, the pause menu and the settings over the
/// HUD, the observer's view of the crash, the training end screen, its how-to-fly panel and a house advert, then a
/// mission's briefing, its how-to-fly panel, its in-flight interface and its result with a destroyed vehicle and the
/// rank widget. Buttons are pressed with the real mouse. The screenshots go into a folder named after the screen's size.
/// </summary>
internal static class ScreenScenarios
{
    public const string Command = "screens";

    private const int PlayerExperience = 420;

    // Seen from these heights over the stand, nose down as in fast forward flight.
    private static readonly float[] ViewHeights = [100f, 300f];
    private const float CruisePitch = 30f;

    // The crash is counted only after the first seconds of a flight.
    private const float CrashGraceSeconds = 5.5f;
    private const float DropHeight = 12f;

    public static int Run(string folder)
    {
        return FreshDataFolder.Run("screens", () => RunIn(folder));
    }

    private static int RunIn(string folder)
    {
        using var log = new LogCapture();
        var problems = new List<string>();
        // A player some way into the second rank, so the widget has a rank, a name and a bar to show.
        new UserGameDataService(new FileService()).Save(new UserGameData { Experience = PlayerExperience });

        var engine = new GameEngine();
        // A window of size 0 fills the screen, so each virtual screen's shape is the window's.
        using var host = DesktopWindow.Create(engine, GameStartup.Window with { Width = 0, Height = 0 });
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStart.IntoMenu(host);
        host.RunFrames(1);
        var pipeline = Engine.Rendering.RenderPipeline.Of(engine);
        var shots = Path.Combine(folder, $"{pipeline.ScreenWidth}x{pipeline.ScreenHeight}");
        Directory.CreateDirectory(shots);

        var run = new GameRun(host, shots, "screens-failed");
        try
        {
            Menu(run);
            Flight(run);
            Mission(run);
        }
        catch (StageFailed failure)
        {
            problems.Add(failure.Message);
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end screens: screenshots in {shots}");
        return 0;
    }

    private static void Menu(GameRun run)
    {
        var localization = run.Engine.GetModule<LocalizationSystem>()!;
        run.WaitFor("the start menu", 15f, run.Visible<StartMenuView>);
        run.WaitForCurtains();
        run.Capture("start-menu");

        run.Click("Settings");
        run.WaitFor("the settings screen", 5f, run.Visible<SettingsView>);
        run.Wait(0.4f);
        run.Capture("settings-general");
        run.Click("InputTab");
        run.Wait(0.4f);
        run.Capture("settings-input");

        localization.SelectLocale(LocalizationList.Ukrainian);
        run.Wait(0.2f);
        run.Capture("settings-input-uk");
        run.Click("GeneralTab");
        run.Wait(0.4f);
        run.Capture("settings-general-uk");
        localization.SelectLocale(LocalizationList.English);

        run.Click("Back");
        run.WaitFor("the start menu after the settings", 5f, run.Visible<StartMenuView>);
    }

    private static void Flight(GameRun run)
    {
        var engine = run.Engine;
        run.Click("Training");
        run.WaitFor("a flyable drone (the training loop started)", 60f, () => engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true });
        var started = engine.Time.Time;
        var loop = engine.Scenes.FindFirst<TrainingLoop>()!;
        var drone = engine.Scenes.FindFirst<DroneConfigurator>() ?? throw new StageFailed("the training loop started without a drone");
        run.Wait(1.1f);
        run.Capture("world-stand");

        run.Click("Pause Button");
        run.WaitFor("the pause menu", 5f, run.Visible<PauseView>);
        run.Wait(0.5f);
        run.Capture("pause-menu");
        run.Click("Settings");
        run.WaitFor("the settings screen over the flight", 5f, run.Visible<SettingsView>);
        run.Wait(0.4f);
        run.Capture("settings-from-pause");
        run.Click("Back");
        run.WaitFor("the pause menu after the settings", 5f, run.Visible<PauseView>);
        run.Click("Continue");
        var pause = engine.Scenes.FindFirst<LoopPause>()!;
        run.WaitFor("the flight to go on", 5f, () => !run.Visible<PauseView>() && !pause.IsPaused);

        var body = drone.Rigidbody;
        var stand = body.Position;
        var heading = Rotations.ToEuler(body.Rotation).Y;
        body.IsKinematic = true;
        foreach (var height in ViewHeights)
        {
            body.Position = stand + new Vector3(0f, height, 0f);
            body.Rotation = Rotations.FromEuler(new Vector3(CruisePitch, heading, 0f));
            run.Wait(0.5f);
            run.Capture($"world-{height:0}m");
        }

        // Down onto the ground once the crash counts: the observer films the site, then the end screen comes.
        run.WaitFor("the first seconds of the flight to pass", 10f, () => engine.Time.Time - started > CrashGraceSeconds);
        body.Position = stand + new Vector3(0f, DropHeight, 0f);
        body.IsKinematic = false;
        run.WaitFor("a crash into the ground", 10f, () => !loop.IsLooping);
        run.Wait(1.5f);
        run.Capture("world-observer");

        run.WaitFor("the training end screen", 6f, run.Visible<TrainingView>);
        run.Wait(0.4f);
        run.Capture("training-end");
        run.Click("How To Control");
        run.Wait(0.3f);
        run.Capture("training-how-to-fly");
        run.Click("Close");
        run.Wait(0.2f);

        // The advert that leaving an end screen may show, over everything.
        var adverts = (LocalInterstitialService)engine.GetModule<IInterstitialAdService>()!;
        adverts.LoadDelay = 0f;
        adverts.LoadInterstitial(BuildSettings.InterstitialAdUnitId, new AdRequest(), static (advert, _) => advert?.Show());
        run.Wait(0.4f);
        run.Capture("house-advert");
    }

    private static void Mission(GameRun run)
    {
        var engine = run.Engine;
        var advert = engine.Scenes.FindFirst<HouseAdvertOverlay>()!;
        run.Click(advert.Panel!.GetComponentInChildren<Button>()!);
        run.Click("Main Menu");
        run.WaitFor("the start menu after the training", 30f, () => engine.Scenes.FindFirst<MainMenuUserSettingsManager>() is not null && run.Visible<StartMenuView>());
        run.Click("Mission");
        run.WaitFor("the mission (its loop started)", 60f, () => engine.Scenes.FindFirst<MissionLoop>() is { IsLooping: true });
        run.WaitFor("the loading screen to go", 5f, () => engine.Scenes.FindFirst<LoadingSceneController>() is null);
        run.Wait(0.3f);
        run.Capture("mission-briefing");
        run.Click("How To Control");
        run.Wait(0.3f);
        run.Capture("mission-how-to-fly");
        run.Click("Close");
        run.Wait(0.2f);
        run.Click("Start");
        run.Wait(0.5f);
        run.Capture("mission-flight");

        // A parked vehicle struck down by the player, as the drone's warhead would; then the flight is finished.
        var vehicle = engine.Scenes.FindFirst<VehicleSpawner>()!.Vehicles[0];
        if (!VehicleWreck.DestroyThroughWeakSpot(vehicle.GameObject))
            throw new StageFailed($"the {vehicle.Name} has no weak spot to strike");
        run.Click("Finish Mission");
        var result = engine.Scenes.FindFirst<MissionView>;
        run.WaitFor("the mission result", 10f, () => result() is { IsVisible: true } view && view._affectedVehicles is [{ Alpha: >= 1f }]);
        run.Wait(0.3f);
        run.Capture("mission-result");
    }
}
