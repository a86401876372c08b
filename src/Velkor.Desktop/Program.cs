using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Scripts;

namespace Velkor.Desktop;

public static class Program
{
    public static int Main()
    {
        // Before anything touches the data folder: a second copy would mix its saves and log into the first's.
        using var instanceLock = GameInstanceLock.Acquire(Application.PersistentDataPath);
        if (instanceLock.IsHeldElsewhere)
        {
            Console.Error.WriteLine(GameInstanceLock.AlreadyRunningMessage);
            return GameInstanceLock.AlreadyRunningExitCode;
        }

        // Before the window and its audio open, so the run's first lines (no sound device, say) reach the log file.
        FileLogger.Hook();
        GameStartup.Prepare();
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window);
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStartup.Start(engine);
        return host.Run();
    }
}
