using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Desktop;

public static class Program
{
    public static int Main()
    {
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window);
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStartup.Start(engine);
        return host.Run();
    }
}
