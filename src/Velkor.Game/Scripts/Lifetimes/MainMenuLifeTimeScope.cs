using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Ranks;
using Velkor.Services;
using Velkor.Services.Interfaces;
using Velkor.Settings;
using Velkor.UI;

namespace Velkor.Lifetimes;

/// <summary>The main menu's scope: the player's saved experience and rank, the settings and the start menu.</summary>
public sealed class MainMenuLifeTimeScope : BaseUILifeTimeScope
{
    internal FadeScreen? _fadeScreen;
    internal RankList? _rankList;

    protected override void Configure(IContainerBuilder builder)
    {
        builder.Register<FileService>(Lifetime.Scoped).As<IFileService>();
        builder.Register<UserGameDataService>(Lifetime.Scoped).As<IUserGameDataService>();
        RegisterScenes(builder);
        builder.Register<SceneLoader>(Lifetime.Singleton);
        builder.Register<UserSettingsSaver>(Lifetime.Singleton);
        builder.RegisterComponent(GetComponent<MainMenuUserSettingsManager>()).As<IUserSettingsManager>();
        builder.RegisterComponent(GetComponent<LocalizationManager>()).AsImplementedInterfaces();
        builder.RegisterComponent(_fadeScreen);
        builder.RegisterComponent(GetComponent<GameExit>());
        builder.RegisterComponent(GetComponent<UISoundPlayer>());
        builder.RegisterComponent(GetComponent<DynamicGraphicQuality>());
        // Without a rank list (its assets are damaged; the store said so) there is no rank service, and the rank
        // widget stays hidden rather than the whole menu failing to start.
        if (_rankList is { } rankList)
            builder.Register<IRankService>(resolver => new RankService(resolver.Resolve<IUserGameDataService>(), rankList), Lifetime.Singleton);
        RegisterBaseUI(builder);
    }
}
