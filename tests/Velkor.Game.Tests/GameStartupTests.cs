using Velkor.Ads;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Scenes.UI;

namespace Velkor.Game.Tests;

public class GameStartupTests
{
    public static TheoryData<string> GameModules => new()
    {
        nameof(UiAssets), nameof(ScreenAssets), nameof(QualitySettings), nameof(LocalizationSystem), nameof(LocalInterstitialService),
    };

    [Theory]
    [MemberData(nameof(GameModules))]
    public void TheGamesModulesComeFromItsStartUpAndAreNeverMadeOnFirstUse(string name)
    {
        var failure = Assert.Throws<InvalidOperationException>(() => Of(name, new HeadlessHost().Engine));
        Assert.StartsWith($"{name} is not installed on this engine: ", failure.Message);

        var engine = HeadlessGame.Create().Engine;
        Assert.Same(Of(name, engine), Of(name, engine));
    }

    private static object Of(string name, GameEngine engine) => name switch
    {
        nameof(UiAssets) => UiAssets.Of(engine),
        nameof(ScreenAssets) => ScreenAssets.Of(engine),
        nameof(QualitySettings) => QualitySettings.Of(engine),
        nameof(LocalizationSystem) => LocalizationSystem.Of(engine),
        nameof(LocalInterstitialService) => LocalInterstitialService.Of(engine),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
