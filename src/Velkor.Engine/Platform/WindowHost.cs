using Velkor.Engine.Audio;
using Velkor.Engine.Audio.Raylib;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Input.Raylib;
using Velkor.Engine.Rendering;
using Velkor.Engine.Rendering.Raylib;
using Raylib_cs;

namespace Velkor.Engine.Platform;

/// <summary>
/// Runs an engine in a Raylib window: one engine frame per drawn frame, timed by the real frame length,
/// until the window closes or the game quits. Owns the Raylib renderer while the window is open.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The exit code of a run that could not open its window.</summary>
    public const int NoWindowExitCode = 1;

    private readonly WindowOptions _options;
    private readonly Action _quit;
    private RaylibFrameRenderer? _renderer;
    private AudioSystem? _audio;
    private bool _quitRequested;
    private RaylibUiOverlay? _ui;

    public WindowHost(GameEngine engine, WindowOptions options)
    {
        Engine = engine;
        _options = options;
        _quit = Quit;
    }

    public GameEngine Engine { get; }

    public bool IsOpen => _renderer is not null;

    /// <summary>Opens the window. Without a display, writes one line to standard error and returns false.</summary>
    public bool Open()
    {
        if (IsOpen)
            return true;
        var problem = DisplayCheck.FindProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"{_options.Title} needs a graphical display (none found: {problem}).");
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlagsFor(_options));
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{_options.Title} could not open its window (see the graphics log above).");
            return false;
        }

        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (_options.TargetFrameRate > 0)
            Raylib.SetTargetFPS(_options.TargetFrameRate);

        _ui = RaylibUiOverlay.Install(Engine);
        _renderer = new RaylibFrameRenderer(Engine);
        Engine.Renderer = _renderer;
        InputSystem.Install(Engine, new RaylibInputBackend());
        _audio = AudioSystem.Install(Engine, RaylibAudioBackend.TryOpen());
        _quitRequested = false;
        Application.QuitRequested += _quit;
        return true;
    }

    /// <summary>Opens the window if needed and runs frames until it closes or the game quits; returns the exit code.</summary>
    public int Run()
    {
        if (!Open())
            return NoWindowExitCode;
        while (!_quitRequested && !Raylib.WindowShouldClose())
            RunFrame();
        Close();
        return 0;
    }

    public void RunFrames(int count)
    {
        RequireOpen();
        for (var i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>
    /// Draws one more frame, writes it as a PNG file and returns its pixels; null when the file could not be
    /// written (the log says why). Call it between frames.
    /// </summary>
    public Picture? Screenshot(string path)
    {
        var renderer = RequireOpen();
        if (Engine.InFrame)
            throw new InvalidOperationException("A screenshot is taken between frames, not from inside one.");
        renderer.CaptureNextFrame();
        RunFrame();
        var picture = renderer.TakeCapture()!;
        return ScreenCapture.SavePng(picture, path) ? picture : null;
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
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

    private void RunFrame() => Engine.Tick(Raylib.GetFrameTime());

    private RaylibFrameRenderer RequireOpen() =>
        _renderer ?? throw new InvalidOperationException("The window is not open.");

    private void Close()
    {
        if (_renderer is null)
            return;
        _ui?.Dispose();
        _ui = null;
        Application.QuitRequested -= _quit;
        _audio?.Dispose();
        _audio = null;
        Engine.Renderer = null;
        _renderer.Dispose();
        _renderer = null;
        Raylib.CloseWindow();
    }
}
