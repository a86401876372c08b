using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clears to the sky colour of the render settings.</summary>
    Sky,

    /// <summary>Clears to the camera's own background colour.</summary>
    SolidColor,
}

/// <summary>
/// Draws the scene from its object's pose, looking along the object's forward axis. Enabled cameras draw
/// every frame in order of <see cref="Depth"/>, higher later, each over its part of the screen.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 2000f;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Distance to the near clip plane in metres, at least 0.01.</summary>
    public float Near
    {
        get => _near;
        set => _near = MathF.Max(value, 0.01f);
    }

    /// <summary>Distance to the far clip plane in metres; it always stays beyond the near plane. Reaches across a 1400 m map by default.</summary>
    public float Far
    {
        get => MathF.Max(_far, _near + 0.01f);
        set => _far = value;
    }

    /// <summary>Draw order: cameras with a higher depth draw later, over those below.</summary>
    public float Depth { get; set; }

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Whether the pipeline's colour grade and vignette run over this camera's picture.</summary>
    public bool PostProcessing { get; set; }

    /// <summary>
    /// Where <see cref="Render"/> draws; a camera with a target is left out of the screen's frame. None draws to
    /// the screen with the other cameras.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draws this camera's view into its target texture at once, also while the camera is disabled.</summary>
    public void Render()
    {
        if (TargetTexture is null)
        {
            Log.Error($"Camera on {Name} has no target texture to render into at once.");
            return;
        }

        // Without a drawing backend (headless) there is nothing to draw with.
        RenderPipeline.Of(Engine).TextureRenderer?.Render(this, TargetTexture);
    }

    /// <summary>The view volume for a picture of this width-to-height ratio.</summary>
    public Frustum GetFrustum(float aspect) =>
        Frustum.FromView(Transform.Position, Transform.Rotation, FieldOfView, aspect, Near, Far);

    protected internal override void OnEnable() => RenderPipeline.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderPipeline.Of(Engine).Remove(this);
}
