using Velkor.Engine.Core;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Shows a picture in place of the cameras' view while enabled: stretched over the whole screen, under the
/// full-screen passes and the overlays. When several are enabled, the last one enabled shows.
/// </summary>
public sealed class StillImage : Component
{
    /// <summary>The picture; none shows the live view.</summary>
    public Texture? Texture { get; set; }

    protected internal override void OnEnable() => RenderPipeline.Of(Engine).AddStill(this);

    protected internal override void OnDisable() => RenderPipeline.Of(Engine).RemoveStill(this);
}
