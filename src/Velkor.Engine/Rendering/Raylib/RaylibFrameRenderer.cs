/*
 * Runs one frame per call to Render: DrawFrame fits the targets to the window, has DrawCamera fill
 * the scene target camera by camera, lets the compositor take that picture to the screen and draws
 * the overlays on top. Pipeline and settings are read anew in each frame, so changes show in the
 * next one. The mesh drawer and the compositor share one set of shader programs. A capture is a
 * handshake over two fields: a request, a Render that fulfils it, then the pick-up.
 */
using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Engine.Rendering.Raylib;

/// <summary>
/// Draws an engine's frame through Raylib: every enabled camera by depth into the scaled scene target,
/// the upscale and full-screen passes to the screen, then the overlays.
/// </summary>
internal sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly GameEngine _engine;
    private readonly RenderPipeline _pipeline;
    private readonly RenderSettings _settings;
    private readonly GpuResources _resources = new();
    private readonly ShaderPrograms _programs = new();
    private readonly RaylibMeshDrawer _drawer;
    private readonly PictureCompositor _compositor;
    private readonly RaylibOverlayCanvas _canvas = new();
    private readonly List<Camera> _cameras = new();
    private readonly bool _softwareGl = SoftwareGl.IsInUse();
    private bool _captureRequested;
    private Picture? _capture;

    public RaylibFrameRenderer(GameEngine engine)
    {
        _engine = engine;
        _pipeline = RenderPipeline.Of(engine);
        _settings = RenderSettings.Of(engine);
        _drawer = new RaylibMeshDrawer(_resources, _programs);
        _compositor = new PictureCompositor(_programs);
    }

    public void Render()
    {
        _resources.FreeCollected();
        var screenWidth = Raylib_cs.Raylib.GetScreenWidth();
        var screenHeight = Raylib_cs.Raylib.GetScreenHeight();
        Raylib_cs.Raylib.BeginDrawing();
        if (_softwareGl)
            SoftwareGl.WaitForPreviousFrame();
        // A window without area skips the drawing, but EndDrawing still runs and closes the frame
        // that BeginDrawing opened.
        if (screenWidth > 0 && screenHeight > 0)
            DrawFrame(screenWidth, screenHeight);
        // Comes after the overlays, so they are in the picture, and before EndDrawing, which swaps
        // the buffers.
        if (_captureRequested)
        {
            _captureRequested = false;
            _capture = ScreenCapture.Capture();
        }

        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Copies the next frame drawn, before it is shown; <see cref="TakeCapture"/> hands it over.</summary>
    internal void CaptureNextFrame() => _captureRequested = true;

    /// <summary>
    /// Hands a picture over once: the next call gives null until another requested frame is drawn.
    /// A newer capture replaces one not yet taken.
    /// </summary>
    internal Picture? TakeCapture()
    {
        var capture = _capture;
        _capture = null;
        return capture;
    }

    public void Dispose()
    {
        _compositor.Dispose();
        _programs.Dispose();
        _resources.Close();
    }

    private void DrawFrame(int screenWidth, int screenHeight)
    {
        // Must come before Scene is read, since a change of screen size unloads the old targets
        // and makes new ones.
        _compositor.MatchScreen(screenWidth, screenHeight);
        // Keeps at least one pixel: a screen 3 pixels wide at scale 0.1 would round to 0.
        var sceneWidth = Math.Max(1, (int)MathF.Round(screenWidth * _pipeline.RenderScale));
        var sceneHeight = Math.Max(1, (int)MathF.Round(screenHeight * _pipeline.RenderScale));

        Raylib_cs.Raylib.BeginTextureMode(_compositor.Scene);
        // Black remains wherever no camera's viewport reaches.
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The list is cleared and refilled in each frame. Lowest depth comes first, so where
        // viewports overlap the camera of greater depth covers the others.
        _pipeline.GetCamerasByDepth(_cameras);
        for (var i = 0; i < _cameras.Count; i++)
            DrawCamera(_cameras[i], sceneWidth, sceneHeight);
        // Also brings back the screen's viewport and 2D matrices, which the cameras replaced and
        // the drawing below needs.
        Raylib_cs.Raylib.EndTextureMode();

        _compositor.Compose(_pipeline, sceneWidth, sceneHeight, (float)_engine.Time.RealtimeSinceStartup);

        _canvas.Width = screenWidth;
        _canvas.Height = screenHeight;
        var overlays = _pipeline.Overlays;
        for (var i = 0; i < overlays.Count; i++)
            overlays[i].DrawOverlay(_canvas);
    }

    private void DrawCamera(Camera camera, int targetWidth, int targetHeight)
    {
        var viewport = camera.Viewport;
        // Edges are rounded rather than sizes, so viewports that share an edge meet without a gap:
        // on a target 101 wide, two halves run from 0 to 50 and from 50 to 101.
        var left = Math.Clamp((int)MathF.Round(viewport.X * targetWidth), 0, targetWidth);
        var bottom = Math.Clamp((int)MathF.Round(viewport.Y * targetHeight), 0, targetHeight);
        var right = Math.Clamp((int)MathF.Round((viewport.X + viewport.Width) * targetWidth), 0, targetWidth);
        var top = Math.Clamp((int)MathF.Round((viewport.Y + viewport.Height) * targetHeight), 0, targetHeight);
        var width = right - left;
        var height = top - bottom;
        if (width < 1 || height < 1)
            return;

        // Draws what is still queued before the viewport and matrices change, or it would come out
        // with this camera's state.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.Viewport(left, bottom, width, height);
        ClearViewport(camera, left, bottom, width, height);

        // Taken from the clamped pixel size, so a viewport cut off at the target's edge keeps its
        // proportions.
        var aspect = (float)width / height;
        var position = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        Raylib_cs.Rlgl.SetClipPlanes(camera.Near, camera.Far);
        // System.Numerics keeps a translation in the fourth row, Raylib's matrix in the fourth
        // column, hence the transposing here and for the view.
        Raylib_cs.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(RaylibFrame.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far)));
        Raylib_cs.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(RaylibFrame.View(position, rotation)));
        Raylib_cs.Rlgl.EnableDepthTest();

        _drawer.BeginView(new ViewLighting(
            RaylibFrame.Direction(_settings.SunDirection),
            RaylibColors.ToVector3(_settings.SunColor),
            RaylibColors.ToVector3(_settings.AmbientColor),
            RaylibColors.ToVector3(_settings.FogColor),
            _settings.FogDensity,
            RaylibFrame.Position(position)));
        // Culling works with the engine's own position and frustum; only what goes to the shaders
        // passes through RaylibFrame.
        _pipeline.DrawRenderers(_drawer, new CullingView(camera.GetFrustum(aspect), position));

        // Flushes the batch while this camera's matrices and depth test still hold.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableDepthTest();
    }

    private void ClearViewport(Camera camera, int left, int bottom, int width, int height)
    {
        var color = camera.Clear == CameraClear.Sky ? _settings.SkyColor : camera.BackgroundColor;
        // A clear ignores the viewport but obeys the scissor; without it, this camera would wipe
        // the colour and depth of the whole target, earlier cameras' pictures included.
        Raylib_cs.Rlgl.EnableScissorTest();
        Raylib_cs.Rlgl.Scissor(left, bottom, width, height);
        Raylib_cs.Raylib.ClearBackground(RaylibColors.From(color));
        Raylib_cs.Rlgl.DisableScissorTest();
    }
}
