/*
 * Checks how the pause menu, its button, the settings screen and the loop's pause state work
 * together. The constructor builds both screens under one root, registers them with the scope and
 * runs a short settling time. Tests then call the views' click methods and advance the rig,
 * because pausing, resuming and the screens' fades take time. Expected states are compared as
 * tuples, so a failure shows the whole combination.
 */
using Velkor.Engine.Core;
using Velkor.Game.Tests.Settings;
using Velkor.Game.Tests.Support;
using Velkor.Gameplay;
using Velkor.Gameplay.Interfaces;
using Velkor.Scenes.UI;
using Velkor.Settings;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>The pause screen of a mission, with its settings screen, over a loop that a test starts and ends.</summary>
[Collection(DefaultUserSettingsCollection.Name)]
public sealed class PauseScreenTests : IDisposable
{
    /// <summary>
    /// Created first and disposed last, so the language holds for the whole life of the rig.
    /// </summary>
    private readonly UiLanguage _language = new("en-US");
    private readonly ScreenRig _rig = new(frameSeconds: 0.01f);
    private readonly PauseScreen _pause;
    private readonly SettingsScreen _settings;
    private readonly LoopPause _loopPause;
    private readonly LoopStandIn _loop;

    public PauseScreenTests()
    {
        (_pause, _settings, _loopPause, _loop) = _rig.Build((construction, root, scope) =>
        {
            var loopPause = root.AddComponent<LoopPause>();
            var loop = root.AddComponent<LoopStandIn>();
            var applier = root.AddComponent<CountingApplier>();
            scope.Component(loopPause);
            scope.Add(builder => builder.RegisterComponent(loop).As<ILoop>());
            scope.Add(builder => builder.RegisterComponent(applier).As<IUserSettingsManager>());
            scope.Component(root.AddComponent<GameExit>());
            var pause = PauseScreenBuilder.Build(construction, root.Transform);
            var settings = SettingsScreenBuilder.Build(construction, root.Transform);
            scope.Component(pause.Presenter);
            scope.Component(pause.View);
            scope.Component(settings.Presenter);
            scope.Component(settings.View);
            scope.Component(settings.General);
            scope.Component(settings.Input);
            // A mission locks the camera tilt when its presenters wake, before the settings load.
            settings.Presenter.LockSettingsDuringMission();
            return (pause, settings, loopPause, loop);
        });
        // Lets the screens settle, so that a test starts with the pause button fully shown.
        _rig.RunFor(0.2f);
    }

    /// <summary>
    /// Shown means both visible and clickable: an icon that is still fading, with alpha at 0.8 or
    /// below, or one that ignores pointers does not count.
    /// </summary>
    private bool PauseButtonShown => _pause.View._pauseGameButtonIcon is { RaycastTarget: true, Color.A: > 0.8f };

    public void Dispose()
    {
        _rig.Dispose();
        _language.Dispose();
    }

    [Fact]
    public void ThePauseButtonSlowsTheGameAndOpensTheMenu()
    {
        Assert.True(PauseButtonShown);

        _pause.View.OnPauseGameClicked();
        // Long enough for the transition to end: InProgress is false again and the time scale has
        // come down to 0.05. The game is slowed rather than stopped.
        _rig.RunFor(0.6f);

        Assert.True(_pause.View.IsVisible);
        Assert.True(PauseButtonShown);
        Assert.Equal((true, false), (_loopPause.IsPaused, _loopPause.InProgress));
        Assert.Equal(0.05f, _rig.Engine.Time.TimeScale, 4);
    }

    [Fact]
    public void ContinueResumesOnlyFromASettledPause()
    {
        // With no pause in force, Continue must do nothing, neither pausing nor starting a
        // transition.
        _pause.View.OnContinueClicked();
        _rig.RunFor(0.3f);
        Assert.Equal((false, false), (_loopPause.IsPaused, _loopPause.InProgress));

        _pause.View.OnPauseGameClicked();
        _rig.RunFor(0.2f);
        // Only 0.2 s into the pause, Continue comes too early and is dropped, not kept for later:
        // 0.4 s on, the game is still paused and the menu open.
        _pause.View.OnContinueClicked();
        _rig.RunFor(0.4f);
        Assert.True(_pause.View.IsVisible);
        Assert.Equal((true, false), (_loopPause.IsPaused, _loopPause.InProgress));

        // From the settled pause the same click works. The menu and IsPaused go within 0.25 s, and
        // the time scale is checked only after a further 0.5 s, when it is back at 1.
        _pause.View.OnContinueClicked();
        _rig.RunFor(0.25f);
        Assert.False(_pause.View.IsVisible);
        Assert.False(_loopPause.IsPaused);
        _rig.RunFor(0.5f);
        Assert.Equal(1f, _rig.Engine.Time.TimeScale, 4);
        Assert.True(PauseButtonShown);
    }

    [Fact]
    public void SettingsBackReturnsToThePauseMenuWithTheGameStillPaused()
    {
        _pause.View.OnPauseGameClicked();
        _rig.RunFor(0.6f);

        // Opening the settings swaps the screens and also takes the pause button away, while the
        // pause itself stays in force.
        _pause.View.OnSettingsClicked();
        _rig.RunFor(0.3f);
        Assert.Equal((false, true, false), (_pause.View.IsVisible, _settings.View.IsVisible, PauseButtonShown));
        // Shows that the mission lock set in the constructor reached the general settings page.
        Assert.True(_settings.General._verticalCameraAngleLockObject.ActiveSelf);

        _settings.View.OnBackClicked();
        _rig.RunFor(0.3f);
        Assert.Equal((true, false, true), (_pause.View.IsVisible, _settings.View.IsVisible, PauseButtonShown));
        Assert.True(_loopPause.IsPaused);
    }

    [Fact]
    public void TheLoopsEndHidesThePauseMenuItsButtonAndTheSettings()
    {
        // The loop ends in the deepest state, with the game paused and the settings open over the
        // menu, so all of it has to close without any click.
        _pause.View.OnPauseGameClicked();
        _rig.RunFor(0.6f);
        _pause.View.OnSettingsClicked();
        _rig.RunFor(0.3f);

        _loop.End();
        _rig.RunFor(0.3f);

        Assert.Equal((false, false, false), (_pause.View.IsVisible, _settings.View.IsVisible, PauseButtonShown));
        // PauseButtonShown is already false at an alpha of 0.8, so this checks that the icon has
        // faded out completely.
        Assert.Equal(0f, _pause.View._pauseGameButtonIcon.Color.A);

        // A new loop brings the button back, so the end of the earlier one must not disable it for
        // good.
        _loop.Begin();
        _rig.RunFor(0.3f);
        Assert.True(PauseButtonShown);
    }

    /// <summary>A flight loop that the test starts and ends.</summary>
    private sealed class LoopStandIn : Component, ILoop
    {
        /// <summary>
        /// Starts as false, and the constructor does not call Begin, yet the button shows from the
        /// start; only the two events change that afterwards.
        /// </summary>
        public bool IsLooping { get; private set; }

        public event Action? OnLoopStarted;

        public event Action? OnLoopEnded;

        public void Begin()
        {
            // The flag is set before the event, so a handler that reads IsLooping sees the new
            // state.
            IsLooping = true;
            OnLoopStarted?.Invoke();
        }

        public void End()
        {
            IsLooping = false;
            OnLoopEnded?.Invoke();
        }
    }
}
