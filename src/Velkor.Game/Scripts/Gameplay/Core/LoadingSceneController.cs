/*
 * Runs as a chain of callbacks: Start clears the curtain, the scene loads, a routine searches for
 * the scene's initializer, and its events drive the rest. Success leads to FinishLoading, which
 * closes the curtain, starts the game and opens it again; failure or timeout leads to GiveUp,
 * which returns to the main menu. Both ways end by destroying this object, as does a failed scene
 * build. Scene load and initialization each feed a weighted share into one progress bar.
 */
using System.Collections;
using Velkor.Engine.Core;
using Velkor.Gameplay.Interfaces;
using Velkor.UI;
using Velkor.UI.LoadingGame;

namespace Velkor.Gameplay.Core;

/// <summary>
/// The loading sequence: behind its bar it loads the mission or the training scene, runs that scene's
/// initializer and starts its loop, then removes itself. It survives the one scene change it makes.
/// </summary>
public sealed class LoadingSceneController : Component
{
    private const float CurtainClearSeconds = 0.15f;
    private const float CurtainCloseSeconds = 0.55f;
    private const float CurtainOpenSeconds = 1f;
    private const float InitializerSearchIntervalInSeconds = 0.1f;
    private const float InitializationTimeoutInSeconds = 30f;

    internal GameObject? _loadingView;
    /// <summary>
    /// The two rates are the shares of the bar and add up to 1: a loaded scene with initialization
    /// half done shows 0.6 + 0.4 * 0.5 = 0.8.
    /// </summary>
    internal float _sceneLoadingRate = 0.6f;
    internal float _initializationRate = 0.4f;

    private FadeScreen? _fadeScreen;
    private LoadingSceneView? _view;
    private SceneLoader? _sceneLoader;
    private float _initializationProgress;
    private float _sceneProgress;
    private ILoopInitializer? _loopInitializer;
    private Routine? _initializationTimeout;

    /// <summary>Which scene the next loading sequence loads: the mission when true, the training when false.</summary>
    public static bool LoadMission { get; set; } = true;

    protected override void Awake() => _sceneLoader = new SceneLoader(Engine.Scenes);

    protected override void Start()
    {
        Engine.Scenes.BuildFailed += OnSceneBuildFailed;
        _fadeScreen = GetComponentInChildren<FadeScreen>(includeInactive: true);
        _view = GetComponentInChildren<LoadingSceneView>(includeInactive: true);
        if (_fadeScreen is null)
            Log.Error($"LoadingSceneController on {Name}: there is no fade curtain below it; the scenes change without one.");
        if (_view is null)
            Log.Error($"LoadingSceneController on {Name}: there is no loading bar below it.");
        // Must come before StartLoading: the scene change would otherwise take this object and its
        // running routines with it.
        GameObject.KeepAcrossSceneChanges();
        StartLoading();
    }

    protected override void OnDestroy() => Engine.Scenes.BuildFailed -= OnSceneBuildFailed;

    private void StartLoading()
    {
        _fadeScreen?.ApplyFade();
        ClearCurtain(CurtainClearSeconds, () =>
        {
            var load = LoadMission
                ? _sceneLoader!.LoadMissionScene(UpdateSceneLoadingProgress, OnSceneLoaded)
                : _sceneLoader!.LoadTrainingScene(UpdateSceneLoadingProgress, OnSceneLoaded);
            StartRoutine(load);
        });
    }

    private void OnSceneLoaded()
    {
        // Started before the search, so FinishLoading has a timeout to stop even when the
        // initializer finishes at once. It covers both the search and the initialization.
        _initializationTimeout = StartRoutine(GiveUpAfterTimeout());
        StartRoutine(StartConfigurationGame());
    }

    private IEnumerator StartConfigurationGame()
    {
        var searchInterval = new WaitForSeconds(InitializerSearchIntervalInSeconds);
        // The loop has no limit of its own; if no initializer turns up, the timeout's GiveUp stops
        // this routine.
        while (_loopInitializer is null)
        {
            _loopInitializer = Engine.Scenes.FindFirst<ILoopInitializer>();
            if (_loopInitializer is null)
                yield return searchInterval;
        }

        // Subscribed before Initialize, so that an event raised during that call is not lost.
        _loopInitializer.OnInitialized += FinishLoading;
        _loopInitializer.OnInitializationUpdated += UpdateGameInitializationProgress;
        _loopInitializer.OnInitializationFailed += GiveUp;
        _loopInitializer.Initialize();
    }

    private void UpdateSceneLoadingProgress(float progress)
    {
        _sceneProgress = _sceneLoadingRate * progress;
        UpdateTargetLoadingProgress();
    }

    private void UpdateGameInitializationProgress(float progress)
    {
        _initializationProgress = _initializationRate * progress;
        UpdateTargetLoadingProgress();
    }

    private void UpdateTargetLoadingProgress() => _view?.SetTargetLoadingProgress(_sceneProgress + _initializationProgress);

    private void FinishLoading()
    {
        // Stopped first, or the timeout could still fire while the curtain moves and send a game
        // that is ready back to the menu.
        StopRoutine(_initializationTimeout);
        var initializer = _loopInitializer!;
        CloseCurtain(CurtainCloseSeconds, () =>
        {
            // Hidden only once the curtain is closed, so the player doesn't see the swap; this
            // object goes last, because the curtain is its child and has to finish opening.
            _loadingView?.SetActive(false);
            initializer.StartGame();
            ClearCurtain(CurtainOpenSeconds, () => Engine.Destroy(GameObject));
        });
    }

    // A scene that never finishes would keep the player on this screen for good.
    private IEnumerator GiveUpAfterTimeout()
    {
        // Counts real time, so a paused or slowed game clock cannot hold the timeout back.
        yield return new WaitForSecondsRealtime(InitializationTimeoutInSeconds);
        GiveUp($"it did not finish its initialization within {InitializationTimeoutInSeconds:0} s");
    }

    // One that cannot start (its drone cannot fly, say) goes back at once.
    private void GiveUp(string reason)
    {
        Log.Error($"LoadingSceneController: the {Engine.Scenes.ActiveScene.Name} scene cannot start: {reason}; returning to the main menu.");
        StopAllRoutines();
        // Still null when the timeout struck during the search. Otherwise the handlers are
        // removed, so an initializer that finishes late cannot start the game on the way to the
        // menu.
        if (_loopInitializer is not null)
        {
            _loopInitializer.OnInitialized -= FinishLoading;
            _loopInitializer.OnInitializationUpdated -= UpdateGameInitializationProgress;
            _loopInitializer.OnInitializationFailed -= GiveUp;
        }

        _sceneLoader!.LoadMainMenuScene();
        Engine.Destroy(GameObject);
    }

    // The start-up takes the game back to the main menu; this screen, kept across the change, must not stay over it.
    private void OnSceneBuildFailed(SceneDefinition scene) => Engine.Destroy(GameObject);

    /// <summary>
    /// Without a curtain the callback runs at once, inside this call, so the sequence goes on just
    /// the same; CloseCurtain does likewise.
    /// </summary>
    private void ClearCurtain(float seconds, Action onCleared)
    {
        if (_fadeScreen is null)
            onCleared();
        else
            _fadeScreen.Show(seconds, onCleared);
    }

    private void CloseCurtain(float seconds, Action onClosed)
    {
        if (_fadeScreen is null)
            onClosed();
        else
            _fadeScreen.Fade(seconds, onClosed);
    }
}
