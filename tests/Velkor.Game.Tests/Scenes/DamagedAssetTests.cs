/*
 * Pairs each asset file with each kind of damage that suits it, and gives each pair to Check,
 * which copies the assets, spoils the one file, plays the game in Run and lets Judge turn the
 * outcome and the captured log into sentences. Problems are collected from all cases and asserted
 * once at the end, so one failure does not hide the others. The cases share state across the
 * process: the console flag of Log and the default settings held by UserSettings. That is why
 * cases that damage the defaults run one after another, before the parallel ones.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Platform;
using Velkor.Game.Tests.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Settings;
using Velkor.UI.StartMenu;

namespace Velkor.Game.Tests.Scenes;

/// <summary>
/// The game started as it ships, headless, from a copy of its asset folder in which one file is deleted or damaged:
/// every file in turn, in every way. The menu always shows; a training flight either flies without the file or
/// is back in the menu at once with the reason; nothing is logged again and again.
/// </summary>
[Collection(nameof(RunWideFlowState))]
public class DamagedAssetTests
{
    /// <summary>
    /// Simulated time per frame; the 90 frames in Fly make three seconds only at this step.
    /// </summary>
    private const float FrameSeconds = 1f / 30f;

    // From the training scene's load: the flight starts in about 1.2 s, a flight that cannot start is left sooner.
    private const float OutcomeSeconds = 2f;

    /// <summary>
    /// Must stay part of the error the game logs when it leaves a scene that cannot start, because
    /// Judge counts the errors containing it.
    /// </summary>
    private const string CannotStart = "scene cannot start";

    // The game's own files, without which a training flight cannot be flown: its drone's body, motors and their
    // control, its radio, its battery, its crash detection, the pilot's sticks and the player's settings.
    private static readonly HashSet<string> FlightNeeds = new(StringComparer.Ordinal)
    {
        "Drone/FrameSettings", "Drone/MotorSettings", "Drone/MovePIDSettings", "Drone/YawPIDSettings", "Drone/FlightCharacteristics",
        "Drone/BatterySettings", "Drone/Connections/ReceiverSettings", "Drone/CollisionDetectorSettings",
        "Input/UserInputSettings", "Input/UserInputActionMap", "DefaultUserSettings",
    };

    /// <summary>
    /// Only read and copied from; Spoil is given paths inside a case's own copy.
    /// </summary>
    private static readonly string Source = AssetStore.DefaultRootFolder;

    // A file cut short reads as one of garbage: both are text or pictures that cannot be read.
    public enum Damage
    {
        /// <summary>
        /// Also fills the damage slot of the undamaged case, where it has no effect because the
        /// file name is empty.
        /// </summary>
        Deleted,
        Garbage,
        /// <summary>
        /// Still valid JSON but without any values, so the file reads and its user has to notice
        /// what is missing.
        /// </summary>
        EmptyObject,
    }

    [Fact]
    public void WithAnyAssetFileDeletedOrDamagedTheMenuShowsAndATrainingFlightFliesOrReturnsAtOnceWithTheReason()
    {
        Application.UsePersistentDataFolder(Path.Combine(Path.GetTempPath(), "velkor-damaged-assets-" + Environment.ProcessId));
        // The empty file name marks the control case: the assets are copied but not spoiled, and
        // any logged error counts as a problem.
        var cases = new List<(string File, Damage Damage)> { (string.Empty, Damage.Deleted) };
        foreach (var file in Directory.GetFiles(Source, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes make the path match the keys in FlightNeeds on Windows too.
            var relative = Path.GetRelativePath(Source, file).Replace('\\', '/');
            foreach (var damage in Enum.GetValues<Damage>())
            {
                // A .json file gets three cases; any other file gets two, since an empty object
                // means nothing to it.
                if (damage != Damage.EmptyObject || relative.EndsWith(".json", StringComparison.Ordinal))
                    cases.Add((relative, damage));
            }
        }

        var problems = new ConcurrentBag<string>();
        var wasWritingToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            // The defaults of the player's settings are read once per run: their cases run alone, each from its own copy.
            foreach (var defaults in cases.Where(IsDefaultSettings))
            {
                // Without this, a case would fly with the defaults read in the case before it and
                // its own damage would go unseen.
                UserSettings.ForgetDefaultSettings();
                Check(defaults, problems);
            }

            // Drops what the last damaged copy left behind. The defaults are intact in all the
            // remaining cases, so it does not matter which of them reads them first.
            UserSettings.ForgetDefaultSettings();
            // Half the processors, held between 2 and 8: 12 processors run 6 cases at once, 2
            // still run 2, and 32 run 8.
            Parallel.ForEach(cases.Where(c => !IsDefaultSettings(c)), new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) },
                damaged => Check(damaged, problems));
        }
        finally
        {
            UserSettings.ForgetDefaultSettings();
            Log.WriteToConsole = wasWritingToConsole;
        }

        // Parallel cases finish in no fixed order, so sorting keeps the failure message the same
        // from run to run.
        Assert.True(problems.IsEmpty, string.Join("\n\n", problems.Order(StringComparer.Ordinal)));
    }

    private static bool IsDefaultSettings((string File, Damage Damage) damaged) => damaged.File.StartsWith("DefaultUserSettings", StringComparison.Ordinal);

    private static void Check((string File, Damage Damage) damaged, ConcurrentBag<string> problems)
    {
        var (file, damage) = damaged;
        var folder = Path.Combine(Path.GetTempPath(), "velkor-assets-" + Guid.NewGuid().ToString("N"));
        var name = file.Length == 0 ? "the assets as shipped" : $"{file} {damage}";
        try
        {
            CopyFolder(Source, folder);
            if (file.Length > 0)
                Spoil(Path.Combine(folder, file), damage);
            using var log = new LogCapture();
            var outcome = Run(folder, log);
            // Turns "Drone/MotorSettings.json" into "Drone/MotorSettings", the form used in
            // FlightNeeds and looked for in the errors; null stands for the undamaged case.
            var key = file.Length == 0 ? null : Path.ChangeExtension(file, null);
            foreach (var problem in Judge(outcome, key, damage, log))
                problems.Add($"{name}: {problem}\n  logged:\n    {string.Join("\n    ", log.Errors)}");
        }
        catch (Exception exception)
        {
            // An exception becomes a problem of this case alone; if it escaped, it would end the
            // loop over the cases and lose the other results.
            problems.Add($"{name}: {exception}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static IEnumerable<string> Judge(Outcome outcome, string? key, Damage damage, LogCapture log)
    {
        // Without a menu no flight was tried, so the other values of the outcome are fillers and
        // must not be judged.
        if (!outcome.MenuShown)
        {
            yield return "the main menu did not show";
            yield break;
        }

        var errors = log.Errors;
        if (key is null && errors.Count > 0)
            yield return "the assets as shipped log errors";
        // A file that cannot be read is named; one that reads but lacks what its user needs is named by that user.
        if (errors.Count > 0 && key is not null && damage != Damage.EmptyObject && !errors.Exists(e => e.Contains(key, StringComparison.Ordinal)))
            yield return $"no error names {key}";
        // A message may come once per scene build. With three builds, three identical errors pass
        // and a fourth is reported, which catches anything logged every frame.
        foreach (var repeated in errors.GroupBy(e => e).Where(g => g.Count() > outcome.ScenesBuilt))
            yield return $"logged {repeated.Count()} times in {outcome.ScenesBuilt} scene builds: {repeated.Key}";

        var needed = key is not null && FlightNeeds.Contains(key);
        // The first matching case wins, so a flight yields at most one problem here. A needed file
        // may be damaged and the drone still fly, provided nothing was logged. In the undamaged
        // case nothing counts as needed, so a return to the menu is a problem there.
        switch (outcome.Flight)
        {
            case FlightOutcome.Flew when needed && errors.Count > 0:
                yield return "flew without a part the flight needs";
                break;
            case FlightOutcome.Flew when outcome.Climb < 0.5f:
                yield return $"flew, but full throttle climbed only {outcome.Climb:0.00} m";
                break;
            case FlightOutcome.ReturnedToMenu when !needed:
                yield return "went back to the menu for a part the flight can do without";
                break;
            case FlightOutcome.ReturnedToMenu when errors.Count(e => e.Contains(CannotStart, StringComparison.Ordinal)) != 1:
                yield return "went back to the menu without saying once why";
                break;
            case FlightOutcome.ReturnedToMenu when !outcome.MenuShownAgain:
                yield return "went back, but the menu did not show again";
                break;
            case FlightOutcome.Stuck:
                yield return $"neither flew nor was back in the menu {OutcomeSeconds} s after the training scene loaded";
                break;
        }
    }

    private static Outcome Run(string assets, LogCapture log)
    {
        var host = new HeadlessHost(FrameSeconds, new EngineBackends { AssetRoot = assets });
        var engine = host.Engine;
        var scenesBuilt = 0;
        // Subscribed before the game enters the menu, so that the menu's own build is counted.
        engine.Scenes.SceneLoaded += _ => scenesBuilt++;
        GameStart.IntoMenu(host);
        host.RunFor(1.2f);
        if (!MenuShows(engine))
            return new Outcome(false, FlightOutcome.Stuck, 0f, false, scenesBuilt);

        engine.Scenes.FindFirst<StartMenuView>()!.OnStartTrainingClicked();
        // Negative means the training scene has not been seen yet.
        var trainingLoadedAt = -1.0;
        var flight = FlightOutcome.Stuck;
        // The condition also records the result. The menu is the active scene at the start too, so
        // it counts as a return only after the training scene has been seen. Waiting ends when the
        // flight loops, when the menu is back, or once OutcomeSeconds have passed since the
        // training scene appeared; the 10 seconds cap the case where it never loads.
        host.RunUntil(() =>
        {
            if (trainingLoadedAt < 0 && engine.Scenes.ActiveScene.BuildIndex == SceneLoader.TrainingSceneId)
                trainingLoadedAt = engine.Time.RealtimeSinceStartup;
            if (engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true })
                flight = FlightOutcome.Flew;
            else if (trainingLoadedAt >= 0 && engine.Scenes.ActiveScene.BuildIndex == SceneLoader.MainMenuSceneId)
                flight = FlightOutcome.ReturnedToMenu;
            return flight != FlightOutcome.Stuck || (trainingLoadedAt >= 0 && engine.Time.RealtimeSinceStartup - trainingLoadedAt > OutcomeSeconds);
        }, 10f);

        if (flight == FlightOutcome.ReturnedToMenu)
        {
            // Gives the menu the same time to appear as at the start.
            host.RunFor(1.2f);
            return new Outcome(true, flight, 0f, MenuShows(engine), scenesBuilt);
        }

        return new Outcome(true, flight, flight == FlightOutcome.Flew ? Fly(host) : 0f, false, scenesBuilt);
    }

    /// <summary>Three seconds of a pilot working both sticks, then full throttle; the height gained at full throttle.</summary>
    private static float Fly(HeadlessHost host)
    {
        var gamepad = InputSystem.Of(host.Engine).Gamepad;
        var drone = host.Engine.Scenes.FindFirst<Velkor.FPVDrone.DroneConfigurator>()!.DroneTransform;
        for (var frame = 0; frame < 90; frame++)
        {
            gamepad.LeftStick.Value = new Vector2(0.4f * MathF.Sin(frame * 0.2f), 0.5f);
            gamepad.RightStick.Value = new Vector2(0.3f * MathF.Cos(frame * 0.3f), 0.3f * MathF.Sin(frame * 0.25f));
            host.Frame();
        }

        gamepad.RightStick.Value = Vector2.Zero;
        gamepad.LeftStick.Value = new Vector2(0f, 1f);
        // Taken after the stick work, so that only the second at full throttle counts towards the
        // climb.
        var height = drone.Position.Y;
        host.RunFor(1f);
        return drone.Position.Y - height;
    }

    private static bool MenuShows(GameEngine engine) => engine.Scenes.FindFirst<StartMenuView>() is { IsVisible: true };

    private static void Spoil(string file, Damage damage)
    {
        switch (damage)
        {
            case Damage.Deleted:
                File.Delete(file);
                break;
            case Damage.Garbage:
                File.WriteAllBytes(file, Encoding.UTF8.GetBytes("\u0000\u0001 not what this file should hold \u00ff"));
                break;
            case Damage.EmptyObject:
                File.WriteAllText(file, "{}");
                break;
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create the folder it copies into.
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private enum FlightOutcome
    {
        /// <summary>
        /// The starting value in Run, kept when neither of the other two is observed in time.
        /// </summary>
        Stuck,
        Flew,
        ReturnedToMenu,
    }

    /// <summary>
    /// Climb is in metres and is measured only after Flew; MenuShownAgain is looked up only after
    /// ReturnedToMenu. Elsewhere they hold 0 and false.
    /// </summary>
    private sealed record Outcome(bool MenuShown, FlightOutcome Flight, float Climb, bool MenuShownAgain, int ScenesBuilt);
}
