using System.Diagnostics;
using Velkor.Engine.Platform;
using Velkor.Scenes;

namespace Velkor.Testing;

/// <summary>
/// The game started as its program starts it, into the main menu: for runs that look at the menu at once. The menu
/// comes a few frames after its map, which is generated on a worker.
/// </summary>
public static class GameStart
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>On a headless host, whose frames take no real time, the map is waited for before they run.</summary>
    public static void IntoMenu(HeadlessHost host)
    {
        var menu = GameStartup.Start(host.Engine);
        _ = GameWorld.Map;
        RunUntil(host.Frame, () => menu.IsDone);
    }

    public static void IntoMenu(IWindowHost host)
    {
        var menu = GameStartup.Start(host.Engine);
        RunUntil(() => host.RunFrames(1), () => menu.IsDone);
    }

    private static void RunUntil(Action frame, Func<bool> done)
    {
        var started = Stopwatch.StartNew();
        while (!done())
        {
            if (started.Elapsed > Limit)
                throw new TimeoutException($"The main menu did not load within {Limit.TotalSeconds:0} s.");
            frame();
        }
    }
}
