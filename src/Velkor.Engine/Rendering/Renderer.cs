using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Engine.Rendering;

/// <summary>A component that puts meshes on screen; every enabled renderer is asked each time a camera draws.</summary>
public abstract class Renderer : Component
{
    /// <summary>Hands what the view sees to the drawer; runs once per camera per frame.</summary>
    protected internal abstract void Draw(IMeshDrawer drawer, in CullingView view);

    /// <summary>Blended renderers draw after every opaque one, the furthest from the camera first.</summary>
    protected internal virtual bool IsBlended => false;

    /// <summary>The point whose distance from the camera orders a blended renderer.</summary>
    protected internal virtual Vector3 SortPoint => Transform.Position;

    /// <summary>Metres a blended renderer counts as nearer the camera than its sort point when renderers are ordered.</summary>
    protected internal virtual float SortBias => 0f;

    protected internal override void OnEnable() => RenderPipeline.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderPipeline.Of(Engine).Remove(this);
}
