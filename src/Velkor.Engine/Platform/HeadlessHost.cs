using Velkor.Engine.Core;

namespace Velkor.Engine.Platform;

/// <summary>
/// Runs an engine frame by frame on a manual clock, for tests and tools: the engine's modules are installed as a
/// window host installs them, without devices unless the backends give some.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameSeconds = 1f / 60f, EngineBackends? backends = null)
    {
        Engine = new GameEngine();
        FrameSeconds = frameSeconds;
        EngineModules.Install(Engine, backends ?? new EngineBackends());
    }

    public GameEngine Engine { get; }

    /// <summary>The real length of one frame.</summary>
    public float FrameSeconds { get; set; }

    public void Frame() => Engine.Tick(FrameSeconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Tick(FrameSeconds);
    }

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void RunFor(float realSeconds)
    {
        var frames = (int)MathF.Ceiling(realSeconds / FrameSeconds - 1e-4f);
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the real-time limit.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutRealSeconds)
    {
        var elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= timeoutRealSeconds)
                return false;
            Frame();
            elapsed += FrameSeconds;
        }

        return true;
    }
}
