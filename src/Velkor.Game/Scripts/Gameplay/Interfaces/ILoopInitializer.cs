using System.Collections;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.FPVDrone;
using Velkor.Input;

namespace Velkor.Gameplay.Interfaces;

/// <summary>
/// Prepares a loop scene behind the loading screen: once its scope has filled it, it runs its steps,
/// reports the share of them completed, and starts the scene's loop when told.
/// </summary>
public abstract class ILoopInitializer : Component
{
    private const float ReadyCheckIntervalInSeconds = 0.15f;
    private const float DelayBeforeStepsInSeconds = 0.25f;

    private readonly List<Action> _initializationSteps = new();
    private int _stepsCompleted;
    private bool _isDIInitialized;
    private float _initializationProgress;

    /// <summary>The drone both loop scenes fly; none means each scene's default drone.</summary>
    public static AssetReference? TargetDrone { get; set; }

    /// <summary>The completed share of the steps (0..1), after each step.</summary>
    public event Action<float>? OnInitializationUpdated;

    /// <summary>Every step has completed.</summary>
    public event Action? OnInitialized;

    /// <summary>A step found that the flight cannot be had (its drone cannot fly, say), and why; no step will complete.</summary>
    public event Action<string>? OnInitializationFailed;

    /// <summary>Called once by the loading screen when the scene has loaded.</summary>
    public abstract void Initialize();

    /// <summary>Called once after <see cref="OnInitialized"/>: starts the loop.</summary>
    public abstract void StartGame();

    // By the time a component wakes its scope has filled its marked fields.
    protected override void Awake() => _isDIInitialized = true;

    /// <summary>Runs the steps, in this order and in one frame, once the initializer is ready.</summary>
    protected void RunSteps(params Action[] steps)
    {
        _initializationSteps.Clear();
        _initializationSteps.AddRange(steps);
        StartRoutine(WaitDIInitialized());
    }

    /// <summary>Each step calls this once it has finished.</summary>
    protected void CompleteStep()
    {
        _stepsCompleted++;
        _initializationProgress = _stepsCompleted / (float)_initializationSteps.Count;
        OnInitializationUpdated?.Invoke(_initializationProgress);
        if (_stepsCompleted == _initializationSteps.Count)
            OnInitialized?.Invoke();
    }

    /// <summary>A step calls this instead of completing when the flight cannot be had.</summary>
    protected void FailInitialization(string reason) => OnInitializationFailed?.Invoke(reason);

    /// <summary>
    /// Whether the spawned drone flies and the pilot's sticks reach it; when not, the initialization fails with why.
    /// </summary>
    protected bool CheckFlyable(DroneConfigurator drone, UserInputManager userInputManager)
    {
        if (drone.FindFailedFlightPart() is { } part)
        {
            FailInitialization($"the drone's {part} could not be set up");
            return false;
        }

        if (!userInputManager.TakesSticks)
        {
            FailInitialization("the pilot's sticks reach nothing: the input settings or actions could not be read");
            return false;
        }

        return true;
    }

    /// <summary>Runs the loop's set-up; when the player's settings cannot be had, the initialization fails with why.</summary>
    protected bool TrySetUp(Action setUp)
    {
        try
        {
            setUp();
            return true;
        }
        catch (InvalidOperationException failure)
        {
            // The player's settings cannot be had (their defaults asset is damaged, say).
            FailInitialization($"the flight could not be set up ({failure.Message})");
            return false;
        }
    }

    protected IEnumerator WaitDIInitialized()
    {
        var readyCheck = new WaitForSeconds(ReadyCheckIntervalInSeconds);
        while (!_isDIInitialized)
            yield return readyCheck;
        yield return new WaitForSeconds(DelayBeforeStepsInSeconds);
        for (var i = 0; i < _initializationSteps.Count; i++)
            _initializationSteps[i]();
    }
}
