using Velkor.Engine.Core;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Platform;

/// <summary>Runs an engine in a window, one engine frame per drawn frame, until the window closes or the game quits.</summary>
public interface IWindowHost : IDisposable
{
    /// <summary>The exit code of a run that could not open its window.</summary>
    const int NoWindowExitCode = 1;

    GameEngine Engine { get; }

    bool IsOpen { get; }

    /// <summary>Opens the window. Without a display, writes one line to standard error and returns false.</summary>
    bool Open();

    /// <summary>Opens the window if needed and runs frames until it closes or the game quits; returns the exit code.</summary>
    int Run();

    void RunFrames(int count);

    /// <summary>
    /// Draws one more frame, writes it as a PNG file and returns its pixels; null when the file could not be
    /// written (the log says why). Call it between frames.
    /// </summary>
    Picture? Screenshot(string path);

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    void Quit();
}
