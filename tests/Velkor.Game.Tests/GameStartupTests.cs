/*
 * Checks the game's start-up from two sides: the modules it installs on an engine, and the way
 * GameStartup.Start brings up the main menu over several frames. Of turns a module name into the
 * matching lookup, so one theory can try it on a bare engine and on a started one.
 */
using Velkor.Ads;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Scenes;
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
        // A bare host has had no game start-up, so the lookup must throw rather than create the
        // module.
        var failure = Assert.Throws<InvalidOperationException>(() => Of(name, new HeadlessHost().Engine));
        Assert.StartsWith($"{name} is not installed on this engine: ", failure.Message);

        var engine = HeadlessGame.Create().Engine;
        Assert.Same(Of(name, engine), Of(name, engine));
    }

    [Fact]
    public void StartReturnsAtOnceAndTheMenuComesFramesLaterOnItsMapFromTheWorker()
    {
        GameRig.UseDataFolder();
        var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = GameStartup.Start(host.Engine);

        // Nothing is built inside the start: the frames run on while the map is generated and the menu built.
        Assert.False(menu.IsDone);
        Assert.Equal(0, host.Engine.Scenes.LoadedCount);
        // Read for its effect alone: the map has to be there before a fixed count of frames can be
        // enough to reach the menu.
        _ = GameWorld.Map;
        host.Frames(10);

        Assert.True(menu.IsDone);
        Assert.Equal(new MainMenuScene().BuildIndex, host.Engine.Scenes.ActiveScene.BuildIndex);
        log.AssertNoErrors("The game's start into the main menu");
    }

    /// <summary>
    /// A name added to GameModules needs an arm here; the exception for an unknown name is not the
    /// type the theory expects, so a forgotten arm fails the test.
    /// </summary>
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
