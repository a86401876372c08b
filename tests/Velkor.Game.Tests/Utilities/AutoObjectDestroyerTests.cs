using Velkor.Engine.Platform;
using Velkor.Utilities;

namespace Velkor.Game.Tests.Utilities;

public class AutoObjectDestroyerTests
{
    [Fact]
    public void DestroysItsObjectAfterItsDelayOfGameTime()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        host.Engine.Time.TimeScale = 0.5f;
        var gameObject = host.Engine.CreateObject("effect");
        gameObject.AddComponent(new AutoObjectDestroyer { _delay = 1f });

        // 1 s of game time at half speed is 2 s of real time.
        host.RunFor(1.8f);
        Assert.False(gameObject.IsDestroyed);

        host.RunFor(0.3f);
        Assert.True(gameObject.IsDestroyed);
    }
}
