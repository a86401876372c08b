/*
 * Pins the order of events when a drone detonates: the warhead is called first, the explosion
 * child is switched on and detached, and the drone itself goes when the frame ends. The drone is
 * built tilted so that an upright explosion afterwards proves its rotation was reset.
 */
using System.Numerics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;

namespace Velkor.Game.Tests.FPVDrone;

public class DetonatorTests
{
    [Fact]
    public void ExplodeFiresTheWarheadThenLeavesTheExplosionUprightAndRemovesTheDroneAtTheEndOfTheFrame()
    {
        var host = new HeadlessHost();
        var template = new DroneStandIn();
        var tilted = Quaternion.CreateFromYawPitchRoll(0.7f, 0.9f, -1.2f);
        var drone = host.Engine.Instantiate(template, new Vector3(3f, 40f, -8f), tilted);
        var explosion = drone.Transform.GetChild(0).GameObject;
        // Offset under a tilted parent, so the world position taken below is kept after detaching
        // only if the local one is recalculated.
        explosion.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var explosionPosition = explosion.Transform.Position;
        host.Frame();

        drone.GetComponent<Detonator>()!.Explode();

        Assert.Equal(new[] { "player cast" }, template.Calls);
        Assert.True(explosion.ActiveInHierarchy);
        Assert.Null(explosion.Transform.Parent);
        Assert.Equal(Quaternion.Identity, explosion.Transform.Rotation);
        Assert.Equal(explosionPosition, explosion.Transform.Position);
        Assert.False(drone.IsDestroyed);

        host.Frame();

        Assert.True(drone.IsDestroyed);
        Assert.True(explosion.IsAlive);
    }
}
