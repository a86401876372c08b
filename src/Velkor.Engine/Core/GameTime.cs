namespace Velkor.Engine.Core;

/// <summary>Frame and physics time of one engine. Game time is real time (capped) times <see cref="TimeScale"/>.</summary>
public sealed class GameTime
{
    private float _fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;

    /// <summary>Game seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, after the cap, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in game seconds; read at each use, it may change between steps.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), "Delta time must be positive.");
            _fixedDeltaTime = value;
        }
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>The longest real frame time counted; a longer hitch is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start, counted from capped frames.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, uncapped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Game time covered by physics steps so far; trails <see cref="Time"/> by less than one step.</summary>
    internal double PhysicsTime { get; set; }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds >= 0f))
            realDeltaSeconds = 0f;
        RealtimeSinceStartup += realDeltaSeconds;
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += FrameDeltaTime;
        FrameCount++;
    }
}
