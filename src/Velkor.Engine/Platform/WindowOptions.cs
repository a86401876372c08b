namespace Velkor.Engine.Platform;

/// <summary>How the game's window opens.</summary>
public sealed record WindowOptions
{
    public required string Title { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Resizable { get; init; } = true;

    /// <summary>
    /// Four-sample anti-aliasing of the window's own framebuffer. The 3D picture is drawn into a render
    /// target, which this does not reach: it would smooth only what is drawn straight to the screen (the UI), whose
    /// text and pictures are smooth without it, at a cost in every frame under a software renderer. Off unless asked for.
    /// </summary>
    public bool Multisampling { get; init; }

    public bool VSync { get; init; }

    /// <summary>Frames per second the host paces to; 0 runs as fast as it can.</summary>
    public int TargetFrameRate { get; init; } = 60;
}
