using Velkor.Engine.Core;

namespace Velkor.Engine.Platform;

/// <summary>Runs an engine frame by frame on a manual clock: no window, no sound, for tests and tools.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameEngine? engine = null, float frameSeconds = 1f / 60f)
    {
        Engine = engine ?? new GameEngine();
        FrameSeconds = frameSeconds;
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
