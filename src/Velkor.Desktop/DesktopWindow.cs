using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Raylib.Platform;

namespace Velkor.Desktop;

/// <summary>
/// The game's window on a desktop, drawn, heard and read through the Raylib backend. The game, its end-to-end run
/// and its benches open their windows here, so nothing else needs to know which backend draws.
/// </summary>
public static class DesktopWindow
{
    public static IWindowHost Create(GameEngine engine, WindowOptions options) => new WindowHost(engine, options);
}
