using System.Collections;
using Velkor.Engine.Core;

namespace Velkor.Gameplay.Core;

/// <summary>The game's four scenes by build index, and the loads that replace every loaded scene with one of them.</summary>
public sealed class SceneLoader
{
    internal const int MainMenuSceneId = 0;
    internal const int LoadingGameSceneId = 1;
    internal const int GameSceneId = 2;
    internal const int TrainingSceneId = 3;

    private readonly SceneManager _scenes;

    public SceneLoader(SceneManager scenes)
    {
        _scenes = scenes;
    }

    public void LoadMainMenuScene() => _scenes.LoadScene(MainMenuSceneId);

    public void LoadLoadingGameScene() => _scenes.LoadScene(LoadingGameSceneId);

    /// <summary>Unloads the loading scene at the end of the frame; the other loaded scenes stay.</summary>
    public void UnloadLoadingGameScene() => _scenes.UnloadSceneAsync(LoadingGameSceneId);

    /// <summary>A waiting routine that loads the mission scene in the background, reporting its progress every frame until it is done.</summary>
    public IEnumerator LoadMissionScene(Action<float>? onLoadPercentUpdated, Action? onComplete) =>
        LoadInBackground(GameSceneId, onLoadPercentUpdated, onComplete);

    /// <summary>As <see cref="LoadMissionScene"/>, for the training scene.</summary>
    public IEnumerator LoadTrainingScene(Action<float>? onLoadPercentUpdated, Action? onComplete) =>
        LoadInBackground(TrainingSceneId, onLoadPercentUpdated, onComplete);

    private IEnumerator LoadInBackground(int buildIndex, Action<float>? onLoadPercentUpdated, Action? onComplete)
    {
        var operation = _scenes.LoadSceneAsync(buildIndex);
        while (!operation.IsDone)
        {
            onLoadPercentUpdated?.Invoke(operation.Progress);
            yield return null;
        }

        // A scene whose build failed never loaded: the engine said why, and the start-up goes back to the menu.
        if (!operation.HasFailed)
            onComplete?.Invoke();
    }
}
