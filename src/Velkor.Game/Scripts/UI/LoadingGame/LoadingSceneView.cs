using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.UI.LoadingGame;

/// <summary>
/// The loading bar: it climbs toward its target at one unit per second of game time and never goes back,
/// so it may pass the target by up to one frame's step.
/// </summary>
public sealed class LoadingSceneView : Component
{
    internal Slider? _loadingSlider;

    private float _targetLoadingProgress;

    public void SetTargetLoadingProgress(float progress) => _targetLoadingProgress = progress;

    protected override void Update()
    {
        var slider = _loadingSlider;
        if (slider is not null && slider.Value < _targetLoadingProgress)
            slider.Value += Time.DeltaTime;
    }
}
