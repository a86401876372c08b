using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velkor.Desktop;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;
using Velkor.Input;
using Velkor.Scenes;
using Velkor.Scripts.UI.GameIntroduction;
using Velkor.Scripts.UI.Rank;
using Velkor.Services;
using Velkor.Services.Models;
using Velkor.Settings;
using Velkor.UI.Mission;
using Velkor.UI.Settings;
using Velkor.UI.StartMenu;

namespace Velkor.EndToEnd;

/// <summary>
/// A mission through the game's own scenes in a real window, in two runs of the program over one data folder. The
/// first: the start menu's Mission button pressed with the real mouse, the loading screen, the briefing with its
/// markers, its how-to-fly panel opened and closed, Start, the drone flown on the virtual sticks by an autopilot to a
/// parked truck and dropped nose first onto it, the result with the truck, the flight and the experience gained, and
/// the start menu with the new experience and rank. The second, in Ukrainian: the experience still there, a second
/// mission finished at once from its in-flight button, a new one from the result's button, and a training flight's
/// loading timed beside the mission's.
/// A screenshot at each stage; a stage that does not come fails the run.
/// </summary>
internal static class MissionScenario
{
    public const string Command = "mission";
    public const string RestartCommand = "mission-restart";

    private const string ExperienceFile = "mission-experience.txt";

    private static readonly int MainMenuSceneIndex = new MainMenuScene().BuildIndex;
    private static readonly int LoadingSceneIndex = new LoadingScene().BuildIndex;

    // A player who has played before: a truck's experience takes them into the next rank, part of the way up it.
    private const int ExperienceAtStart = 40;

    // Metres from the start within which the autopilot arrives with the control link to spare: a flight to a truck
    // 890 m off came down some 30 m short of it. The villages' jamming takes the link at any distance.
    private const float ReachOfTheRadio = 700f;
    private const float JammingMargin = 30f;
    private const int MissionsToFindATruck = 12;

    /// <summary>The first run: a whole mission flown to a kill, over a data folder that holds only some experience.</summary>
    public static int Run(string folder, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        new UserGameDataService(new FileService(dataFolder)).Save(new UserGameData { Experience = ExperienceAtStart });
        return RunIn(folder, dataFolder, "mission-failed", FlyAMission);
    }

    /// <summary>The second run, after the first one's program has ended: the same data folder, in Ukrainian.</summary>
    public static int Restart(string folder, string dataFolder) => RunIn(folder, dataFolder, "mission-restart-failed", AfterTheRestart);

    private static int RunIn(string folder, string dataFolder, string failedShot, Action<GameRun, string> stages)
    {
        Directory.CreateDirectory(folder);
        Application.UsePersistentDataFolder(dataFolder);
        using var log = new LogCapture();
        var problems = new List<string>();
        // As the game's own program starts.
        GameStartup.Prepare();
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window);
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStartup.Start(engine);
        var run = new GameRun(host, folder, failedShot);
        try
        {
            run.WaitFor("the start menu", 30f, run.Visible<StartMenuView>);
            run.WaitForCurtains();
            stages(run, folder);
        }
        catch (StageFailed failure)
        {
            problems.Add(failure.Message);
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end mission: screenshots in {folder}");
        return 0;
    }

    private static void FlyAMission(GameRun run, string folder)
    {
        var engine = run.Engine;
        var (experienceBefore, rankBefore) = MenuRank(engine);
        run.Capture("mission-1-start-menu");

        var loadTime = StartMission(run, "mission-2-loading");
        Console.WriteLine($"end-to-end mission: {loadTime:F2} s from pressing Mission to a flyable drone");
        var briefing = CheckBriefing(run, "mission-3-briefing");
        run.Click("How To Control");
        run.WaitFor("the how-to-fly panel", 3f, () => briefing._howToControl.Alpha >= 1f);
        run.Capture("mission-4-how-to-fly");
        run.Click("Close");
        run.WaitFor("the how-to-fly panel to close", 3f, () => briefing._howToControl.Alpha <= 0f);
        run.Click("Start");
        run.WaitFor("the briefing to go", 3f, () => engine.Scenes.FindFirst<GameIntroductionPresenter>() is null);

        var (truck, drone) = TruckWithinReach(run);
        Console.WriteLine($"end-to-end mission: the target is the parked truck at {truck.Transform.Position:F0}, " +
            $"{Flat(truck.Transform.Position - drone.DroneTransform.Position):F0} m from the drone");
        var autopilot = new Autopilot(engine, drone, truck.Transform.Position);
        autopilot.Fly(run, "mission-5-flying", "mission-6-over-the-truck");
        if (!truck._isDestroyed)
            throw new StageFailed("the drone hit but the truck stands");
        run.Wait(2f);
        run.Capture("mission-7-crash-site");

        var gained = truck._vehicleData!.ExperienceOnDestroy;
        var result = CheckResult(run, "mission-8-result", truck._vehicleData, experienceBefore + gained);
        Console.WriteLine($"end-to-end mission: the result lists {result}");

        run.Click("Main Menu");
        run.WaitFor("the start menu after the mission", 30f,
            () => engine.Scenes.ActiveScene.BuildIndex == MainMenuSceneIndex && run.Visible<StartMenuView>() && run.Visible<RankDisplayView>());
        run.WaitForCurtains();
        run.Wait(0.5f);
        var (experience, rank) = MenuRank(engine);
        run.Capture("mission-9-menu-after");
        Console.WriteLine($"end-to-end mission: the menu's rank went from {rankBefore} at {experienceBefore} to {rank} at {experience}");
        if (experience != experienceBefore + gained)
            throw new StageFailed($"the menu shows experience {experience}, not {experienceBefore + gained}");
        File.WriteAllText(Path.Combine(folder, ExperienceFile), $"{experience}\n{rank}\n{loadTime.ToString(CultureInfo.InvariantCulture)}\n");
    }

    private static void AfterTheRestart(GameRun run, string folder)
    {
        var engine = run.Engine;
        var saved = File.ReadAllLines(Path.Combine(folder, ExperienceFile));
        ChooseUkrainian(run);
        var (experience, rank) = MenuRank(engine);
        run.Capture("mission-10-restart-menu-uk");
        Console.WriteLine($"end-to-end mission: after the restart the menu shows {rank} at {experience}");
        if (experience.ToString(CultureInfo.InvariantCulture) != saved[0])
            throw new StageFailed($"after the restart the experience is {experience}, not the {saved[0]} of the first run");

        var missionTime = StartMission(run, "mission-11-loading-uk");
        CheckBriefing(run, "mission-12-briefing-uk");
        run.Click("How To Control");
        run.Wait(0.4f);
        run.Capture("mission-13-how-to-fly-uk");
        run.Click("Close");
        run.Wait(0.3f);
        run.Click("Start");
        run.Wait(0.6f);
        run.Capture("mission-14-flight-uk");
        run.Click("Finish Mission");
        var loop = engine.Scenes.FindFirst<MissionLoop>()!;
        run.WaitFor("the mission to end", 3f, () => !loop.IsLooping);
        run.WaitFor("the result screen", 6f, run.Visible<MissionView>);
        run.Wait(2.5f);
        run.Capture("mission-15-result-uk");

        // The result's New mission: through the loading scene to a mission of its own, finished at once again.
        NewMissionFromTheResult(run, "mission-16-new-mission-uk");
        run.Click("Start");
        run.Wait(0.6f);
        run.Click("Finish Mission");
        run.WaitFor("the new mission's result screen", 9f, run.Visible<MissionView>);
        run.Wait(2.5f);

        run.Click("Main Menu");
        run.WaitFor("the start menu after the second mission", 30f,
            () => engine.Scenes.ActiveScene.BuildIndex == MainMenuSceneIndex && run.Visible<StartMenuView>());
        run.WaitForCurtains();
        var pressed = Stopwatch.StartNew();
        run.Click("Training");
        run.WaitFor("a flyable drone (the training loop started)", 60f, () => engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true });
        var trainingTime = pressed.Elapsed.TotalSeconds;
        run.Wait(1f);
        run.Capture("mission-17-training-uk");
        Console.WriteLine($"end-to-end mission: from pressing the button to a flyable drone: mission {double.Parse(saved[2], CultureInfo.InvariantCulture):F2} s " +
            $"(first run), {missionTime:F2} s (after the restart); training {trainingTime:F2} s");
    }

    /// <summary>As a player does: the settings' language dropdown, its Ukrainian item, Save; the start menu is back.</summary>
    private static void ChooseUkrainian(GameRun run)
    {
        var engine = run.Engine;
        run.Click("Settings");
        run.WaitFor("the settings screen", 5f, run.Visible<SettingsView>);
        var language = engine.Scenes.FindFirst<GeneralSettingsView>()!._localization;
        run.Click(language);
        run.WaitFor("the language list", 3f, () => language.IsExpanded);
        run.Click(LocalizationList.Locales[LocalizationList.Ukrainian].Name);
        run.Click("Save");
        run.WaitFor("the start menu after the settings", 5f, () => run.Visible<StartMenuView>() && !run.Visible<SettingsView>());
        run.Wait(0.5f);
        if (engine.GetModule<LocalizationSystem>()!.SelectedLocale.Code != "uk")
            throw new StageFailed("the saved language is not Ukrainian");
    }

    /// <summary>Presses Mission and waits for the flight to start; returns the seconds that took.</summary>
    private static double StartMission(GameRun run, string loadingShot)
    {
        var engine = run.Engine;
        var pressed = Stopwatch.StartNew();
        run.Click("Mission");
        run.WaitFor("the loading screen", 5f, () => engine.Scenes.ActiveScene.BuildIndex == LoadingSceneIndex);
        run.Wait(0.4f);
        run.Capture(loadingShot);
        run.WaitFor("a flyable drone (the mission loop started)", 60f, () => engine.Scenes.FindFirst<MissionLoop>() is { IsLooping: true });
        return pressed.Elapsed.TotalSeconds;
    }

    /// <summary>The briefing, faded in, with the drone's marker and two to four enemy markers on the map.</summary>
    private static GameIntroductionView CheckBriefing(GameRun run, string shot)
    {
        run.WaitFor("the briefing", 5f, run.Visible<GameIntroductionView>);
        // The loading screen goes once its curtain has cleared.
        run.WaitFor("the loading screen to go", 5f, () => run.Engine.Scenes.FindFirst<LoadingSceneController>() is null);
        run.Wait(0.3f);
        var view = run.Engine.Scenes.FindFirst<GameIntroductionView>()!;
        var enemies = view._enemyPoints.Count(marker => marker.GameObject.ActiveSelf);
        if (!view._dronePoint.GameObject.ActiveInHierarchy || enemies is < 2 or > 4)
            throw new StageFailed($"the briefing shows the drone's marker {view._dronePoint.GameObject.ActiveInHierarchy} and {enemies} enemy markers");
        run.Capture(shot);
        Console.WriteLine($"end-to-end mission: the briefing marks the drone at {view._dronePoint.AnchoredPosition:F0} and {enemies} enemies");
        return view;
    }

    /// <summary>The result, revealed: the vehicle's card with its name and icon, the flight, and the rank widget filled with the gain.</summary>
    private static string CheckResult(GameRun run, string shot, VehicleDataSO vehicle, int experience)
    {
        var engine = run.Engine;
        run.WaitFor("the result screen", 9f, run.Visible<MissionView>);
        var view = engine.Scenes.FindFirst<MissionView>()!;
        run.WaitFor("the result's reveal", 6f, () => view._affectedVehicles.Count > 0 && view._affectedVehicles[^1].Alpha >= 1f);
        run.Wait(0.3f);
        run.Capture(shot);
        var card = view._affectedVehicles.Single();
        var name = card.GetComponentInChildren<Velkor.Engine.UI.Label>()!.Text;
        var icon = card.GetComponentInChildren<Velkor.Engine.UI.Image>()!.Sprite;
        var rank = engine.Scenes.FindFirst<RankDisplayView>() ?? throw new StageFailed("the result shows no rank widget");
        var ranks = engine.Scenes.FindFirst<RankDisplayPresenter>()!._rankService!;
        if (name != vehicle.Name!.GetLocalizedString() || icon != vehicle.Icon)
            throw new StageFailed($"the result's card shows {name} and sprite {icon.Id}, not the truck");
        if (ranks.CurrentExperience != experience || rank._rankGainedFill.FillAmount <= 0f || rank._rankGainedFill.FillAmount < rank._rankMainFill.FillAmount)
            throw new StageFailed($"the rank widget shows experience {ranks.CurrentExperience} (not {experience}), fills {rank._rankMainFill.FillAmount:F2} and {rank._rankGainedFill.FillAmount:F2}");
        return $"{name}, \"{view._flightTimeText.Text}\", \"{view._distanceText.Text}\", {view._missionResultText.Text}; " +
            $"{rank._rankNameText.Text} at {ranks.CurrentExperience}, fills {rank._rankMainFill.FillAmount:F2} and {rank._rankGainedFill.FillAmount:F2}";
    }

    private static (int Experience, string Rank) MenuRank(GameEngine engine)
    {
        var presenter = engine.Scenes.FindFirst<RankDisplayPresenter>() ?? throw new StageFailed("the menu shows no rank widget");
        var view = engine.Scenes.FindFirst<RankDisplayView>() ?? throw new StageFailed("the menu's rank widget is hidden");
        return (presenter._rankService!.CurrentExperience, view._rankNameText.Text);
    }

    /// <summary>
    /// The nearest parked truck the drone can reach, within the radio's reach of the start and on a way clear of the
    /// jamming, and the drone: when there is none, as the pilot would, the mission is finished and a new one started
    /// from its result.
    /// </summary>
    private static (StandardVehicle Truck, DroneConfigurator Drone) TruckWithinReach(GameRun run)
    {
        var engine = run.Engine;
        for (var mission = 1; ; mission++)
        {
            var drone = engine.Scenes.FindFirst<DroneConfigurator>() ?? throw new StageFailed("the mission started without a drone");
            var start = drone.DroneTransform.Position;
            var truck = ParkedTrucks(engine)
                .Where(vehicle => Flat(vehicle.Transform.Position - start) <= ReachOfTheRadio && ClearOfJamming(start, vehicle.Transform.Position))
                .MinBy(vehicle => Flat(vehicle.Transform.Position - start));
            if (truck is not null)
                return (truck, drone);
            if (mission == MissionsToFindATruck)
                throw new StageFailed($"in {mission} missions no parked truck stood within {ReachOfTheRadio} m of the drone, clear of the jamming");
            Console.WriteLine("end-to-end mission: no parked truck within the radio's reach and clear of the jamming: a new mission");
            run.Click("Finish Mission");
            run.WaitFor("the result screen", 9f, run.Visible<MissionView>);
            NewMissionFromTheResult(run, $"mission-3-briefing-{mission + 1}");
            run.Click("Start");
            run.WaitFor("the briefing to go", 3f, () => engine.Scenes.FindFirst<GameIntroductionPresenter>() is null);
        }
    }

    /// <summary>The result's New mission: through the loading scene to a mission loop of its own, and its briefing.</summary>
    private static void NewMissionFromTheResult(GameRun run, string briefingShot)
    {
        var engine = run.Engine;
        var finished = engine.Scenes.FindFirst<MissionLoop>();
        run.Click("New Mission");
        run.WaitFor("a new mission (a new mission loop started)", 60f, () => engine.Scenes.FindFirst<MissionLoop>() is { IsLooping: true } again && again != finished);
        CheckBriefing(run, briefingShot);
    }

    private static IEnumerable<StandardVehicle> ParkedTrucks(GameEngine engine)
    {
        var spawner = engine.Scenes.FindFirst<VehicleSpawner>() ?? throw new StageFailed("the mission has no vehicle spawner");
        return spawner.StaticVehicles.Where(vehicle => vehicle._vehicleData?.Name?.Entry == "Truck");
    }

    /// <summary>Whether the straight way over the ground passes outside every jamming area, with room to spare.</summary>
    private static bool ClearOfJamming(Vector3 from, Vector3 to)
    {
        var (a, b) = (new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        foreach (var area in GameWorld.Map.JammingAreas)
        {
            var centre = new Vector2(area.Centre.X, area.Centre.Z);
            var along = Math.Clamp(Vector2.Dot(centre - a, b - a) / MathF.Max((b - a).LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.Distance(centre, a + (b - a) * along) < area.Radius + JammingMargin)
                return false;
        }

        return true;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Flies the drone with the two sticks as a pilot would, reading the drone's pose: up to a height clear of the
    /// ground on the way, across to above the target, down to hover over it, then nose down onto it with the motors
    /// idle. The sticks command rates: the pilot tilts the drone toward the acceleration it wants and works the
    /// throttle against the vertical speed; each wanted rate becomes the stick deflection the game's own curves give it.
    /// </summary>
    private sealed class Autopilot
    {
        private const float Gravity = 9.81f;
        private const float CruiseClearance = 35f;
        private const float HoverHeight = 10f;
        private const float CruiseSpeed = 16f;
        private const float MaxTilt = 35f * MathF.PI / 180f;
        private const float PositionGain = 0.6f;
        private const float VelocityGain = 1.5f;
        private const float AttitudeGain = 5f;
        private const float HeadingGain = 2f;

        private readonly GameEngine _engine;
        private readonly DroneConfigurator _drone;
        private readonly Vector3 _target;
        private readonly float _cruiseHeight;
        private readonly StickCurve _pitch;
        private readonly StickCurve _roll;
        private readonly StickCurve _yaw;
        private readonly FlightCharacteristicsRates _rates;
        private float _throttleTrim;
        private double _lastTime;

        public Autopilot(GameEngine engine, DroneConfigurator drone, Vector3 target)
        {
            _engine = engine;
            _drone = drone;
            _target = target;
            var input = SceneAssets.Load<DefaultUserInputSettingsSO>(engine, AssetKeys.UserInputSettings)
                ?? throw new StageFailed("the input settings cannot be read");
            _pitch = new StickCurve(value => input.PitchCurve!.Evaluate(value) * input.PitchSensitivity);
            _roll = new StickCurve(value => input.RollCurve!.Evaluate(value) * input.RollSensitivity);
            _yaw = new StickCurve(value => input.YawCurve!.Evaluate(value) * input.YawSensitivity);
            _rates = new FlightCharacteristicsRates(engine);
            _cruiseHeight = HighestGround(drone.DroneTransform.Position, target) + CruiseClearance;
        }

        private Vector3 Position => _drone.DroneTransform.Position;

        public void Fly(GameRun run, string flyingShot, string overShot)
        {
            var sticks = InputSystem.Of(_engine).VirtualGamepad;
            var loop = _engine.Scenes.FindFirst<MissionLoop>()!;
            var cruise = new Vector3(_target.X, _cruiseHeight, _target.Z);
            var hover = _target + new Vector3(0f, HoverHeight, 0f);
            var started = Position;
            _lastTime = _engine.Time.Time;

            run.Steer(sticks, "the climb toward the truck", 30f, () => Steer(cruise), () => Position.Y > _cruiseHeight - 8f && Flat(Position - started) > 40f);
            run.Capture(flyingShot);
            run.Steer(sticks, "the flight across to the truck", 90f, () => Steer(cruise), () => Flat(Position - cruise) < 6f && Speed < 4f);
            run.Steer(sticks, "the hover over the truck", 40f, () => Steer(hover),
                () => Vector3.Distance(Position, hover) < 1.2f && Speed < 1f && MathF.Abs(_drone.Rigidbody.Velocity.Y) < 0.5f);
            run.Capture(overShot);
            Console.WriteLine($"end-to-end mission: over the truck at {Position:F1}, {Position.Y - _target.Y:F1} m above it, " +
                $"the signal at {_engine.Scenes.FindFirst<Velkor.Connections.Receiver>()?.SignalStrength:F2}");
            run.Steer(sticks, "the drop onto the truck", 6f, NoseDown, () => !loop.IsLooping);
        }

        private float Speed => _drone.Rigidbody.Velocity.Length();

        private static float HighestGround(Vector3 from, Vector3 to)
        {
            var terrain = GameWorld.Map.Terrain;
            var highest = float.MinValue;
            for (var i = 0; i <= 64; i++)
            {
                var point = Vector3.Lerp(from, to, i / 64f);
                highest = MathF.Max(highest, terrain.SampleHeight(point.X, point.Z));
            }

            return highest;
        }

        /// <summary>Toward <paramref name="goal"/>: the velocity it wants, the tilt that gives it, the throttle that holds it.</summary>
        private (Vector2 Left, Vector2 Right) Steer(Vector3 goal)
        {
            var dt = StepTime();
            var velocity = _drone.Rigidbody.Velocity;
            var offset = goal - Position;
            var wanted = new Vector2(offset.X, offset.Z) * PositionGain;
            if (wanted.Length() > CruiseSpeed)
                wanted *= CruiseSpeed / wanted.Length();
            var climb = Math.Clamp(offset.Y * PositionGain, -4f, 5f);

            var push = (wanted - new Vector2(velocity.X, velocity.Z)) * VelocityGain;
            var most = Gravity * MathF.Tan(MaxTilt);
            if (push.Length() > most)
                push *= most / push.Length();
            var up = Vector3.Normalize(new Vector3(push.X, Gravity, push.Y));

            // The heading follows the way to the goal while it is far, and holds once over it.
            var heading = Flat(offset) > 8f ? HeadingError(offset) : 0f;
            var (pitch, roll) = TiltErrors(up);
            return (new Vector2(_yaw.Stick(HeadingGain * heading / _rates.Yaw), Throttle(climb - velocity.Y, dt)),
                new Vector2(_roll.Stick(AttitudeGain * roll / _rates.Roll), _pitch.Stick(AttitudeGain * pitch / _rates.Pitch)));
        }

        /// <summary>The motors idle and the nose turned straight down: the drone falls nose first.</summary>
        private (Vector2 Left, Vector2 Right) NoseDown()
        {
            StepTime();
            var rotation = _drone.DroneTransform.Rotation;
            var down = Vector3.Transform(-Vector3.UnitY, Quaternion.Inverse(rotation));
            var pitch = MathF.Atan2(-down.Y, down.Z) * 180f / MathF.PI;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var roll = MathF.Asin(Math.Clamp(right.Y, -1f, 1f)) * 180f / MathF.PI;
            return (new Vector2(0f, -1f), new Vector2(_roll.Stick(AttitudeGain * roll / _rates.Roll), _pitch.Stick(AttitudeGain * pitch / _rates.Pitch)));
        }

        private float StepTime()
        {
            var now = _engine.Time.Time;
            var dt = MathF.Max((float)(now - _lastTime), 1e-3f);
            _lastTime = now;
            return dt;
        }

        /// <summary>
        /// Degrees to tilt by to bring the body's up to <paramref name="up"/>: the nose down (positive pitch tips
        /// up toward forward) and the right side down (positive roll).
        /// </summary>
        private (float Pitch, float Roll) TiltErrors(Vector3 up)
        {
            var inBody = Vector3.Transform(up, Quaternion.Inverse(_drone.DroneTransform.Rotation));
            return (MathF.Atan2(inBody.Z, inBody.Y) * 180f / MathF.PI, MathF.Atan2(inBody.X, inBody.Y) * 180f / MathF.PI);
        }

        /// <summary>Degrees to turn right by to face along <paramref name="offset"/>.</summary>
        private float HeadingError(Vector3 offset)
        {
            var forward = _drone.DroneTransform.Forward;
            var error = MathF.Atan2(offset.X, offset.Z) - MathF.Atan2(forward.X, forward.Z);
            error = MathF.IEEERemainder(error, 2f * MathF.PI);
            return error * 180f / MathF.PI;
        }

        /// <summary>The throttle stick, worked against the climb rate it misses; never exactly 0, which would hold the last.</summary>
        private float Throttle(float climbError, float dt)
        {
            _throttleTrim = Math.Clamp(_throttleTrim + 0.15f * climbError * dt, -0.8f, 0.8f);
            var stick = Math.Clamp(_throttleTrim + 0.12f * climbError, -1f, 1f);
            return MathF.Abs(stick) < 1e-3f ? 1e-3f : stick;
        }
    }

    /// <summary>The rates, in degrees per second, that full stick commands on each axis.</summary>
    private sealed class FlightCharacteristicsRates
    {
        public FlightCharacteristicsRates(GameEngine engine)
        {
            var characteristics = SceneAssets.Load<Velkor.FPVDrone.Settings.FlightCharacteristicsSO>(engine, AssetKeys.FlightCharacteristics)
                ?? throw new StageFailed("the flight characteristics cannot be read");
            (Pitch, Roll, Yaw) = (characteristics.maxPitchRate, characteristics.maxRollRate, characteristics.maxYawRate);
        }

        public float Pitch { get; }

        public float Roll { get; }

        public float Yaw { get; }
    }

    /// <summary>The stick deflection that gives a wanted share of full rate, through the game's response curve of that axis.</summary>
    private sealed class StickCurve(Func<float, float> share)
    {
        private const int Samples = 256;

        private readonly float[] _shares = Enumerable.Range(0, Samples + 1).Select(i => share(i / (float)Samples)).ToArray();

        public float Stick(float wanted)
        {
            var magnitude = MathF.Min(MathF.Abs(wanted), _shares[^1]);
            var i = 1;
            while (i < Samples && _shares[i] < magnitude)
                i++;
            var (low, high) = (_shares[i - 1], _shares[i]);
            var fraction = high > low ? (magnitude - low) / (high - low) : 0f;
            return MathF.CopySign((i - 1 + fraction) / Samples, wanted);
        }
    }
}
