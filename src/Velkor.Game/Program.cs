/*
 * Runs the game on one engine: the window opens first, and if that fails the process exits before
 * GameStartup.Start.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor;

public static class Program
{
    public static int Main()
    {
        var engine = new GameEngine();
        using var host = new WindowHost(engine, GameStartup.Window);
        if (!host.Open())
            return WindowHost.NoWindowExitCode;
        GameStartup.Start(engine);
        return host.Run();
    }
}
