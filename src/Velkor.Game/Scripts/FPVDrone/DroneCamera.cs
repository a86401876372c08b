using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;
using Velkor.Gameplay;

namespace Velkor.FPVDrone;

/// <summary>
/// The drone's FPV camera: tilts by the pilot's camera angle, and on a freeze renders one still of its view and
/// shows it in place of the live picture until the picture goes live again.
/// </summary>
public sealed class DroneCamera : Component
{
    // Scene data: shows the still over the view; disabled while the picture is live.
    internal StillImage? _freezeImage;

    private Camera? _camera;
    private RenderTexture? _cachedRenderTexture;
    private DynamicGraphicQuality? _dynamicGraphicQuality;

    // One still for every freeze, made at the first: at a marginal signal the picture freezes several times a
    // second, and a new screen-sized picture each time would weigh on the garbage collector.
    private Texture? _still;
    private bool _isMissingSetupReported;

    /// <summary>Must come before the first freeze: the still is rendered with the linear upscale.</summary>
    public void Setup(DynamicGraphicQuality dynamicGraphicQuality) => _dynamicGraphicQuality = dynamicGraphicQuality;

    /// <summary>Tilts the camera about its own side axis; a negative angle looks up.</summary>
    public void SetVerticalAngle(float angle) => Transform.LocalRotation = Rotations.FromEuler(new Vector3(angle, 0f, 0f));

    /// <summary>Renders the current view once and shows it as the still, drawn anew over the last one.</summary>
    public void FreezeImage()
    {
        if (_camera is null || _cachedRenderTexture is null || _freezeImage is null)
        {
            ReportMissingSetup("no camera or freeze image; the picture cannot freeze");
            return;
        }

        if (_dynamicGraphicQuality is null)
            ReportMissingSetup("not set up with the adaptive graphic quality; the still keeps the current upscale");

        _camera.TargetTexture = _cachedRenderTexture;
        _dynamicGraphicQuality?.SetUpscalingFilter(UpscalingFilter.Linear);
        _camera.Render();
        _dynamicGraphicQuality?.SetUpscalingFilter(UpscalingFilter.Fsr);
        _camera.TargetTexture = null;

        var still = _still ??= new Texture(_cachedRenderTexture.Width, _cachedRenderTexture.Height, new byte[_cachedRenderTexture.Width * _cachedRenderTexture.Height * 4]);
        RenderPipeline.Of(Engine).ReadPixels(_cachedRenderTexture, still);
        _freezeImage.Enabled = true;
        _freezeImage.Texture = still;
    }

    public void UnFreezeImage()
    {
        if (_freezeImage is not null)
            _freezeImage.Enabled = false;
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null)
            Log.Error($"DroneCamera on {Name}: Camera component not found!");
        // The still keeps the screen size of this moment.
        var pipeline = RenderPipeline.Of(Engine);
        _cachedRenderTexture = new RenderTexture(pipeline.ScreenWidth, pipeline.ScreenHeight);
    }

    // A freeze comes several times a second at a weak signal: what keeps it from working is said once.
    private void ReportMissingSetup(string problem)
    {
        if (_isMissingSetupReported)
            return;
        _isMissingSetupReported = true;
        Log.Error($"DroneCamera on {Name}: {problem}.");
    }
}
