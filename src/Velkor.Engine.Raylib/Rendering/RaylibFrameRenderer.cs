/*
 * Draws frames through two entry points that share DrawScene: Render() draws the screen cameras
 * and the overlays between BeginDrawing and EndDrawing, and Render(camera, target) draws one
 * camera into a render texture. DrawScene fills the scaled part of a set of targets and returns
 * the target holding the result, which the compositor then brings to full size. The camera lists
 * are fields refilled on each use. A capture takes three steps: CaptureNextFrame sets a flag, the
 * next Render() fills the picture, and TakeCapture collects it.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>
/// Draws an engine's frame through Raylib: every enabled camera by depth into the scaled scene target, the
/// anti-aliasing, upscale, still and full-screen passes to the screen, then the overlays. Also draws single
/// camera frames into render textures on request, and reads them back.
/// </summary>
internal sealed class RaylibFrameRenderer : IFrameRenderer, IRenderTextureRenderer, IDisposable
{
    private readonly GameEngine _engine;
    private readonly RenderPipeline _pipeline;
    private readonly RenderSettings _settings;
    private readonly GpuResources _resources = new();
    private readonly ShaderPrograms _programs = new();
    private readonly RaylibMeshDrawer _drawer;
    private readonly PictureBlitter _blitter;
    private readonly PictureCompositor _compositor;
    /// <summary>
    /// The screen and the render textures have a set each, because both are matched to their own
    /// output size; one shared set would have to change size whenever the two alternate.
    /// </summary>
    private readonly ViewTargets _screenTargets = new();
    private readonly ViewTargets _textureTargets = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _screenCameras = new();
    private readonly List<Camera> _singleCamera = new(1);
    private readonly bool _softwareGl = SoftwareGl.IsInUse();
    private bool _captureRequested;
    private Picture? _capture;
    private QualitySettings? _quality;

    public RaylibFrameRenderer(GameEngine engine)
    {
        _engine = engine;
        _pipeline = RenderPipeline.Of(engine);
        _settings = RenderSettings.Of(engine);
        _drawer = new RaylibMeshDrawer(_resources, _programs);
        _blitter = new PictureBlitter(_programs);
        _compositor = new PictureCompositor(_blitter, _resources);
        _pipeline.TextureRenderer = this;
        // Gives the pipeline its screen size before the first frame, so the window must already be
        // open here.
        UpdateScreenSize();
    }

    private float Time => (float)_engine.Time.RealtimeSinceStartup;

    // The game installs its quality levels once the window is open: they are looked up at the first frame drawn.
    private QualitySettings Quality => _quality ??= QualitySettings.Of(_engine);

    public void Render()
    {
        _resources.FreeCollected();
        UpdateScreenSize();
        Raylib_cs.Raylib.BeginDrawing();
        // A frame that fails half-way (the engine logs why) is still ended, so the next one starts clean.
        try
        {
            if (_softwareGl)
                SoftwareGl.WaitForPreviousFrame();
            // With a zero width or height no scene is drawn, but the frame is still begun and
            // ended.
            if (_pipeline.ScreenWidth > 0 && _pipeline.ScreenHeight > 0)
                DrawFrame(_pipeline.ScreenWidth, _pipeline.ScreenHeight);
            if (_captureRequested)
            {
                // The flag drops before the capture, so a capture that throws is not tried again.
                // If DrawFrame throws instead, this point is not reached and the request waits for
                // the next frame.
                _captureRequested = false;
                // Taken after DrawFrame, so the overlays are in the picture, and before EndDrawing
                // swaps the buffers.
                _capture = ScreenCapture.Capture();
            }
        }
        finally
        {
            Raylib_cs.Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Draws the camera whatever its TargetTexture says, and without overlays. DrawScene opens and
    /// closes its own texture modes, and Raylib does not nest them, so the output's mode starts
    /// only once the scene is finished.
    /// </summary>
    public void Render(Camera camera, RenderTexture target)
    {
        var output = _resources.GetRenderTexture(target);
        _textureTargets.MatchSize(target.Width, target.Height);
        _singleCamera.Clear();
        _singleCamera.Add(camera);
        var picture = DrawScene(_textureTargets, _singleCamera);
        Raylib_cs.Raylib.BeginTextureMode(output);
        // The source rectangle must be worked out from the same size that DrawScene used, or the
        // upscale would read more or less than the part that was drawn.
        _compositor.Upscale(_pipeline, picture, ScaledPicture(target.Width, target.Height), target.Width, target.Height, Time);
        Raylib_cs.Raylib.EndTextureMode();
    }

    /// <summary>
    /// Needs room in rgba for width × height × 4 bytes, as a shorter span makes Slice throw. The
    /// rows come out top first: at height 3, row 0 is copied from stored row 2.
    /// </summary>
    public unsafe void ReadPixels(RenderTexture texture, Span<byte> rgba)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_resources.GetRenderTexture(texture).Texture);
        try
        {
            // Render textures are read bottom row first: turn the rows over.
            var rowBytes = image.Width * 4;
            var stored = new ReadOnlySpan<byte>(image.Data, rowBytes * image.Height);
            for (var row = 0; row < image.Height; row++)
                stored.Slice((image.Height - 1 - row) * rowBytes, rowBytes).CopyTo(rgba.Slice(row * rowBytes, rowBytes));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Copies the next frame drawn, before it is shown; <see cref="TakeCapture"/> hands it over.</summary>
    internal void CaptureNextFrame() => _captureRequested = true;

    /// <summary>
    /// Hands each capture over once; returns null while no requested frame has been drawn. A
    /// capture nobody took is replaced by the next one.
    /// </summary>
    internal Picture? TakeCapture()
    {
        var capture = _capture;
        _capture = null;
        return capture;
    }

    public void Dispose()
    {
        // Withdraws only its own registration, so another renderer registered since then stays in
        // place.
        if (_pipeline.TextureRenderer == this)
            _pipeline.TextureRenderer = null;
        _screenTargets.Dispose();
        _textureTargets.Dispose();
        _programs.Dispose();
        _resources.Close();
    }

    private void UpdateScreenSize()
    {
        _pipeline.ScreenWidth = Raylib_cs.Raylib.GetScreenWidth();
        _pipeline.ScreenHeight = Raylib_cs.Raylib.GetScreenHeight();
    }

    private void DrawFrame(int screenWidth, int screenHeight)
    {
        _screenTargets.MatchSize(screenWidth, screenHeight);
        _pipeline.GetCamerasByDepth(_cameras);
        _screenCameras.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            // Cameras with a target texture stay off the screen; the rest keep their depth order,
            // so later ones paint over earlier ones.
            if (_cameras[i].TargetTexture is null)
                _screenCameras.Add(_cameras[i]);
        }

        var picture = DrawScene(_screenTargets, _screenCameras);
        _compositor.Compose(_pipeline, _screenTargets, picture, ScaledPicture(screenWidth, screenHeight), Time);

        // Overlays come after the composed picture and draw straight to the window, so the render
        // scale does not blur them.
        var overlays = _pipeline.Overlays;
        for (var i = 0; i < overlays.Count; i++)
            overlays[i].DrawOverlay();
    }

    /// <summary>
    /// At a scale of 0.75, 1920 × 1080 becomes 1440 × 810. The minimum of 1 keeps a tiny scale from
    /// giving an empty picture.
    /// </summary>
    private PixelRect ScaledPicture(int width, int height) => PixelRect.Whole(
        Math.Max(1, (int)MathF.Round(width * _pipeline.RenderScale)),
        Math.Max(1, (int)MathF.Round(height * _pipeline.RenderScale)));

    /// <summary>Draws the cameras into the scaled part of the scene target; returns the target that holds the finished picture.</summary>
    private Raylib_cs.RenderTexture2D DrawScene(ViewTargets targets, List<Camera> cameras)
    {
        var picture = ScaledPicture(targets.Width, targets.Height);
        Raylib_cs.Raylib.BeginTextureMode(targets.Scene);
        // Areas that no camera's viewport covers stay black, and so does the whole picture when
        // the list is empty.
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndTextureMode();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var viewport = ViewportOf(camera, picture);
            // An empty viewport has nothing to show, and DrawCamera divides by its height.
            if (viewport.Width < 1 || viewport.Height < 1)
                continue;
            if (!camera.PostProcessing)
            {
                Raylib_cs.Raylib.BeginTextureMode(targets.Scene);
                DrawCamera(camera, viewport);
                Raylib_cs.Raylib.EndTextureMode();
                continue;
            }

            // A post-processed camera is drawn aside first, and only its viewport is then graded
            // into the scene. The grade therefore leaves alone what other cameras have already
            // drawn elsewhere.
            Raylib_cs.Raylib.BeginTextureMode(targets.CameraScratch);
            DrawCamera(camera, viewport);
            Raylib_cs.Raylib.EndTextureMode();
            Raylib_cs.Raylib.BeginTextureMode(targets.Scene);
            var grade = _pipeline.CameraPostProcessing;
            _blitter.Draw(targets.CameraScratch, viewport, viewport, targets.Height, grade.Shader, grade, Time);
            Raylib_cs.Raylib.EndTextureMode();
        }

        if (Quality.Current.AntiAliasing == AntiAliasing.None)
            return targets.Scene;
        // The smoothing pass needs a second target, because a texture cannot be reliably read
        // while it is being drawn into.
        Raylib_cs.Raylib.BeginTextureMode(targets.Smoothed);
        _blitter.Draw(targets.Scene, picture, picture, targets.Height, Shader.Fxaa, null, Time);
        Raylib_cs.Raylib.EndTextureMode();
        return targets.Smoothed;
    }

    /// <summary>
    /// Rounds the edges rather than the size, so neighbouring viewports meet without a gap: at a
    /// picture width of 101, two halves share the edge at 50 and become 50 and 51 wide. Clamping
    /// cuts off what lies outside the picture.
    /// </summary>
    private static PixelRect ViewportOf(Camera camera, PixelRect picture)
    {
        var viewport = camera.Viewport;
        var left = Math.Clamp((int)MathF.Round(viewport.X * picture.Width), 0, picture.Width);
        var bottom = Math.Clamp((int)MathF.Round(viewport.Y * picture.Height), 0, picture.Height);
        var right = Math.Clamp((int)MathF.Round((viewport.X + viewport.Width) * picture.Width), 0, picture.Width);
        var top = Math.Clamp((int)MathF.Round((viewport.Y + viewport.Height) * picture.Height), 0, picture.Height);
        return new PixelRect(left, bottom, right - left, top - bottom);
    }

    private void DrawCamera(Camera camera, PixelRect viewport)
    {
        // Raylib batches its shapes, so what is pending must go out before the viewport and
        // matrices change under it.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        ClearViewport(camera, viewport);

        var level = Quality.Current;
        var aspect = (float)viewport.Width / viewport.Height;
        var position = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        // Quality may shorten the view: a far plane of 1000 with a view distance of 400 gives 400.
        // Far always stays beyond near, because the projection divides by their difference.
        var far = MathF.Max(MathF.Min(camera.Far, level.ViewDistance), camera.Near + 0.01f);
        Raylib_cs.Rlgl.SetClipPlanes(camera.Near, far);
        // Raylib reads the transpose of System.Numerics matrices. These replace the 2D matrices
        // that BeginTextureMode set, so this must run inside a texture mode; its end restores the
        // 2D setup.
        Raylib_cs.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(RaylibFrame.Perspective(camera.FieldOfView, aspect, camera.Near, far)));
        Raylib_cs.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(RaylibFrame.View(position, rotation)));
        Raylib_cs.Rlgl.EnableDepthTest();

        // Must come before DrawRenderers, whose draws pass this lighting to the shader programs.
        // Directions and positions are mirrored here, while the culling view below stays in the
        // game's frame.
        _drawer.BeginView(new ViewLighting(
            RaylibFrame.Direction(_settings.SunDirection),
            RaylibColors.ToVector3(_settings.SunColor),
            RaylibColors.ToVector3(_settings.AmbientColor),
            RaylibColors.ToVector3(_settings.FogColor),
            _settings.FogDensity,
            _settings.FogEndFor(far),
            RaylibFrame.Position(position)));
        var frustum = Frustum.FromView(position, rotation, camera.FieldOfView, aspect, camera.Near, far);
        var view = new CullingView(frustum, position, level.DetailDistanceScale, _settings.TerrainBasemapDistance * level.DetailDistanceScale);
        _pipeline.DrawRenderers(_drawer, view);

        // Sends out what is still batched while the depth test and this camera's matrices apply.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Clearing ignores the viewport and would wipe the whole target, so the scissor limits it to
    /// this camera's rectangle. Depth is cleared along with colour, so a later camera is not hidden
    /// behind an earlier one.
    /// </summary>
    private void ClearViewport(Camera camera, PixelRect viewport)
    {
        var color = camera.Clear == CameraClear.Sky ? _settings.SkyColor : camera.BackgroundColor;
        Raylib_cs.Rlgl.EnableScissorTest();
        Raylib_cs.Rlgl.Scissor(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib_cs.Raylib.ClearBackground(RaylibColors.From(color));
        Raylib_cs.Rlgl.DisableScissorTest();
    }
}
