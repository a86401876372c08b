using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Input;

/// <summary>
/// The engine's input module: the devices, brought up to date at the start of every frame. Without a backend
/// the devices keep what code writes into them (tests, on-screen controls in the virtual gamepad).
/// </summary>
public sealed class InputSystem : IDisposable
{
    private readonly GameEngine _engine;
    private readonly IInputBackend? _backend;
    private readonly InputDevice[] _devices;

    private InputSystem(GameEngine engine, IInputBackend? backend)
    {
        _engine = engine;
        _backend = backend;
        _devices = new InputDevice[] { Gamepad, VirtualGamepad, Keyboard, Mouse, Touchscreen };
        engine.FrameStarted += Update;
    }

    /// <summary>The physical gamepad; at rest when none is connected.</summary>
    public Gamepad Gamepad { get; } = new();

    public VirtualGamepad VirtualGamepad { get; } = new();

    public Keyboard Keyboard { get; } = new();

    public Mouse Mouse { get; } = new();

    public Touchscreen Touchscreen { get; } = new();

    public IReadOnlyList<InputDevice> Devices => _devices;

    /// <summary>Raised each frame once the devices are up to date; action players evaluate here.</summary>
    internal event Action? Updated;

    public static InputSystem Install(GameEngine engine, IInputBackend? backend = null)
    {
        var system = new InputSystem(engine, backend);
        engine.AddModule(system);
        return system;
    }

    public static InputSystem Of(GameEngine engine) => engine.RequireModule<InputSystem>(EngineModules.InstallStep);

    /// <summary>
    /// Adds every control at a path such as "&lt;Gamepad&gt;/leftStick" on every device of that layout: the
    /// physical and the virtual gamepad both answer gamepad paths.
    /// </summary>
    public void FindControls(string path, List<InputControl> results)
    {
        if (!path.StartsWith('<'))
            return;
        for (var i = 0; i < _devices.Length; i++)
        {
            var control = _devices[i].FindControl(path);
            if (control is not null)
                results.Add(control);
        }
    }

    public void Dispose() => _engine.FrameStarted -= Update;

    private void Update()
    {
        _backend?.Poll(this);
        Updated?.Invoke();
    }
}
