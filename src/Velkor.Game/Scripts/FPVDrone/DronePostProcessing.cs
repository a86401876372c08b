using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone.Interfaces;

namespace Velkor.FPVDrone;

/// <summary>
/// The drone's video effects: the noise pass (the render pipeline's first full-screen pass), whose strength follows
/// the receiver's noise level while it is on, and the FPV camera's post-processing switch.
/// </summary>
public sealed class DronePostProcessing : Component, IDronePostProcessing
{
    internal const string NoiseOpacityProperty = "_NoiseOpacity";
    internal const string LinesIntensityProperty = "_LinesIntensity";

    // Scene data: the FPV camera, whose post-processing switch this sets.
    internal Camera? _cameraData;

    [Inject]
    internal IReceiver _receiver = null!;

    private readonly Action<float> _updateSignalStrength;
    private RenderPipeline? _rendererData;
    private Material? _noiseMaterial;

    // Scene data, 0..1: the floor of both noise properties.
    internal float _minNoiseIntensity = 0.15f;

    public DronePostProcessing() => _updateSignalStrength = UpdateSignalStrength;

    protected override void Awake()
    {
        if (_cameraData is null)
            Log.Error("DronePostProcessing: no FPV camera; its post-processing switch is left alone.");
    }

    /// <summary>Takes the pipeline and the material of its first full-screen pass, the video noise.</summary>
    public void Setup(RenderPipeline rendererData)
    {
        _rendererData = rendererData;
        if (rendererData.Passes.Count == 0)
        {
            Log.Error("DronePostProcessing: the render pipeline has no full-screen pass; the first must be the video noise.");
            return;
        }

        _noiseMaterial = rendererData.Passes[0].Material;
    }

    public void Enable()
    {
        SetCameraPostProcessing(true);
        UpdateSignalStrength(_minNoiseIntensity);
    }

    public void Disable()
    {
        SetCameraPostProcessing(false);
        UpdateSignalStrength(_minNoiseIntensity);
    }

    public void EnableNoise()
    {
        if (NoisePass is not { } noisePass)
        {
            Log.Error("DronePostProcessing: not set up with a noise pass; the video noise stays off.");
            return;
        }

        noisePass.IsActive = true;
        _receiver.OnSignalNoiseChanged += _updateSignalStrength;
    }

    public void DisableNoise()
    {
        _receiver.OnSignalNoiseChanged -= _updateSignalStrength;
        if (NoisePass is { } noisePass)
            noisePass.IsActive = false;
    }

    /// <summary>Both noise properties follow the noise level, never below the minimum; the scan lines stop at 1.</summary>
    private void UpdateSignalStrength(float noise)
    {
        if (_noiseMaterial is null)
            return;
        var strength = MathF.Max(noise, _minNoiseIntensity);
        _noiseMaterial.SetFloat(NoiseOpacityProperty, strength);
        _noiseMaterial.SetFloat(LinesIntensityProperty, MathF.Min(strength, 1f));
    }

    private FullScreenPass? NoisePass => _rendererData is { Passes.Count: > 0 } ? _rendererData.Passes[0] : null;

    private void SetCameraPostProcessing(bool enabled)
    {
        if (_cameraData is not null)
            _cameraData.PostProcessing = enabled;
    }
}
