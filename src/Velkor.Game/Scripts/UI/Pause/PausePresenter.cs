using Velkor.Engine.Composition;
using Velkor.Gameplay;
using Velkor.Gameplay.Interfaces;
using Velkor.UI.Interfaces.Base;
using Velkor.UI.Settings;

namespace Velkor.UI.Pause;

/// <summary>
/// The pause of a flight: the pause button slows the game down and opens the pause menu; Continue lets it run
/// again once the pause has settled. When the flight ends, the pause menu, its button and the settings hide.
/// </summary>
public sealed class PausePresenter : IPresenter
{
    [Inject]
    internal SettingsPresenter _settingsPresenter = null!;

    [Inject]
    internal PauseView _pauseView = null!;

    [Inject]
    internal GameExit _gameExit = null!;

    [Inject]
    internal ILoop _loop = null!;

    [Inject]
    internal LoopPause _loopPause = null!;

    public void PauseGame()
    {
        _loopPause.SlowlyPause();
        ShowPauseMenu();
    }

    /// <summary>Shows the pause menu and records itself as the way back to it.</summary>
    public void ShowPauseMenu()
    {
        _pauseView.ShowPauseGameButton();
        ViewNext(_pauseView, ShowPauseMenu);
    }

    /// <summary>Resumes only from a settled pause: not while it still eases in, nor when the game runs.</summary>
    public void Continue()
    {
        if (!_loopPause.IsPaused || _loopPause.InProgress)
            return;
        _pauseView.ShowPauseGameButton();
        _pauseView.Hide(() => _loopPause.SlowlyResume());
    }

    /// <summary>The game stays paused; the settings' Back brings the pause menu again.</summary>
    public void ShowSettings()
    {
        _pauseView.Hide();
        _pauseView.HidePauseGameButton();
        _settingsPresenter.ShowSettings();
    }

    public void ExitGame() => _gameExit.Exit();

    /// <summary>The loop ended: nothing of the pause stays on screen.</summary>
    public void ForceHidePause()
    {
        _pauseView.Hide();
        _pauseView.HidePauseGameButton();
        _settingsPresenter.HideSettings();
    }

    protected override void Awake()
    {
        _pauseView.Initialize(this);
        _pauseView.ShowPauseGameButton();
        _loop.OnLoopEnded += ForceHidePause;
        _loop.OnLoopStarted += _pauseView.ShowPauseGameButton;
    }

    protected override void OnDestroy()
    {
        _loop.OnLoopEnded -= ForceHidePause;
        _loop.OnLoopStarted -= _pauseView.ShowPauseGameButton;
    }
}
