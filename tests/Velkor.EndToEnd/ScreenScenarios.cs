using System.Numerics;
using Velkor.Ads;
using Velkor.Desktop;
using Velkor.Engine.Advertising;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Scenes.UI;
using Velkor.Services;
using Velkor.Services.Models;
using Velkor.Settings;

namespace Velkor.EndToEnd;

/// <summary>
/// Opens the menu and flight screens one after another in a real window and writes a screenshot of each into a
/// folder: the start menu with the rank widget, both settings tabs in English and in Ukrainian, the pause menu,
/// the training end screen and its how-to-fly panel.
/// </summary>
internal static class ScreenScenarios
{
    private const int PlayerExperience = 420;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var log = new LogCapture();
        var problems = new List<string>();

        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0 });
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;

        var dataFolder = Path.Combine(Path.GetTempPath(), "velkor-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        try
        {
            Capture(host, folder, dataFolder, problems);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }

        return ErrorLog.Report(log, problems) ? 1 : 0;
    }

    private static void Capture(IWindowHost host, string folder, string dataFolder, List<string> problems)
    {
        var engine = host.Engine;
        // The game's modules without its scenes: these screens stand in the menu's and the flight's places.
        GameStartup.Install(engine);
        var localization = LocalizationSystem.Of(engine);
        localization.InitializationOperation.WaitForCompletion();
        new UserGameDataService(new FileService(dataFolder)).Save(new UserGameData { Experience = PlayerExperience });

        var menu = new MenuScreenScene(dataFolder);
        var flight = new FlightScreenScene(dataFolder);
        engine.Scenes.Register(menu);
        engine.Scenes.Register(flight);
        var shots = new Shots(host, folder, problems);

        engine.Scenes.LoadScene(MenuScreenScene.Index);
        localization.SelectLocale(LocalizationList.English);
        shots.After(1.4f, "start-menu");

        menu.StartMenu!.View.OnShowSettingsClicked();
        shots.After(0.6f, "settings-general-en");
        menu.Settings!.View.OnShowInputSettingsClicked();
        shots.After(0.5f, "settings-input-en");

        localization.SelectLocale(LocalizationList.Ukrainian);
        shots.After(0.3f, "settings-input-uk");
        menu.Settings.View.OnShowGraphicSettingsClicked();
        shots.After(0.5f, "settings-general-uk");
        menu.Settings.View.OnBackClicked();
        shots.After(0.6f, "start-menu-uk");

        localization.SelectLocale(LocalizationList.English);
        engine.Scenes.LoadScene(FlightScreenScene.Index);
        // As in a mission, before the settings screen loads.
        flight.Settings!.Presenter.LockSettingsDuringMission();
        shots.After(0.5f, "pause-button");
        flight.Pause!.View.OnPauseGameClicked();
        shots.After(0.8f, "pause-menu");
        flight.Pause.View.OnSettingsClicked();
        shots.After(0.6f, "settings-locked-tilt");
        flight.Settings.View.OnBackClicked();
        RunFor(host, 0.4f);
        flight.Pause.View.OnContinueClicked();
        RunFor(host, 0.8f);

        // What the end of the flight does to the pause screen, then the end screen itself.
        flight.Pause.Presenter.ForceHidePause();
        flight.TrainingEnd!.View.Show();
        shots.After(0.5f, "training-end");
        flight.TrainingEnd.View.OnShowHowToControlClicked();
        shots.After(0.4f, "training-how-to-fly");

        // Leaving the end screen with an advert due: the house advert over everything.
        var adverts = LocalInterstitialService.Of(engine);
        adverts.LoadDelay = 0f;
        engine.Instantiate(new HouseAdvertTemplate(), Vector3.Zero, Quaternion.Identity);
        adverts.LoadInterstitial(BuildSettings.InterstitialAdUnitId, new AdRequest(), (advert, _) => advert?.Show());
        shots.After(0.5f, "house-advert");
    }

    private sealed class HouseAdvertTemplate : ObjectTemplate
    {
        public override string Name => "House advert overlay";

        public override GameObject Build(Construction construction) => HouseAdvertBuilder.Build(construction).GameObject;
    }

    private static void RunFor(IWindowHost host, float seconds)
    {
        var end = host.Engine.Time.RealtimeSinceStartup + seconds;
        while (host.Engine.Time.RealtimeSinceStartup < end)
            host.RunFrames(1);
    }

    private sealed class Shots(IWindowHost host, string folder, List<string> problems)
    {
        public void After(float seconds, string name)
        {
            RunFor(host, seconds);
            var path = Path.Combine(folder, name + ".png");
            var picture = host.Screenshot(path);
            if (picture is null)
                problems.Add($"screenshot {name} could not be written");
            else if (picture.IsSingleColor())
                problems.Add($"screenshot {name} is a single colour: nothing was drawn");
            else
                Console.WriteLine($"end-to-end screens: {path}");
        }
    }
}
