/*
 * Checks that a readiness callback registered a full second after the handle was created is still
 * delayed, not called at once: it is pending after 0.23 s and has run by 0.27 s, in frames of 0.01
 * s.
 */
using System.Numerics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;

namespace Velkor.Game.Tests.FPVDrone;

public class DroneConfiguratorTests
{
    [Fact]
    public void ReadinessWaitAfterTheHandleHasStartedStillTakesAQuarterSecond()
    {
        var host = new HeadlessHost(frameSeconds: 0.01f);
        var handle = host.Engine.Instantiate(new DroneStandIn(), Vector3.Zero, Quaternion.Identity).GetComponent<DroneConfigurator>()!;
        host.RunFor(1f);
        var ready = false;

        handle.WaitInitialized(() => ready = true);
        host.RunFor(0.23f);
        Assert.False(ready);
        host.RunFor(0.04f);

        Assert.True(ready);
    }
}
