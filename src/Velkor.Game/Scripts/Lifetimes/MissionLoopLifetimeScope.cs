using Velkor.Ads;
using Velkor.Audio;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Composition;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Gameplay.Interfaces;
using Velkor.Input;
using Velkor.Paths;
using Velkor.Ranks;
using Velkor.Services;
using Velkor.Services.Interfaces;
using Velkor.Settings;
using Velkor.UI;

namespace Velkor.Lifetimes;

/// <summary>
/// The mission scene's scope: the player's saved experience and rank, the mission's loop, drone, vehicles and
/// adverts, the settings and the screens. The loop and the rank widget share its one rank service.
/// </summary>
public sealed class MissionLoopLifetimeScope : BaseUILifeTimeScope
{
    internal UserInputManager? _userInputManager;
    internal RankList? _rankList;

    /// <summary>The road network's trip chooser, which the world keeps on an object of its own.</summary>
    internal PathPointGenerator? _pathPointGenerator;

    protected override void Configure(IContainerBuilder builder)
    {
        builder.Register<FileService>(Lifetime.Scoped).As<IFileService>();
        builder.Register<UserGameDataService>(Lifetime.Scoped).As<IUserGameDataService>();
        RegisterScenes(builder);
        builder.Register<SceneLoader>(Lifetime.Singleton);
        builder.Register<UserSettingsSaver>(Lifetime.Singleton);
        // Without a rank list (its assets are damaged; the store said so) nothing answers for the rank service, and
        // the scope fails naming it: a mission must not be flown whose experience could not be kept.
        if (_rankList is { } rankList)
            builder.Register<IRankService>(resolver => new RankService(resolver.Resolve<IUserGameDataService>(), rankList), Lifetime.Singleton);
        builder.RegisterComponent(_userInputManager).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<DroneSpawner>()).As<IDroneSpawner>();
        builder.RegisterComponent(GetComponent<GameExit>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<LoopPause>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<FadeScreen>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<MissionLoop>()).As<ILoop>();
        builder.RegisterComponent(GetComponent<MissionUserSettingsManager>()).As<IUserSettingsManager>();
        builder.RegisterComponent(GetComponent<LocalizationManager>()).AsImplementedInterfaces();
        builder.RegisterComponent(_pathPointGenerator).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<VehicleSpawner>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<MissionAdsManager>()).As<IAdsShower>();
        builder.RegisterComponent(GetComponent<DynamicGraphicQuality>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<VehicleOptimizer>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponentInChildren<UISoundPlayer>()).As<ISoundPlayer>();
        RegisterBaseUI(builder);
    }
}
