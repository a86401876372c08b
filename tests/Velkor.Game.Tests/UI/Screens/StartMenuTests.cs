/*
 * Composes the main menu from its real builders on a ScreenRig and follows it from the opening
 * curtain to settings, a flight and broken save files. BuildMainMenu builds the screens and
 * registers their components and services in one scope; the tests then call click handlers and run
 * time in steps short enough to look inside the fades. The constructor first points the static
 * FileLogger at the rig's folder and registers an empty loading scene, and Dispose releases the
 * logger before that folder goes.
 */
using Velkor.Engine.Composition;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Game.Tests.Services;
using Velkor.Game.Tests.Support;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Ranks;
using Velkor.Scenes;
using Velkor.Scenes.UI;
using Velkor.Scripts;
using Velkor.Services;
using Velkor.Services.Interfaces;
using Velkor.Settings;
using Velkor.UI;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>The main menu's screens as a scene composes them. The start-up hooks the static log file, so these run alone.</summary>
[Collection(FileLoggerCollection.Name)]
public sealed class StartMenuTests : IDisposable
{
    private readonly UiLanguage _language = new("en-US");
    private readonly ScreenRig _rig = new();
    private readonly string _logPath;

    public StartMenuTests()
    {
        // This store is static and filled only when still empty, so the first test to need it sets
        // it for those that follow in the same process.
        UserSettings.DefaultSettingsStore ??= AssetStore.Of(new HeadlessHost().Engine);
        _logPath = _rig.Folder.PathTo("logs.txt");
        // Must precede the first menu, whose start-up hooks the log, so that its messages go to
        // this test's own folder.
        FileLogger.ResetForTests(_logPath);
        // Gives the flight test a scene to arrive in under the build index the loader asks for.
        _rig.Engine.Scenes.Register(new EmptyScene(SceneLoader.LoadingGameSceneId));
    }

    public void Dispose()
    {
        // The logger lets go of its path before the rig disposes of the folder that contains it.
        FileLogger.ResetForTests(null);
        _rig.Dispose();
        _language.Dispose();
    }

    [Fact]
    public void StartsBehindTheCurtainThenShowsTheMenuTheRankAndTheVersion()
    {
        var menu = BuildMainMenu();
        _rig.Ui.Frame();
        Assert.True(menu.Curtain._fadeImage!.Color.A > 0.9f);
        // While the curtain is dark it also catches clicks, so nothing beneath can be pressed
        // early.
        Assert.True(menu.Curtain._fadeImage.RaycastTarget);

        _rig.RunFor(1.1f);

        Assert.Equal(0f, menu.Curtain._fadeImage.Color.A);
        Assert.True(menu.StartMenu.View.IsVisible);
        Assert.True(menu.Rank.View.IsVisible);
        // No save exists in the fresh folder, so this is the rank of a new player.
        Assert.Equal("Recruit", menu.Rank.View._rankNameText.Text);
        Assert.Equal("v" + Application.Version, menu.StartMenu.View._versionNumberText.Text);
        Assert.DoesNotContain(' ', menu.StartMenu.View._versionNumberText.Text);
    }

    [Fact]
    public void SettingsOpenAfterTheMenuFadedAndBackBringsTheMenuAndTheRankAgain()
    {
        var menu = BuildMainMenu();
        _rig.RunFor(1.1f);
        // Showing the menu recorded one way back, the count to return to after the visit.
        Assert.Equal(1, _rig.Recorder.Count);

        menu.StartMenu.View.OnShowSettingsClicked();
        _rig.RunFor(0.1f);
        // After 0.1 s the menu is still fading, and the settings may not appear until it is done;
        // the next 0.3 s cover the rest.
        Assert.False(menu.Settings.View.IsVisible);
        _rig.RunFor(0.3f);
        // In order: menu, settings, rank. The rank widget stays visible while the settings are
        // open.
        Assert.Equal((false, true, true), (menu.StartMenu.View.IsVisible, menu.Settings.View.IsVisible, menu.Rank.View.IsVisible));

        menu.Settings.View.OnBackClicked();
        _rig.Ui.Frame();
        // One frame after Back the widget is almost transparent although it was never hidden,
        // which shows that its fade-in starts over.
        Assert.True(menu.Rank.View.GetComponent<Engine.UI.CanvasGroup>()!.Alpha < 0.2f);
        _rig.RunFor(0.3f);

        Assert.Equal((true, false, true), (menu.StartMenu.View.IsVisible, menu.Settings.View.IsVisible, menu.Rank.View.IsVisible));
        // One way back to the menu, as before the visit.
        Assert.Equal(1, _rig.Recorder.Count);
    }

    [Fact]
    public void AFlightStartsThroughTheLoadingSceneAfterTheCurtainClosed()
    {
        var menu = BuildMainMenu();
        _rig.RunFor(1.1f);
        // Set to the opposite of what a training start must leave, so the later check proves that
        // the click wrote it.
        LoadingSceneController.LoadMission = true;

        menu.StartMenu.View.OnStartTrainingClicked();
        _rig.RunFor(0.4f);
        // The curtain is still closing at 0.4 s, so the scene must not have changed yet; at 0.8 s
        // in all it has.
        Assert.NotEqual(SceneLoader.LoadingGameSceneId, _rig.Engine.Scenes.ActiveScene.BuildIndex);
        _rig.RunFor(0.4f);

        Assert.False(LoadingSceneController.LoadMission);
        Assert.Equal(SceneLoader.LoadingGameSceneId, _rig.Engine.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Each build runs the start-up again while the logger is static, so a second hook left in
    /// place would write the message twice.
    /// </summary>
    [Fact]
    public void ReturningToTheMenuWritesEachLogMessageOnce()
    {
        BuildMainMenu();
        _rig.Ui.Frame();
        BuildMainMenu();
        _rig.Ui.Frame();

        Log.Info("menu shown twice");

        // Only the end of the line is compared, so anything written ahead of the message does not
        // matter.
        Assert.Single(File.ReadAllLines(_logPath), line => line.EndsWith("menu shown twice", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ways in which both save files are made unusable; the test turns each into files on disk
    /// and failure switches on the rig's file service.
    /// </summary>
    public enum SaveFolderFault
    {
        /// <summary>
        /// A directory occupies the path of each save file.
        /// </summary>
        FoldersInTheFilesPlace,
        /// <summary>
        /// The files exist, but loading them fails.
        /// </summary>
        FilesTheDiskFailsToRead,
        /// <summary>
        /// The files load, but their content is damaged and moving them fails.
        /// </summary>
        DamagedFilesThatCannotBeMoved,
    }

    [Theory]
    [InlineData(SaveFolderFault.FoldersInTheFilesPlace)]
    [InlineData(SaveFolderFault.FilesTheDiskFailsToRead)]
    [InlineData(SaveFolderFault.DamagedFilesThatCannotBeMoved)]
    public void BrokenSavesNeverStopTheMenuAndNoFileIsTouched(SaveFolderFault fault)
    {
        var saveFiles = new[] { _rig.Folder.PathTo("user_game_data.velkor"), _rig.Folder.PathTo("user_settings.velkor") };
        foreach (var path in saveFiles)
        {
            if (fault == SaveFolderFault.FoldersInTheFilesPlace)
                SaveFolder.Occupy(path, Obstacle.Directory);
            else
                File.WriteAllText(path, "damaged");
        }

        // The switches must be set before the menu is built, since building it wakes the services
        // that read the saves.
        _rig.Files.FailLoads = fault == SaveFolderFault.FilesTheDiskFailsToRead;
        _rig.Files.FailMoves = fault == SaveFolderFault.DamagedFilesThatCannotBeMoved;
        // Taken after the faults are in place and before the menu exists, so any difference later
        // comes from the menu.
        var before = SaveFolder.Snapshot(_rig.Folder.Path);
        using var log = new LogCapture(_rig.Folder.Path);

        var menu = BuildMainMenu();
        _rig.RunFor(1.1f);
        menu.StartMenu.View.OnShowSettingsClicked();
        _rig.RunFor(0.4f);

        Assert.True(menu.Settings.View.IsVisible);
        Assert.True(menu.Rank.View.IsVisible);
        Assert.Equal("Recruit", menu.Rank.View._rankNameText.Text);
        // Each file's trouble is logged once, naming it; nothing else went wrong.
        var errors = log.Of(LogType.Error);
        // Each path must appear in exactly one error, and the total of two below rules out errors
        // about anything else.
        Assert.All(saveFiles, path => Assert.Single(errors, error => error.Contains(path, StringComparison.Ordinal)));
        Assert.Equal(2, errors.Count);
        var after = SaveFolder.Snapshot(_rig.Folder.Path);
        // The logger writes into the same folder during the run, so its file is taken out before
        // the comparison.
        Assert.True(after.Remove("logs.txt"));
        Assert.Equal(before, after);
    }

    /// <summary>
    /// Builds the menu's screens, registers all they depend on, and returns them for the tests to
    /// drive. It can be called again on the same rig, which stands for returning to the menu.
    /// </summary>
    private MainMenu BuildMainMenu() =>
        _rig.Build((construction, root, scope) =>
        {
            var menu = new MainMenu(
                StartMenuBuilder.Build(construction, root.Transform),
                SettingsScreenBuilder.Build(construction, root.Transform),
                RankDisplayBuilder.Build(construction, root.Transform),
                FadeCurtainBuilder.Build(construction, root.Transform));
            var ranks = ScreenAssets.Of(_rig.Engine).LoadRankList()!;
            var applier = root.AddComponent<CountingApplier>();
            scope.Add(builder => builder.Register<UserGameDataService>(Lifetime.Singleton).As<IUserGameDataService>());
            // Built by hand because it needs the rank list, which is loaded above and not
            // registered in the container.
            scope.Add(builder => builder.Register<IRankService>(resolver => new RankService(resolver.Resolve<IUserGameDataService>(), ranks), Lifetime.Singleton));
            scope.Add(builder => builder.Register(_ => new SceneLoader(_rig.Engine.Scenes), Lifetime.Singleton));
            scope.Add(builder => builder.RegisterComponent(applier).As<IUserSettingsManager>());
            scope.Component(root.AddComponent<GameExit>());
            scope.Component(GraphicQualityBuilder.AddTo(root));
            scope.Component(menu.Curtain);
            // The builders return screens without registering them, so each presenter and view is
            // added to the scope here.
            foreach (var component in menu.PresentersAndViews)
                scope.Component(component);
            return menu;
        });

    private sealed record MainMenu(StartMenuScreen StartMenu, SettingsScreen Settings, RankDisplay Rank, FadeScreen Curtain)
    {
        /// <summary>
        /// Presenters come before the views, and the two settings tabs count as views of their own.
        /// A component left out of this list is not registered in the scope.
        /// </summary>
        public Component[] PresentersAndViews =>
        [
            StartMenu.Presenter, Settings.Presenter, Rank.Presenter,
            StartMenu.View, Settings.View, Settings.General, Settings.Input, Rank.View,
        ];
    }
}
