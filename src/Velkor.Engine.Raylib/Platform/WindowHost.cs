/*
 * Opens a Raylib window, plugs the input, audio, pointer and drawing backends into the engine, and
 * ticks it frame by frame. Run covers the whole life of a window, while RunFrames and Screenshot
 * step one that is already open. The renderer field doubles as the open flag, so opening twice or
 * closing twice does no further work. A quit request only sets a flag that Run reads between
 * frames, so the current frame is finished first.
 */
using Raylib_cs;
using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Raylib.Audio;
using Velkor.Engine.Raylib.Input;
using Velkor.Engine.Raylib.Rendering;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Velkor.Engine.Raylib.Platform;

/// <summary>
/// Runs an engine in a Raylib window: one engine frame per drawn frame, timed by the real frame length,
/// until the window closes or the game quits. Owns the Raylib renderer while the window is open.
/// </summary>
public sealed class WindowHost : IWindowHost
{
    private readonly WindowOptions _options;
    /// <summary>
    /// One delegate, subscribed in Open and removed in Close.
    /// </summary>
    private readonly Action _quit;
    private RaylibFrameRenderer? _renderer;
    private AudioSystem? _audio;
    private bool _quitRequested;
    private RaylibUiOverlay? _ui;
    private RaylibWindowPointers? _pointers;

    public WindowHost(GameEngine engine, WindowOptions options)
    {
        Engine = engine;
        _options = options;
        _quit = Quit;
    }

    public GameEngine Engine { get; }

    public bool IsOpen => _renderer is not null;

    /// <summary>
    /// Returns false, after a message on the error stream, when no window can be had.
    /// </summary>
    public bool Open()
    {
        if (IsOpen)
            return true;
        var problem = DisplayCheck.FindProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"{_options.Title} needs a graphical display with OpenGL 3.3 ({problem}).");
            return false;
        }

        // Installed before the window is made, so warnings from its creation reach the engine log.
        RaylibLog.Install();
        // Raylib reads these hints while creating the window, so they have to be set first.
        Rl.SetConfigFlags(ConfigFlagsFor(_options));
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine($"{_options.Title} could not open its window (see the graphics log above).");
            return false;
        }

        // Escape belongs to the game (pause), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 180);
        // A target of zero or less sets no frame cap.
        if (_options.TargetFrameRate > 0)
            Rl.SetTargetFPS(_options.TargetFrameRate);

        // The input backend and the pointer source share this object, so one sample per frame
        // serves both.
        _pointers = new RaylibWindowPointers();
        EngineModules.Install(Engine, new EngineBackends
        {
            Input = new RaylibInputBackend(_pointers),
            Audio = RaylibAudioBackend.TryOpen(),
            Pointers = new RaylibPointerSource(_pointers),
        });
        _audio = AudioSystem.Of(Engine);
        _ui = RaylibUiOverlay.Install(Engine);
        // Made once the window exists, since GPU work needs its OpenGL context; from here on
        // IsOpen is true.
        _renderer = new RaylibFrameRenderer(Engine);
        Engine.Renderer = _renderer;
        // Clears a request left from an earlier window, which would otherwise end the next Run
        // before its first frame.
        _quitRequested = false;
        Application.QuitRequested += _quit;
        return true;
    }

    public int Run()
    {
        if (!Open())
            return IWindowHost.NoWindowExitCode;
        while (!_quitRequested && !Rl.WindowShouldClose())
            RunFrame();
        Close();
        return 0;
    }

    /// <summary>
    /// Runs exactly the frames asked for, without looking at quit requests; a count of zero or less
    /// runs none.
    /// </summary>
    public void RunFrames(int count)
    {
        RequireOpen();
        for (var i = 0; i < count; i++)
            RunFrame();
    }

    public Picture? Screenshot(string path)
    {
        var renderer = RequireOpen();
        // The capture runs a frame of its own, which would otherwise nest inside the current one.
        if (Engine.InFrame)
            throw new InvalidOperationException("A screenshot is taken between frames, not from inside one.");
        // The capture is requested first, filled by the next frame and then collected, so each
        // screenshot also advances the game by one frame.
        renderer.CaptureNextFrame();
        RunFrame();
        var picture = renderer.TakeCapture()!;
        return ScreenCapture.SavePng(picture, path) ? picture : null;
    }

    public void Quit() => _quitRequested = true;

    public void Dispose() => Close();

    private static ConfigFlags ConfigFlagsFor(WindowOptions options)
    {
        ConfigFlags flags = 0;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (options.Multisampling)
            flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    private void RunFrame()
    {
        RaylibLog.DeliverPending();
        // Sampled before the tick, so the game sees this frame's pointers.
        _pointers!.Sample();
        Engine.Tick(Rl.GetFrameTime());
    }

    private RaylibFrameRenderer RequireOpen() =>
        _renderer ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>
    /// Takes things down while the window still exists and closes it last, because the renderer's
    /// GPU resources depend on its context.
    /// </summary>
    private void Close()
    {
        if (_renderer is null)
            return;
        _ui?.Dispose();
        _ui = null;
        // Nothing reads the window's pointers once it is gone.
        UiSystem.Of(Engine).Pointers = null;
        _pointers?.Dispose();
        _pointers = null;
        Application.QuitRequested -= _quit;
        _audio?.Dispose();
        _audio = null;
        // Detached before disposal, so the engine is not left holding a disposed renderer.
        Engine.Renderer = null;
        _renderer.Dispose();
        _renderer = null;
        Rl.CloseWindow();
    }
}
