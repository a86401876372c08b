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

/// <summary>What the frame's pass from the scene picture to the screen does besides the bilinear upscale.</summary>
[Flags]
public enum FrameSteps
{
    None = 0,

    /// <summary>The colour grade and vignette of <see cref="RenderPipeline.CameraPostProcessing"/> over a camera's picture.</summary>
    Grade = 1,

    /// <summary>Edge smoothing, <see cref="AntiAliasing.Fxaa"/>.</summary>
    Fxaa = 2,

    /// <summary>The upscale sharpened against the neighbours, <see cref="UpscalingFilter.Fsr"/>.</summary>
    Sharpen = 4,
}

/// <summary>
/// How an engine's frame is drawn: the cameras into a target of <see cref="RenderScale"/> times the screen, then one
/// pass to the screen that grades the picture of a camera that asks for it (<see cref="CameraPostProcessing"/>),
/// smooths it by the quality level's anti-aliasing, upscales it and runs the first active full-screen pass over it
/// (or, while a <see cref="StillImage"/> shows, that pass over the still); further active passes follow in list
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

    /// <summary>
    /// Whether the render scale was chosen on purpose (by a setting or a measurement) and is to stay as it is: what
    /// adapts the scale to the frame rate leaves it alone until it is released.
    /// </summary>
    public bool IsRenderScaleChosen { get; private set; }

    public UpscalingFilter UpscalingFilter { get; set; } = UpscalingFilter.Linear;

    /// <summary>
    /// Full-screen passes over the upscaled picture, in order (the first active one is drawn within the frame's
    /// pass); the first is the video-noise pass once the game adds it.
    /// </summary>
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

    /// <summary>Sets the render scale and holds it there: see <see cref="IsRenderScaleChosen"/>.</summary>
    public void ChooseRenderScale(float scale)
    {
        RenderScale = scale;
        IsRenderScaleChosen = true;
    }

    /// <summary>Lets the render scale adapt again; it keeps its value until something adapts it.</summary>
    public void ReleaseRenderScale() => IsRenderScaleChosen = false;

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

    /// <summary>
    /// Copies a render texture into a texture of its size, whose GPU copy is then updated in place: a still made
    /// again and again costs no new picture. Black when no backend draws (headless).
    /// </summary>
    public void ReadPixels(RenderTexture texture, Texture into)
    {
        if (into.Width != texture.Width || into.Height != texture.Height)
            throw new ArgumentException($"A {texture.Width} × {texture.Height} render texture is read into a texture of its size, not {into.Width} × {into.Height}.", nameof(into));
        if (TextureRenderer is { } renderer)
            renderer.ReadPixels(texture, into.WritablePixels);
        else
            FillBlack(into.WritablePixels);
        into.MarkChanged();
    }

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
        var material = new Material(Shader.Frame(FrameSteps.Grade, null));
        material.SetFloat("exposure", 1.05f);
        material.SetFloat("contrast", 1.1f);
        material.SetFloat("saturation", 1.15f);
        material.SetFloat("vignette", 0.45f);
        return material;
    }

    private static void FillBlack(Span<byte> rgba)
    {
        rgba.Clear();
        for (var i = 3; i < rgba.Length; i += 4)
            rgba[i] = 255;
    }
}
