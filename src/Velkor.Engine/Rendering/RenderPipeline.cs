using Velkor.Engine.Core;

namespace Velkor.Engine.Rendering;

public enum UpscalingFilter
{
    Linear,

    /// <summary>An edge-aware sharpening upscale.</summary>
    Fsr,
}

/// <summary>
/// How an engine's frame is drawn: the cameras into a target of <see cref="RenderScale"/> times the screen,
/// upscaled to the screen, then the active full-screen passes in list order, then the overlays (the UI).
/// Scale, filter and passes are global and may change at any time.
/// </summary>
public sealed class RenderPipeline
{
    public const float MinRenderScale = 0.1f;
    public const float MaxRenderScale = 1f;

    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private float _renderScale = 1f;

    /// <summary>The pipeline of an engine, made on first use.</summary>
    public static RenderPipeline Of(GameEngine engine)
    {
        var pipeline = engine.GetModule<RenderPipeline>();
        if (pipeline is null)
        {
            pipeline = new RenderPipeline();
            engine.SetModule(pipeline);
        }

        return pipeline;
    }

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

    public int CameraCount => _cameras.Count;

    public int RendererCount => _renderers.Count;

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

    /// <summary>Asks every enabled renderer to draw what this view sees.</summary>
    public void DrawRenderers(IMeshDrawer drawer, in CullingView view)
    {
        for (var i = 0; i < _renderers.Count; i++)
            _renderers[i].Draw(drawer, view);
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer) => _renderers.Add(renderer);

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);
}
