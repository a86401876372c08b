using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Scripts;
using Velkor.Scripts.UI.Rank;
using Velkor.UI.Interfaces.Base;
using Velkor.UI.Settings;

namespace Velkor.UI.StartMenu;

/// <summary>
/// The main menu's first screen and its start-up: no video noise, a fade-in from black, the adaptive graphic
/// quality, the rank widget and the log file. It starts a mission or a training flight through the loading scene, opens the settings or quits.
/// </summary>
public sealed class StartMenuPresenter : IPresenter
{
    private const float FadeInDuration = 1f;
    private const float FadeOutDuration = 0.5f;

    /// <summary>Scene data: the pipeline whose first full-screen pass is the video noise.</summary>
    internal RenderPipeline? _rendererData;

    [Inject]
    internal SceneLoader _sceneLoader = null!;

    [Inject]
    internal StartMenuView _startMenuView = null!;

    [Inject]
    internal SettingsPresenter _settingsPresenter = null!;

    [Inject]
    internal RankDisplayPresenter _rankDisplayPresenter = null!;

    [Inject]
    internal GameExit _gameExit = null!;

    [Inject]
    internal DynamicGraphicQuality _dynamicGraphicQuality = null!;

    [Inject]
    internal FadeScreen _fadeScreen = null!;

    /// <summary>Shows the rank widget and the menu, and records itself as the way back to them.</summary>
    public void ShowStartMenu()
    {
        _rankDisplayPresenter.Show();
        ViewNext(_startMenuView, ShowStartMenu);
    }

    public void StartMission() => LeaveForFlight(loadMission: true);

    public void StartTraining() => LeaveForFlight(loadMission: false);

    /// <summary>The settings show once the menu has faded out; the rank widget stays.</summary>
    public void ShowSettings() => _startMenuView.Hide(_settingsPresenter.ShowSettings);

    public void Exit()
    {
        _dynamicGraphicQuality.Disable();
        _gameExit.Exit();
    }

    protected override void Start()
    {
        SwitchNoiseOff();
        _fadeScreen.ApplyFade();
        _fadeScreen.Show(FadeInDuration, null);
        _startMenuView.Initialize(this);
        _dynamicGraphicQuality.Enable();
        ShowStartMenu();
        // Once per run of the application: a return to the menu adds no second hook.
        FileLogger.Hook();
    }

    private void SwitchNoiseOff()
    {
        if (_rendererData is null)
        {
            Log.Error($"StartMenuPresenter on {Name}: the renderer data is not assigned, so the video noise stays as it is.");
            return;
        }

        // A pipeline that has no noise pass yet shows no noise.
        if (_rendererData.Passes.Count > 0)
            _rendererData.Passes[0].IsActive = false;
    }

    private void LeaveForFlight(bool loadMission) =>
        _fadeScreen.Fade(FadeOutDuration, () =>
        {
            _dynamicGraphicQuality.Disable();
            _startMenuView.Hide(() =>
            {
                LoadingSceneController.LoadMission = loadMission;
                _sceneLoader.LoadLoadingGameScene();
            });
        });
}
