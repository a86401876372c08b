using Velkor.Engine.Core;

namespace Velkor.Engine.Rendering;

/// <summary>A component that puts meshes on screen; every enabled renderer is asked each time a camera draws.</summary>
public abstract class Renderer : Component
{
    /// <summary>Hands what the view sees to the drawer; runs once per camera per frame.</summary>
    protected internal abstract void Draw(IMeshDrawer drawer, in CullingView view);

    protected internal override void OnEnable() => RenderPipeline.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderPipeline.Of(Engine).Remove(this);
}
