using Velkor.Engine.Platform;

namespace Velkor.Testing;

/// <summary>The game on a headless host, started as every program starts it; an error logged on the way fails the test.</summary>
public static class HeadlessGame
{
    public static HeadlessHost Create(float frameSeconds = 1f / 60f, EngineBackends? backends = null)
    {
        using var log = new LogCapture();
        var host = new HeadlessHost(frameSeconds, backends);
        GameStartup.Install(host.Engine);
        log.AssertNoErrors("The game's start-up");
        return host;
    }
}
