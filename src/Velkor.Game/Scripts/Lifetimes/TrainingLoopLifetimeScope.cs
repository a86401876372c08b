/*
 * Builds the training scene's container: file, scene and settings services first, then components
 * taken from this object, its children and one assigned field, and finally the base scope's
 * screens. The loop and the adverts are registered under the same interfaces as in the mission
 * scene, so code that asks for those interfaces gets the training versions here.
 */
using Velkor.Ads;
using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Gameplay.Interfaces;
using Velkor.Input;
using Velkor.Lifetimes;
using Velkor.Services;
using Velkor.Services.Interfaces;
using Velkor.Settings;
using Velkor.UI;

namespace Velkor;

/// <summary>The training scene's scope: no game data and no ranks, as a training flight earns nothing.</summary>
public sealed class TrainingLoopLifetimeScope : BaseUILifeTimeScope
{
    /// <summary>
    /// Not searched for like the other components, so it must be assigned before Configure runs.
    /// </summary>
    internal UserInputManager? _userInputManager;

    protected override void Configure(IContainerBuilder builder)
    {
        builder.Register<FileService>(Lifetime.Scoped).As<IFileService>();
        RegisterScenes(builder);
        builder.Register<SceneLoader>(Lifetime.Singleton);
        builder.Register<UserSettingsSaver>(Lifetime.Singleton);
        builder.RegisterComponent(_userInputManager).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<DroneSpawner>()).As<IDroneSpawner>();
        builder.RegisterComponent(GetComponent<GameExit>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<LoopPause>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<FadeScreen>()).AsImplementedInterfaces();
        // Registered under ILoop alone, so dependants must ask for the interface, not for
        // TrainingLoop.
        builder.RegisterComponent(GetComponent<TrainingLoop>()).As<ILoop>();
        builder.RegisterComponent(GetComponent<MissionUserSettingsManager>()).As<IUserSettingsManager>();
        builder.RegisterComponent(GetComponent<LocalizationManager>()).AsImplementedInterfaces();
        builder.RegisterComponent(GetComponent<TrainingAdsManager>()).As<IAdsShower>();
        builder.RegisterComponent(GetComponent<DynamicGraphicQuality>()).AsImplementedInterfaces();
        // The search includes child objects, so the player need not sit beside the scope.
        builder.RegisterComponent(GetComponentInChildren<UISoundPlayer>()).AsImplementedInterfaces();
        RegisterBaseUI(builder);
    }
}
