namespace Velkor.Engine.Platform;

/// <summary>What the game asks of the application around it.</summary>
public static class Application
{
    /// <summary>Raised by <see cref="Quit"/>; the window host listens while its window is open.</summary>
    public static event Action? QuitRequested;

    /// <summary>Ends the run after the current frame. Without a window open, only the log hears of it.</summary>
    public static void Quit()
    {
        var handlers = QuitRequested;
        if (handlers is null)
        {
            Core.Log.Info("Quit asked for with no window open.");
            return;
        }

        handlers();
    }
}
