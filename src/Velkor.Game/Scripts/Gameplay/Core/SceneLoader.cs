using System.Collections;
using Velkor.Engine.Core;

namespace Velkor.Gameplay.Core;

/// <summary>The game's four scenes by build index, and the loads that replace every loaded scene with one of them.</summary>
public sealed class SceneLoader
{
    internal const int _mainMenuSceneId = 0;
    internal const int _loadingGameSceneId = 1;
    internal const int _gameSceneId = 2;
    internal const int _trainingSceneId = 3;

    private readonly SceneManager _scenes;

    public SceneLoader(SceneManager scenes)
    {
        _scenes = scenes;
    }

    public void LoadMainMenuScene() => _scenes.LoadScene(_mainMenuSceneId);

    public void LoadLoadingGameScene() => _scenes.LoadScene(_loadingGameSceneId);

    /// <summary>A waiting routine that loads the mission scene in the background, reporting its progress every frame until it is done.</summary>
    public IEnumerator LoadMissionScene(Action<float>? onLoadPercentUpdated, Action? onComplete) =>
        LoadInBackground(_gameSceneId, onLoadPercentUpdated, onComplete);

    /// <summary>As <see cref="LoadMissionScene"/>, for the training scene.</summary>
    public IEnumerator LoadTrainingScene(Action<float>? onLoadPercentUpdated, Action? onComplete) =>
        LoadInBackground(_trainingSceneId, onLoadPercentUpdated, onComplete);

    private IEnumerator LoadInBackground(int buildIndex, Action<float>? onLoadPercentUpdated, Action? onComplete)
    {
        var operation = _scenes.LoadSceneAsync(buildIndex);
        while (!operation.IsDone)
        {
            onLoadPercentUpdated?.Invoke(operation.Progress);
            yield return null;
        }

        onComplete?.Invoke();
    }
}
