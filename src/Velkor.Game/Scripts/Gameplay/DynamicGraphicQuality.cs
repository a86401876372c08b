using System.Collections;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;

namespace Velkor.Gameplay;

/// <summary>
/// Keeps the game fluid on slow devices: while enabled it lowers the render scale and lengthens the physics step
/// through the tuning curves when the frame rate falls below their targets; while disabled it holds both at full
/// quality. Both values are rewritten on every update, so a value written by anyone else lasts one update at most;
/// only a render scale chosen on purpose (<see cref="RenderPipeline.ChooseRenderScale"/>) is left as it was chosen.
/// </summary>
public sealed class DynamicGraphicQuality : Component
{
    private const float CountFpsIntervalInSeconds = 0.05f;
    private const float UpdateIntervalInSeconds = 0.06f;

    internal DynamicGraphicQualitySO? _settings;

    private float _currentFPS;
    private bool _isEnabled;

    /// <summary>The next periodic update adapts to the frame rate.</summary>
    public void Enable() => _isEnabled = true;

    /// <summary>Stops adapting and puts both values back to full quality at once.</summary>
    public void Disable()
    {
        _isEnabled = false;
        SetRenderScaleByCurve(1f);
        SetFixedDeltaTimeByCurve(1f);
    }

    public void SetRenderScaleByCurve(float factor)
    {
        var pipeline = RenderPipeline.Of(Engine);
        if (_settings?.RenderScaleCurve is { } curve && !pipeline.IsRenderScaleChosen)
            pipeline.RenderScale = curve.Evaluate(factor);
    }

    public void SetFixedDeltaTimeByCurve(float factor)
    {
        if (_settings?.FixedDeltaTimeCurve is { } curve)
            Time.FixedDeltaTime = curve.Evaluate(factor);
    }

    public void SetUpscalingFilter(UpscalingFilter filter) => RenderPipeline.Of(Engine).UpscalingFilter = filter;

    /// <summary>The share of full quality a frame rate earns against a target: the rate over the target below it, else 1.</summary>
    internal static float QualityFactor(float framesPerSecond, int target) =>
        framesPerSecond < target ? framesPerSecond / target : 1f;

    protected override void Awake()
    {
        if (_settings?.RenderScaleCurve is null || _settings.FixedDeltaTimeCurve is null)
        {
            Log.Error("DynamicGraphicQuality: the settings or one of their curves are missing; render scale and physics step are left as they are.");
            return;
        }

        StartRoutine(CountFPS());
        StartRoutine(UpdateRenderScale());
    }

    private IEnumerator CountFPS()
    {
        var wait = new WaitForSeconds(CountFpsIntervalInSeconds);
        while (true)
        {
            // One frame's sample, on real time: a paused game still measures its true rate.
            _currentFPS = 1f / Time.UnscaledDeltaTime;
            yield return wait;
        }
    }

    private IEnumerator UpdateRenderScale()
    {
        var wait = new WaitForSeconds(UpdateIntervalInSeconds);
        while (true)
        {
            Apply();
            yield return wait;
        }
    }

    private void Apply()
    {
        var renderFactor = 1f;
        var physicsFactor = 1f;
        if (_isEnabled)
        {
            renderFactor = QualityFactor(_currentFPS, _settings!.TargetFPSForRenderScale);
            physicsFactor = QualityFactor(_currentFPS, _settings.TargetFPSForFixedDeltaTime);
        }

        SetRenderScaleByCurve(renderFactor);
        SetFixedDeltaTimeByCurve(physicsFactor);
    }
}
