/*
 * Checks that the mission scene's scope hands out one instance of each tested service and fills
 * the loop, the screens and the initializer with them. StartedMission starts the game and the
 * mission once, and xUnit passes that one fixture to every test here, which only resolve services
 * and compare references. The expected instances are taken from the scene itself: from the scope's
 * object, its children or fields, or a search through the scene's root objects. The initializer is
 * the exception, as its fields are captured while the mission scene loads and compared later.
 */
using Velkor.Ads;
using Velkor.Audio;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Gameplay;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Gameplay.Interfaces;
using Velkor.Input;
using Velkor.Lifetimes;
using Velkor.Paths;
using Velkor.Ranks;
using Velkor.Scripts.UI.GameIntroduction;
using Velkor.Scripts.UI.Rank;
using Velkor.Services;
using Velkor.Services.Interfaces;
using Velkor.Settings;
using Velkor.UI;
using Velkor.UI.Interfaces;
using Velkor.UI.Mission;
using Velkor.UI.Pause;
using Velkor.UI.Settings;

namespace Velkor.Game.Tests.Lifetimes;

/// <summary>The mission scene started through the loading scene, once for all its scope's tests, with its initializer as its scope filled it.</summary>
public sealed class StartedMission
{
    /// <summary>
    /// The order matters: StartMission returns only once the mission loop is running, and the scope
    /// is looked up after that, when the mission scene is loaded.
    /// </summary>
    public StartedMission()
    {
        Game = new GameRig();
        // StartMission calls this for the mission scene only, not for the loading scene before it.
        // The fields are copied into a tuple at that moment, so the later comparison shows what
        // the scope had supplied before anything was spawned.
        Game.StartMission(_ =>
        {
            var initializer = Game.Find<MissionLoopInitializer>();
            Initializer = (initializer._missionLoop, initializer._droneSpawner, initializer._vehicleSpawner, initializer._gameIntroductionPresenter,
                initializer._settingsManager, initializer._vehicleDriverTypeController);
        });
        Scope = Game.Find<MissionLoopLifetimeScope>();
    }

    /// <summary>
    /// Internal because GameRig is internal: a public property of that type on this public class
    /// would not compile.
    /// </summary>
    internal GameRig Game { get; }

    public MissionLoopLifetimeScope Scope { get; }

    /// <summary>The initializer's marked fields, as its scope filled them before it woke.</summary>
    public (MissionLoop, IDroneSpawner, VehicleSpawner, GameIntroductionPresenter, MissionUserSettingsManager, VehicleOptimizer) Initializer { get; private set; }
}

/// <summary>
/// The class fixture saves starting the game again for each of the table's rows. In return the
/// tests share one running mission, so a test that changed its state would affect the ones after
/// it.
/// </summary>
[Collection(nameof(RunWideFlowState))]
public sealed class MissionScopeTests(StartedMission mission) : IClassFixture<StartedMission>
{
    private MissionLoopLifetimeScope Scope => mission.Scope;

    private GameObject ScopeObject => Scope.GameObject;

    /// <summary>The scope's table, row by row from its first existing component: each service it answers for resolves to that component.</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    public void EachRowOfTheTableAnswersForItsServicesWithItsOneInstance(int row)
    {
        // The row number is all that xUnit passes in, because the expected objects exist only once
        // the mission runs and cannot stand in an attribute.
        var (services, expected) = Row(row);

        foreach (var service in services)
        {
            // A row with two services, such as 7 with DroneSpawner and IDroneSpawner, must give
            // the same component for both. The second Resolve below shows that asking again makes
            // no new instance.
            var resolved = Scope.Container.Resolve(service);
            Assert.Same(expected, resolved);
            Assert.Same(resolved, Scope.Container.Resolve(service));
        }
    }

    /// <summary>Rows 1 to 5: the services the scope makes, each built on the scope's own.</summary>
    [Fact]
    public void TheServicesMadeByTypeAreBuiltOnTheScopesOwn()
    {
        // Kept as the reference for the checks below: the game-data service and the settings saver
        // must both hold this very file service, and not one made for each of them.
        var files = Scope.Container.Resolve<IFileService>();
        var gameData = Assert.IsType<UserGameDataService>(Scope.Container.Resolve<IUserGameDataService>());
        var ranks = Assert.IsType<RankService>(Scope.Container.Resolve<IRankService>());

        Assert.IsType<FileService>(files);
        Assert.Same(files, Scope.Container.Resolve<IFileService>());
        Assert.Same(files, gameData._fileService);
        // Closes the chain: the rank service holds the game-data service, which holds the file
        // service, each being the instance that the container itself returns.
        Assert.Same(gameData, ranks._userGameDataService);
        Assert.Same(Scope._rankList, ranks._rankList);
        Assert.Same(files, Scope.Container.Resolve<UserSettingsSaver>()._fileService);
    }

    [Fact]
    public void TheBaseRegistrationsGiveTheScenesOneRecorderAndEveryScreenByItsClass()
    {
        var recorder = Scope.Container.Resolve<IViewActionRecorder>();
        Assert.IsType<ViewActionRecorder>(recorder);
        // Presenters first, then views. A screen added to the mission has to be added here as well
        // to be covered.
        Type[] screens =
        [
            typeof(MissionPresenter), typeof(PausePresenter), typeof(SettingsPresenter), typeof(RankDisplayPresenter), typeof(GameIntroductionPresenter),
            typeof(MissionView), typeof(PauseView), typeof(SettingsView), typeof(GeneralSettingsView), typeof(InputSettingsView), typeof(RankDisplayView),
            typeof(GameIntroductionView),
        ];
        // Resolving by the concrete class must return the component already in the scene, hidden
        // or not, and not a newly made one.
        foreach (var screen in screens)
            Assert.Same(Find(screen), Scope.Container.Resolve(screen));
        // Two different presenters are compared with the container's recorder, which shows that
        // the screens share it.
        Assert.Same(recorder, mission.Game.Find<MissionPresenter>()._viewActionRecorder);
        Assert.Same(recorder, mission.Game.Find<RankDisplayPresenter>()._viewActionRecorder);
    }

    [Fact]
    public void TheLoopTheScreensAndTheInitializerAreFilledFromTheMissionsScope()
    {
        var loop = mission.Game.Find<MissionLoop>();
        var result = mission.Game.Find<MissionPresenter>();
        var rank = mission.Game.Find<RankDisplayPresenter>();
        var settings = mission.Game.Find<SettingsPresenter>();

        // Tuples compare element by element, so the order on both sides must match. The cast gives
        // the spawner the field's interface type, and with it both tuples the same type.
        Assert.Equal(
            (ScopeObject.GetComponent<LoopPause>(), Scope._userInputManager, Scope.Container.Resolve<SceneLoader>(), (IDroneSpawner?)ScopeObject.GetComponent<DroneSpawner>()),
            (loop._loopPause, loop._userInputManager, loop._sceneLoader, loop._droneSpawner));
        Assert.Equal(
            (ScopeObject.GetComponent<MissionAdsManager>(), ScopeObject.GetComponent<DynamicGraphicQuality>(), ScopeObject.GetComponent<VehicleSpawner>(), mission.Game.Find<GameIntroductionPresenter>()),
            (loop._missionAdsManager, loop._dynamicRenderScale, loop._vehicleSpawner, loop._gameIntroductionPresenter));
        // The loop adds the experience the rank widget then shows: one rank service on one game-data service.
        Assert.Same(loop._rankService, rank._rankService);
        // The result screen must hold the same loop, settings and rank presenters as the scene, or
        // it would act on objects the player does not see.
        Assert.Same(loop, result._missionLoop);
        Assert.Same(settings, result._settingsPresenter);
        Assert.Same(rank, result._rankDisplayPresenter);
        Assert.Same(ScopeObject.GetComponent<MissionAdsManager>(), result._adsShower);
        Assert.Same(ScopeObject.GetComponent<FadeScreen>(), result._fadeScreen);
        Assert.Same(ScopeObject.GetComponent<MissionUserSettingsManager>(), settings._settingsManager);
        Assert.Same(loop, mission.Game.Find<PausePresenter>()._loop);
        // Locked by the result screen as it woke, before the settings loaded: the lock covers the tilt from the start.
        Assert.True(settings.IsSettingsLocked, "the camera tilt is not locked in the mission");
        Assert.True(mission.Game.Find<GeneralSettingsView>()._verticalCameraAngleLockObject.ActiveSelf, "the camera tilt's lock is not shown");
        // The path generator is a field of the scope and not a component on its object, hence the
        // different source on the left.
        Assert.Same(Scope._pathPointGenerator, ScopeObject.GetComponent<VehicleSpawner>()!._pathPointGenerator);
        Assert.Same(ScopeObject.GetComponent<VehicleSpawner>(), ScopeObject.GetComponent<VehicleOptimizer>()!._vehicleSpawner);
        // The right side was captured while the scene loaded and the left side is read now, so
        // equality also shows that these components are still the ones in the scene. The order
        // follows the Initializer tuple.
        Assert.Equal(
            (loop, (IDroneSpawner?)ScopeObject.GetComponent<DroneSpawner>(), ScopeObject.GetComponent<VehicleSpawner>(), mission.Game.Find<GameIntroductionPresenter>(),
                ScopeObject.GetComponent<MissionUserSettingsManager>(), ScopeObject.GetComponent<VehicleOptimizer>()),
            mission.Initializer);
    }

    /// <summary>
    /// Maps a table row to the service types it answers for and the one object expected for them.
    /// Rows 6 and 14 come from fields of the scope, row 19 from a child object and the rest from
    /// components on the scope's own object. A new row also needs its InlineData above, or it is
    /// not run.
    /// </summary>
    private (Type[] Services, object Expected) Row(int row) => row switch
    {
        6 => ([typeof(UserInputManager)], Scope._userInputManager!),
        7 => ([typeof(DroneSpawner), typeof(IDroneSpawner)], On<DroneSpawner>()),
        8 => ([typeof(GameExit)], On<GameExit>()),
        9 => ([typeof(LoopPause)], On<LoopPause>()),
        10 => ([typeof(FadeScreen)], On<FadeScreen>()),
        11 => ([typeof(MissionLoop), typeof(ILoop)], On<MissionLoop>()),
        12 => ([typeof(MissionUserSettingsManager), typeof(IUserSettingsManager)], On<MissionUserSettingsManager>()),
        13 => ([typeof(LocalizationManager)], On<LocalizationManager>()),
        14 => ([typeof(PathPointGenerator)], Scope._pathPointGenerator!),
        15 => ([typeof(VehicleSpawner)], On<VehicleSpawner>()),
        16 => ([typeof(MissionAdsManager), typeof(IAdsShower)], On<MissionAdsManager>()),
        17 => ([typeof(DynamicGraphicQuality)], On<DynamicGraphicQuality>()),
        18 => ([typeof(VehicleOptimizer)], On<VehicleOptimizer>()),
        19 => ([typeof(UISoundPlayer), typeof(ISoundPlayer)], ScopeObject.GetComponentInChildren<UISoundPlayer>()!),
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    /// <summary>
    /// Throws with the type's name when the component is missing, so a gap in the scene is reported
    /// as such and not as a null that fails a comparison.
    /// </summary>
    private T On<T>() where T : Component => ScopeObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on the scope's object");

    /// <summary>The first component of the type in the mission scene, on inactive objects too (hidden screens).</summary>
    private Component Find(Type type)
    {
        // Takes a Type at run time, where GameRig.Find needs it at compile time, and looks only
        // through the scope's own scene.
        var roots = new List<GameObject>();
        var all = new List<Component>();
        ScopeObject.Scene.GetRootObjects(roots);
        foreach (var root in roots)
            root.GetComponentsInChildren(all, includeInactive: true);
        // Searches one list after the loop, so it depends on the components of every root being
        // gathered there. A subclass also matches, and First throws when nothing does.
        return all.First(type.IsInstanceOfType);
    }
}
