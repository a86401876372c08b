/*
 * Plays the mission scene through GameRig and checks how it is set up, what its end reports and in
 * which order, how flight statistics are sampled, and how the mission is left or given up. Most
 * tests call StartMission, which returns the MissionLoop, then act on the loop directly and read
 * its internal fields. Statistics begin only with a stick movement, so tests that need flight time
 * call StartStatistics first. Advert counters and the choice of mission or training are static and
 * outlast a test, so they are reset or set before they are relied on.
 */
using System.Numerics;
using Velkor.Ads;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Ranks;
using Velkor.Scenes;
using Velkor.Scripts.UI.GameIntroduction;
using Velkor.Services;

namespace Velkor.Game.Tests.Gameplay;

/// <summary>The mission's loop and initializer in the game as it ships, headless, from the loading scene on.</summary>
[Collection(nameof(RunWideFlowState))]
public sealed class MissionLoopTests : ErrorFreeTests
{
    private readonly GameRig _game = new();

    /// <summary>
    /// The advert counters are static; without the reset, the counts of one mission played and of
    /// the flight time would include earlier tests.
    /// </summary>
    public MissionLoopTests()
    {
        AdsManager.ResetRunState();
        MissionAdsManager.ResetRunState();
    }

    private GameEngine Engine => _game.Engine;

    /// <summary>
    /// Loads through a new service on each read, so the value comes from the saved data and not
    /// from what the running game holds.
    /// </summary>
    private static int SavedExperience => new UserGameDataService(new FileService(Application.PersistentDataPath)).Load().Experience;

    [Fact]
    public void TheInitializerSpawnsTheDroneThenTheVehiclesAwayFromItThenSetsTheLoopUpOverEveryVehicleAndStartsItAndLeaves()
    {
        var steps = new List<string>();
        MissionLoop? loop = null;
        VehicleSpawner? spawner = null;
        // The callback subscribes before the first step completes, otherwise the 0.33 entry would
        // be missing. Each entry records the state at that moment, which shows what each of the
        // three steps had done.
        _game.StartMission(_ =>
        {
            var initializer = _game.Find<MissionLoopInitializer>();
            loop = _game.Find<MissionLoop>();
            spawner = _game.Find<VehicleSpawner>();
            initializer.OnInitializationUpdated += progress =>
                steps.Add($"{progress:0.00}: drone {initializer._droneConfigurator is not null}, {spawner.Vehicles.Count} vehicles, loop set up {loop._drone is not null}");
            initializer.OnInitialized += () => steps.Add($"initialized, loop started {loop.IsLooping}");
        });

        Assert.Equal(
            [
                "0.33: drone True, 0 vehicles, loop set up False",
                $"0.67: drone True, {MissionEnemies.SpawnCount} vehicles, loop set up False",
                $"1.00: drone True, {MissionEnemies.SpawnCount} vehicles, loop set up True",
                "initialized, loop started False",
            ],
            steps);
        // The loop was not yet started when the initialized event came; by the time StartMission
        // returns, the initializer has gone.
        Assert.Null(Engine.Scenes.FindFirst<MissionLoopInitializer>());
        var drone = _game.Find<DroneConfigurator>();
        Assert.Same(drone, loop!._drone);
        Assert.Same(drone.DroneTransform, _game.Find<VehicleOptimizer>()._drone);
        Assert.All(spawner!.Vehicles, v => Assert.True(Vector3.Distance(v.Transform.Position, drone.DroneTransform.Position) >= MissionEnemies.MinDistanceToDrone));
        // The briefing's drone marker stands where the drone started, on the map.
        var marker = _game.Find<GameIntroductionView>()._dronePoint.AnchoredPosition;
        var start = drone.DroneTransform.Position;
        // World X becomes the marker's X and world Z its Y, with height ignored. The factor is 600
        // / 1400, about 0.4286, so a drone at X = 100 has its marker at about 42.86.
        Assert.Equal(new Vector2(start.X, start.Z) * (0.8f * 750f / 1400f), marker, new Vector2Comparer(0.01f));

        // The loop watches every vehicle spawned, the last one too.
        var last = spawner.Vehicles[^1];
        // The last vehicle is chosen because a loop set up one vehicle short would miss exactly
        // this one.
        Assert.True(VehicleWreck.DestroyThroughWeakSpot(last.GameObject));
        var result = FinishAndTakeResult(loop);
        Assert.Same(last._vehicleData, Assert.Single(result.AffectedVehicles).VehicleData);
    }

    [Fact]
    public void TheEndCountsTheMissionAndItsFlightTimeForTheAdvertsThenAddsTheExperienceThenReportsTheResultOnce()
    {
        var loop = _game.StartMission();
        var ranks = new RecordingRankService(loop._rankService);
        // The wrapper must be in place before the mission ends, as the end is what adds the
        // experience.
        loop._rankService = ranks;
        // The test's handlers write to the same list as the rank service, so one comparison covers
        // the order of all three calls.
        var events = ranks.Calls;
        loop.OnLoopEnded += () => events.Add("loop ended");
        loop.OnLoopEndedWithResult += result => events.Add($"result: success {result.IsSuccess}, {result.ExperienceGained} experience");
        var vehicles = _game.Find<VehicleSpawner>().Vehicles;
        var first = vehicles[0];
        var second = vehicles[1];
        var experienceBefore = SavedExperience;
        StartStatistics();
        _game.Host.RunFor(0.5f);

        // One the player destroys, one that something else destroys: only the player's counts.
        Assert.True(VehicleWreck.DestroyThroughWeakSpot(first.GameObject));
        DestroyNotByThePlayer(second);
        loop.ForceFinishMission();
        // The second call must change nothing: the list below holds each entry once.
        loop.ForceFinishMission();

        var gained = first._vehicleData!.ExperienceOnDestroy;
        Assert.Equal(
            [
                $"add {gained} after 1 mission played and {ranks.FlightTimeSeen:0.00} s flown",
                "loop ended",
                $"result: success True, {gained} experience",
            ],
            events);
        // Samples at 0, 1/6, 2/6 and 3/6 s: the first counts its interval, each later one the 1/6 s before it.
        Assert.Equal(0.15f + 3f / 6f, ranks.FlightTimeSeen, 4);
        Assert.Equal(experienceBefore + gained, SavedExperience);
        Assert.Equal(1f, Engine.Time.TimeScale);
        // The drone is gone and the observer's camera is on once a frame has passed after the end.
        _game.Host.Frame();
        Assert.Null(Engine.Scenes.FindFirst<DroneConfigurator>());
        Assert.True(_game.Find<ObserverDroneCamera>().GetComponent<Camera>()!.Enabled);
    }

    [Fact]
    public void AFlightEndedBeforeAnyStickMovementHasNeitherTimeNorDistanceAndAFailureLeavesTheSavedExperienceAlone()
    {
        var loop = _game.StartMission();
        var experienceBefore = SavedExperience;
        // Maps each file to its last write time, so a new file, a deleted one or a rewrite would
        // all show up in the comparison after the end.
        var filesBefore = Directory.GetFiles(Application.PersistentDataPath).ToDictionary(f => f, File.GetLastWriteTimeUtc);

        var result = FinishAndTakeResult(loop);

        Assert.Equal((false, 0f, 0f, 0), (result.IsSuccess, result.FlightTime, result.Distance, result.ExperienceGained));
        Assert.Empty(result.AffectedVehicles);
        // The mission counts for the adverts even though no flight time was recorded.
        Assert.Equal((1, 0f), (MissionAdsManager.CurrentMissionPlayed, MissionAdsManager.CurrentFlightTime));
        Assert.Equal(experienceBefore, SavedExperience);
        Assert.Equal(filesBefore, Directory.GetFiles(Application.PersistentDataPath).ToDictionary(f => f, File.GetLastWriteTimeUtc));

        // A stick movement after the end starts the statistics, which end at once without a sample.
        StartStatistics();
        _game.Host.RunFor(0.5f);
        Assert.Equal(0f, loop._missionStatisticsRecorder!.FlightTime);
    }

    [Fact]
    public void StatisticsSampleAtTheFirstStickMovementAndThenEveryFifteenHundredthsOfGameTimeCountingTheTimeThatWentBy()
    {
        var loop = _game.StartMission();
        // A second of flight without touching the sticks records nothing.
        _game.Host.RunFor(1f);
        var recorder = loop._missionStatisticsRecorder!;
        Assert.Equal(0f, recorder.FlightTime);

        StartStatistics();
        // The first sample comes in the very frame of the stick movement and counts a full 0.15 s,
        // though no interval has gone by yet.
        Assert.Equal(0.15f, recorder.FlightTime, 4);

        // At 30 frames a second a 0.15 s wait ends on its fifth frame: each later sample counts the 1/6 s gone by.
        _game.Host.RunFor(0.31f);
        Assert.Equal(0.15f + 2f / 6f, recorder.FlightTime, 4);

        // Paused, the game runs at a twentieth of its speed: the next sample comes 3 s later and counts 0.15 s.
        loop._loopPause.Pause();
        _game.Host.RunFor(2.9f);
        Assert.Equal(0.15f + 2f / 6f, recorder.FlightTime, 4);
        // 0.15 s of game time at a scale of 0.05 takes 3 s, which falls between the 2.9 s already
        // run and the 3.05 s reached here. A paused frame is only 1/600 s of game time, so this
        // sample counts close to 0.15 s and not 1/6 s.
        _game.Host.RunFor(0.15f);
        Assert.Equal(0.3f + 2f / 6f, recorder.FlightTime, 3);
    }

    [Theory]
    [InlineData(nameof(MissionLoop.LoadNewMission), SceneLoader.LoadingGameSceneId, true)]
    [InlineData(nameof(MissionLoop.BackToMainMenu), SceneLoader.MainMenuSceneId, false)]
    public void LeavingLetsGoOfTheDroneSwitchesTheAdaptiveQualityOffAndLoadsTheNextScene(string way, int scene, bool loadMission)
    {
        var loop = _game.StartMission();
        var pipeline = RenderPipeline.Of(Engine);
        var full = pipeline.RenderScale;
        // Five frames a second make the adaptive quality lower the render scale. Without that
        // drop, the later check for full scale would prove nothing.
        _game.Host.FrameSeconds = 0.2f;
        _game.Host.RunFor(1f);
        Assert.True(pipeline.RenderScale < full, "the quality did not adapt in flight");
        var spawner = _game.Find<DroneSpawner>();
        // Static, so it is set to false first; the value true in the new mission case can then
        // only come from the call under test.
        LoadingSceneController.LoadMission = false;

        if (way == nameof(MissionLoop.LoadNewMission))
            loop.LoadNewMission();
        else
            loop.BackToMainMenu();

        // Checked before any frame runs: the render scale is restored and the drone's load is
        // released within the call itself, while the scene changes on the next frame.
        Assert.Equal(full, pipeline.RenderScale);
        Assert.Null(spawner._droneLoad);
        _game.Host.FrameSeconds = 1f / 30f;
        _game.Host.Frame();
        Assert.Equal((scene, loadMission), (Engine.Scenes.ActiveScene.BuildIndex, LoadingSceneController.LoadMission));
    }

    [Fact]
    public void AMissionWhoseVehiclesNeverFinishSpawningGoesBackToTheMainMenuAfterTheLoadingsTimeOut()
    {
        LoadingSceneController.LoadMission = true;
        // Replaces the vehicle templates as soon as the mission scene has loaded, before the
        // spawner uses them. The hook is disposed with the test.
        using var sceneLoaded = new SceneHook(Engine, SceneLoader.GameSceneId, () => _game.Find<VehicleSpawner>()._vehicles = [new BrokenVehicle()]);
        Engine.Scenes.LoadScene(SceneLoader.LoadingGameSceneId);

        // A parent for the vehicles shows that spawning has begun, so what follows is a spawn that
        // broke off and not one that never started.
        Assert.True(_game.Host.RunUntil(() => Engine.Scenes.FindFirst<VehicleSpawner>() is { _vehicleParent: not null }, 10f), "the vehicles were never spawned");
        Assert.True(_game.Host.RunUntil(() => Engine.Scenes.ActiveScene.BuildIndex == SceneLoader.MainMenuSceneId, 31f), "the loading screen stayed");

        Assert.True(Engine.Time.RealtimeSinceStartup > 30f);
        Assert.Contains(Logged.Errors, e => e.Contains("Mission scene cannot start: it did not finish its initialization within 30 s", StringComparison.Ordinal));
        Assert.Contains(Logged.Errors, e => e.Contains(BrokenVehicle.Failure, StringComparison.Ordinal));
        // Both errors are expected and have been checked, so they are removed from the log.
        Logged.Clear();
        Assert.Null(Engine.Scenes.FindFirst<LoadingSceneController>());
        Assert.Null(Engine.Scenes.FindFirst<MissionLoop>());
    }

    /// <summary>Arms the drone with a nudge of the real stick, as a pilot's first touch does; the loop's statistics start on it.</summary>
    private void StartStatistics()
    {
        var sticks = InputSystem.Of(Engine).VirtualGamepad;
        sticks.RightStick.Value = new Vector2(0f, 0.3f);
        // The frame has to run between push and release, since the game reads the stick during it;
        // releasing first would leave nothing to see.
        _game.Host.Frame();
        sticks.RightStick.Value = Vector2.Zero;
    }

    private MissionResult FinishAndTakeResult(MissionLoop loop)
    {
        MissionResult? result = null;
        // The result is raised during ForceFinishMission, so the handler must be attached before
        // it. A loop that has already ended reports nothing more, and this method then throws.
        loop.OnLoopEndedWithResult += r => result = r;
        loop.ForceFinishMission();
        return result ?? throw new InvalidOperationException("the mission ended without a result");
    }

    // As a mine does: the same hit, not the player's.
    private static void DestroyNotByThePlayer(StandardVehicle vehicle)
    {
        var zones = new List<DamageZone>();
        vehicle.GameObject.GetComponentsInChildren(zones);
        // Hits the first critical zone directly. The assertion afterwards makes sure the vehicle
        // really is destroyed, so its missing experience cannot be explained by a vehicle still
        // standing.
        var vital = zones.First(z => z.Importance == DamageZoneImportance.Critical);
        vital.Damage(10_000f, [vital.Id]);
        Assert.True(vehicle._isDestroyed);
    }

    /// <summary>The game's rank service, recording when experience is added and what the advert pacing had counted by then.</summary>
    private sealed class RecordingRankService(IRankService ranks) : IRankService
    {
        public List<string> Calls { get; } = new();

        public float FlightTimeSeen { get; private set; }

        public int CurrentExperience => ranks.CurrentExperience;

        public void AddExperience(int experience)
        {
            // Read before the call is passed on, so the value shows whether the end had counted
            // the flight time by the time it adds experience. It stays 0 if no experience is
            // added.
            FlightTimeSeen = MissionAdsManager.CurrentFlightTime;
            Calls.Add($"add {experience} after {MissionAdsManager.CurrentMissionPlayed} mission played and {FlightTimeSeen:0.00} s flown");
            ranks.AddExperience(experience);
        }

        public RankSO GetCurrentRank() => ranks.GetCurrentRank();

        public int GetTargetExperience() => ranks.GetTargetExperience();
    }

    /// <summary>A vehicle template whose build throws, as a broken one would.</summary>
    private sealed class BrokenVehicle : ObjectTemplate
    {
        /// <summary>
        /// Shared with the test, which looks for this text in the log to know that the spawn failed
        /// for this reason.
        /// </summary>
        public const string Failure = "the broken vehicle cannot be built";

        public override string Name => "Broken Vehicle";

        public override GameObject Build(Construction construction) => throw new InvalidOperationException(Failure);
    }

    /// <summary>Runs an action once a scene of the index has loaded, until disposed.</summary>
    private sealed class SceneHook : IDisposable
    {
        private readonly GameEngine _engine;
        private readonly Action<Scene> _onLoaded;

        public SceneHook(GameEngine engine, int buildIndex, Action action)
        {
            _engine = engine;
            // Kept in a field because Dispose must unsubscribe the same delegate that was
            // subscribed.
            _onLoaded = scene =>
            {
                if (scene.BuildIndex == buildIndex)
                    action();
            };
            engine.Scenes.SceneLoaded += _onLoaded;
        }

        public void Dispose() => _engine.Scenes.SceneLoaded -= _onLoaded;
    }

    /// <summary>
    /// Treats two points as equal when they lie no further apart than the tolerance, the limit
    /// included.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points that compare equal must have equal hashes, and closeness gives no usable hash, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 value) => 0;
    }
}
