namespace Velkor.Engine.Rendering;

/// <summary>Draws over the finished 3D picture, in screen pixels; the UI implements this.</summary>
public interface IOverlayDrawer
{
    void DrawOverlay();
}
