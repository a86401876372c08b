using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Rendering;

public enum UpscalingFilter
{
    Linear,

    /// <summary>An edge-aware sharpening upscale.</summary>
    Fsr,
}

/// <summary>
/// How an engine's frame is drawn: the cameras into a target of <see cref="RenderScale"/> times the screen (each
/// through <see cref="CameraPostProcessing"/> when it asks for it), smoothed by the quality level's anti-aliasing,
/// upscaled to the screen, covered by a shown <see cref="StillImage"/>, then the active full-screen passes in list
/// order, then the overlays (the UI). Scale, filter and passes are global and may change at any time.
/// </summary>
public sealed class RenderPipeline
{
    public const float MinRenderScale = 0.1f;
    public const float MaxRenderScale = 1f;

    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _blendedRenderers = new();
    private readonly List<Renderer> _blendedByDistance = new();
    private readonly List<float> _blendedDistances = new();
    private readonly List<StillImage> _stills = new();
    private float _renderScale = 1f;

    public static RenderPipeline Install(GameEngine engine)
    {
        var pipeline = new RenderPipeline();
        engine.AddModule(pipeline);
        return pipeline;
    }

    public static RenderPipeline Of(GameEngine engine) => engine.RequireModule<RenderPipeline>(EngineModules.InstallStep);

    /// <summary>Size of the 3D picture as a share of the screen, kept within 0.1..1 (NaN counts as 1).</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? MaxRenderScale : Math.Clamp(value, MinRenderScale, MaxRenderScale);
    }

    public UpscalingFilter UpscalingFilter { get; set; } = UpscalingFilter.Linear;

    /// <summary>Full-screen passes over the upscaled picture, in order; the first is the video-noise pass once the game adds it.</summary>
    public List<FullScreenPass> Passes { get; } = new();

    /// <summary>Drawn over everything in list order; the UI hooks in here.</summary>
    public List<IOverlayDrawer> Overlays { get; } = new();

    /// <summary>
    /// The colour grade and vignette of cameras with post-processing on; its floats are "exposure", "contrast",
    /// "saturation" and "vignette" (0 none, 1 dark corners).
    /// </summary>
    public Material CameraPostProcessing { get; } = CreateCameraPostProcessing();

    /// <summary>The screen in pixels; the drawing backend keeps it current (0 with no window).</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Draws cameras into render textures at once; the drawing backend sets it, none when headless.</summary>
    public IRenderTextureRenderer? TextureRenderer { get; set; }

    /// <summary>The picture of the still image that shows, if any.</summary>
    public Texture? ShownStill
    {
        get
        {
            for (var i = _stills.Count - 1; i >= 0; i--)
            {
                if (_stills[i].Texture is { } texture)
                    return texture;
            }

            return null;
        }
    }

    public int CameraCount => _cameras.Count;

    public int RendererCount => _renderers.Count + _blendedRenderers.Count;

    /// <summary>Fills the list with the enabled cameras by depth, lowest first; cameras of equal depth keep the order they were enabled in.</summary>
    public void GetCamerasByDepth(List<Camera> results)
    {
        results.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var slot = results.Count;
            results.Add(camera);
            while (slot > 0 && results[slot - 1].Depth > camera.Depth)
            {
                results[slot] = results[slot - 1];
                slot--;
            }

            results[slot] = camera;
        }
    }

    /// <summary>
    /// Asks every enabled renderer to draw what this view sees: the opaque ones, then the blended ones from the
    /// furthest to the nearest, so each blends over what lies behind it.
    /// </summary>
    public void DrawRenderers(IMeshDrawer drawer, in CullingView view)
    {
        for (var i = 0; i < _renderers.Count; i++)
            _renderers[i].Draw(drawer, view);

        SortBlendedByDistance(view.CameraPosition);
        for (var i = 0; i < _blendedByDistance.Count; i++)
            _blendedByDistance[i].Draw(drawer, view);
    }

    /// <summary>A readable copy of a render texture, top row first; black when no backend draws (headless).</summary>
    public Picture ReadPixels(RenderTexture texture) =>
        TextureRenderer?.ReadPixels(texture) ?? new Picture(texture.Width, texture.Height, BlackPixels(texture.Width * texture.Height));

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer) => (renderer.IsBlended ? _blendedRenderers : _renderers).Add(renderer);

    internal void Remove(Renderer renderer) => (renderer.IsBlended ? _blendedRenderers : _renderers).Remove(renderer);

    internal void AddStill(StillImage still) => _stills.Add(still);

    internal void RemoveStill(StillImage still) => _stills.Remove(still);

    // An insertion sort: a handful of effects, mostly in last frame's order already.
    private void SortBlendedByDistance(Vector3 camera)
    {
        _blendedByDistance.Clear();
        _blendedDistances.Clear();
        for (var i = 0; i < _blendedRenderers.Count; i++)
        {
            var renderer = _blendedRenderers[i];
            var distance = Vector3.Distance(renderer.SortPoint, camera) - renderer.SortBias;
            var slot = _blendedByDistance.Count;
            _blendedByDistance.Add(renderer);
            _blendedDistances.Add(distance);
            while (slot > 0 && _blendedDistances[slot - 1] < distance)
            {
                _blendedByDistance[slot] = _blendedByDistance[slot - 1];
                _blendedDistances[slot] = _blendedDistances[slot - 1];
                slot--;
            }

            _blendedByDistance[slot] = renderer;
            _blendedDistances[slot] = distance;
        }
    }

    private static Material CreateCameraPostProcessing()
    {
        var material = new Material(Shader.CameraPostProcessing);
        material.SetFloat("exposure", 1.05f);
        material.SetFloat("contrast", 1.1f);
        material.SetFloat("saturation", 1.15f);
        material.SetFloat("vignette", 0.45f);
        return material;
    }

    private static byte[] BlackPixels(int count)
    {
        var rgba = new byte[count * 4];
        for (var i = 3; i < rgba.Length; i += 4)
            rgba[i] = 255;
        return rgba;
    }
}
