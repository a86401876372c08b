/*
 * Builds the world and a camera at its first start point, then leaves the rest to BuildScreens,
 * which each derived scene overrides. An override creates one scope object, puts components on it,
 * has the screens built with its transform, and copies the results into the properties of a nested
 * LifetimeScope, which it adds to the object last. Configure then turns those properties into
 * container registrations, the route by which presenters and views can be given their services. A
 * test reaches the finished screens through the scene's public properties.
 */
using System.Numerics;
using Velkor.Ads;
using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Gameplay.Interfaces;
using Velkor.Input;
using Velkor.Ranks;
using Velkor.Scenes;
using Velkor.Scenes.UI;
using Velkor.Services;
using Velkor.Services.Interfaces;
using Velkor.Settings;
using Velkor.UI;
using Velkor.UI.Interfaces;

namespace Velkor.EndToEnd;

/// <summary>
/// Two scenes for looking at the screens: a menu with the start menu, the rank widget and the settings, and a
/// flight scene with the pause and training end screens, each over the placeholder landscape and wired by a
/// small scope of their own. Saves go to <paramref name="dataFolder"/>.
/// </summary>
internal abstract class ScreenScene(string dataFolder) : SceneDefinition
{
    protected string DataFolder { get; } = dataFolder;

    /// <summary>
    /// An iterator, so nothing is built until the caller starts enumerating. It yields no values:
    /// the first step runs the whole body and ends.
    /// </summary>
    public override IEnumerable<float> Build(Construction construction)
    {
        // The world must come first, because the camera is placed from its map. Indexing the first
        // start point throws if the map has none.
        var start = GameWorld.Build(construction, new WorldPieces(construction).PilotInput()).Map.StartPoints[0];
        var camera = construction.Create("Main Camera").AddComponent(new Camera { Far = 1500f });
        // Puts the camera 28 units straight above the start point, turned to that point's yaw with
        // an X angle of 9. A start at height 2 gives a camera height of 30.
        camera.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, 28f, 0f), Rotations.FromEuler(new Vector3(9f, start.Yaw, 0f)));
        BuildScreens(construction, camera);
        // The method has no other yield, so this statement is what makes it an iterator and lets
        // it return an IEnumerable without building one.
        yield break;
    }

    /// <summary>
    /// Called once per build, after the world and the camera exist. An override must fill its scope
    /// completely before adding it to the scope object.
    /// </summary>
    protected abstract void BuildScreens(Construction construction, Camera? camera);
}

internal sealed class MenuScreenScene(string dataFolder) : ScreenScene(dataFolder)
{
    public const int Index = 0;

    public override string Name => "Menu screens";

    public override int BuildIndex => Index;

    /// <summary>
    /// Null until the scene has been built, as is Settings; only BuildScreens sets them.
    /// </summary>
    public StartMenuScreen? StartMenu { get; private set; }

    public SettingsScreen? Settings { get; private set; }

    protected override void BuildScreens(Construction construction, Camera? camera)
    {
        var scopeObject = construction.Create("Menu Scope");
        var scope = new MenuScope { DataFolder = DataFolder };
        scope.Applier = SettingsApplierBuilder.AddMainMenuApplier(scopeObject, camera);
        scope.Quality = GraphicQualityBuilder.AddTo(scopeObject);
        // The component is looked up, not added, so the applier or quality builder above must
        // already have put it on this object. The null-forgiving mark checks nothing at run time;
        // a missing component would pass on as null.
        scope.Localization = scopeObject.GetComponent<LocalizationManager>()!;
        scope.GameExit = scopeObject.AddComponent<GameExit>();
        scope.Sound = UiSoundBuilder.Build(construction, scopeObject.Transform);
        scope.Fade = FadeCurtainBuilder.Build(construction, scopeObject.Transform);
        scope.RankList = ScreenAssets.Of(construction.Engine).LoadRankList()!;
        StartMenu = StartMenuBuilder.Build(construction, scopeObject.Transform);
        Settings = SettingsScreenBuilder.Build(construction, scopeObject.Transform);
        scope.Rank = RankDisplayBuilder.Build(construction, scopeObject.Transform);
        scope.StartMenu = StartMenu;
        scope.Settings = Settings;
        // The scope goes on last because Configure reads its properties: added earlier, it could
        // register parts that are still null.
        scopeObject.AddComponent(scope);
    }

    /// <summary>
    /// Only DataFolder is enforced by the compiler. The other properties start as null behind
    /// null-forgiving marks, so a new one must also be assigned in BuildScreens.
    /// </summary>
    private sealed class MenuScope : LifetimeScope
    {
        public required string DataFolder { get; init; }

        public MainMenuUserSettingsManager Applier { get; set; } = null!;

        public DynamicGraphicQuality Quality { get; set; } = null!;

        public LocalizationManager Localization { get; set; } = null!;

        public GameExit GameExit { get; set; } = null!;

        public UISoundPlayer Sound { get; set; } = null!;

        public FadeScreen Fade { get; set; } = null!;

        public RankList RankList { get; set; } = null!;

        public StartMenuScreen StartMenu { get; set; } = null!;

        public SettingsScreen Settings { get; set; } = null!;

        public RankDisplay Rank { get; set; } = null!;

        protected override void Configure(IContainerBuilder builder)
        {
            // The factory hands over this scene's folder, so whatever resolves IFileService here
            // works on that folder.
            builder.Register<IFileService>(_ => new FileService(DataFolder), Lifetime.Scoped);
            builder.Register<UserGameDataService>(Lifetime.Scoped).As<IUserGameDataService>();
            // Engine.Scenes is read when the factory runs, not while Configure is registering.
            builder.Register(_ => new SceneLoader(Engine.Scenes), Lifetime.Singleton);
            builder.Register<UserSettingsSaver>(Lifetime.Singleton);
            builder.RegisterComponent(Applier).As<IUserSettingsManager>();
            builder.RegisterComponent(Quality);
            builder.RegisterComponent(Localization);
            builder.RegisterComponent(Fade);
            builder.RegisterComponent(GameExit);
            builder.RegisterComponent(Sound);
            // Built by hand because it mixes a service from the container with the rank list
            // loaded in BuildScreens.
            builder.Register<IRankService>(resolver => new RankService(resolver.Resolve<IUserGameDataService>(), RankList), Lifetime.Singleton);
            builder.Register<ViewActionRecorder>(Lifetime.Scoped).As<IViewActionRecorder>();
            // Presenters and views are registered as the instances the builders made, so the
            // container supplies the objects already on screen instead of creating others.
            builder.RegisterComponent(StartMenu.Presenter);
            builder.RegisterComponent(Settings.Presenter);
            builder.RegisterComponent(Rank.Presenter);
            builder.RegisterComponent(StartMenu.View);
            builder.RegisterComponent(Settings.View);
            builder.RegisterComponent(Settings.General);
            builder.RegisterComponent(Settings.Input);
            builder.RegisterComponent(Rank.View);
        }
    }
}

internal sealed class FlightScreenScene(string dataFolder) : ScreenScene(dataFolder)
{
    public const int Index = 3;

    public override string Name => "Flight screens";

    public override int BuildIndex => Index;

    public PauseScreen? Pause { get; private set; }

    public TrainingEndScreen? TrainingEnd { get; private set; }

    public SettingsScreen? Settings { get; private set; }

    protected override void BuildScreens(Construction construction, Camera? camera)
    {
        var scopeObject = construction.Create("Flight Scope");
        var scope = new FlightScope { DataFolder = DataFolder };
        // The quality component is created first, as an argument, because this applier takes it.
        // It is not kept in the scope, and Configure does not register it.
        scope.Applier = SettingsApplierBuilder.AddMissionApplier(scopeObject, camera, GraphicQualityBuilder.AddTo(scopeObject));
        scope.Input = new WorldPieces(construction).PilotInput();
        scope.Localization = scopeObject.GetComponent<LocalizationManager>()!;
        scope.GameExit = scopeObject.AddComponent<GameExit>();
        scope.LoopPause = scopeObject.AddComponent<LoopPause>();
        scope.Ads = scopeObject.AddComponent<TrainingAdsManager>();
        scope.Loop = scopeObject.AddComponent<TrainingLoop>();
        scope.Sound = UiSoundBuilder.Build(construction, scopeObject.Transform);
        scope.Fade = FadeCurtainBuilder.Build(construction, scopeObject.Transform);
        Pause = PauseScreenBuilder.Build(construction, scopeObject.Transform);
        TrainingEnd = TrainingEndScreenBuilder.Build(construction, scopeObject.Transform);
        Settings = SettingsScreenBuilder.Build(construction, scopeObject.Transform);
        scope.Settings = Settings;
        scope.Pause = Pause;
        scope.TrainingEnd = TrainingEnd;
        // Last for the same reason as in the menu scene: Configure needs every property filled.
        scopeObject.AddComponent(scope);
    }

    private sealed class FlightScope : LifetimeScope
    {
        public required string DataFolder { get; init; }

        public MissionUserSettingsManager Applier { get; set; } = null!;

        public UserInputManager Input { get; set; } = null!;

        public LocalizationManager Localization { get; set; } = null!;

        public GameExit GameExit { get; set; } = null!;

        public LoopPause LoopPause { get; set; } = null!;

        public TrainingAdsManager Ads { get; set; } = null!;

        public TrainingLoop Loop { get; set; } = null!;

        public UISoundPlayer Sound { get; set; } = null!;

        public FadeScreen Fade { get; set; } = null!;

        public PauseScreen Pause { get; set; } = null!;

        public TrainingEndScreen TrainingEnd { get; set; } = null!;

        public SettingsScreen Settings { get; set; } = null!;

        /// <summary>
        /// Unlike the menu's container, this one registers no user game data or rank service, so a
        /// screen added here that needs either must bring its registration along.
        /// </summary>
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<IFileService>(_ => new FileService(DataFolder), Lifetime.Scoped);
            builder.Register(_ => new SceneLoader(Engine.Scenes), Lifetime.Singleton);
            builder.Register<UserSettingsSaver>(Lifetime.Singleton);
            builder.Register<IDroneSpawner>(_ => new NoDroneSpawner(), Lifetime.Singleton);
            builder.RegisterComponent(Applier).As<IUserSettingsManager>();
            builder.RegisterComponent(Input);
            builder.RegisterComponent(Localization);
            builder.RegisterComponent(GameExit);
            builder.RegisterComponent(LoopPause);
            // Registered under its interface, like the loop below, so consumers depend on
            // IAdsShower and ILoop rather than on the concrete components.
            builder.RegisterComponent(Ads).As<IAdsShower>();
            builder.RegisterComponent(Loop).As<ILoop>();
            builder.RegisterComponent(Fade);
            builder.RegisterComponent(Sound);
            builder.Register<ViewActionRecorder>(Lifetime.Scoped).As<IViewActionRecorder>();
            builder.RegisterComponent(Pause.Presenter);
            builder.RegisterComponent(TrainingEnd.Presenter);
            builder.RegisterComponent(Settings.Presenter);
            builder.RegisterComponent(Pause.View);
            builder.RegisterComponent(TrainingEnd.View);
            builder.RegisterComponent(Settings.View);
            builder.RegisterComponent(Settings.General);
            builder.RegisterComponent(Settings.Input);
        }
    }

    /// <summary>The screens need no drone: the training loop's spawner is never asked for one here.</summary>
    private sealed class NoDroneSpawner : IDroneSpawner
    {
        /// <summary>
        /// Calls neither callback, so a caller waiting for completion or failure would wait without
        /// end.
        /// </summary>
        public void SpawnDrone(AssetReference? targetDrone, Action<DroneConfigurator>? onCompleted, Action<string>? onFailed = null)
        {
        }

        /// <summary>
        /// Nothing to release, since SpawnDrone loads nothing.
        /// </summary>
        public void ClearMemory()
        {
        }
    }
}
