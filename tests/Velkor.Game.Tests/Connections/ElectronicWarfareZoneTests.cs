/*
 * Measures how interference zones lower a receiver's signal strength, by placing zones in a radio
 * rig and moving the receiver or other bodies through them. A zone's value falls linearly from its
 * level's weight at the centre to zero at its range, and the strength is what remains of 1 after
 * the values are summed, limited to 0..1. The later tests turn to bookkeeping: when a zone's entry
 * is added, kept apart from others, or dropped. Trigger entries and exits take effect only as the
 * rig steps, so tests that move or destroy objects directly must call Settle before reading the
 * strength.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Physics;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests.Connections;

/// <summary>Zones seen through a receiver on which nothing else weighs: the strength is 1 minus the zone's value.</summary>
public class ElectronicWarfareZoneTests : ErrorFreeTests
{
    private static readonly Vector3 Centre = new(50f, 10f, 50f);

    /// <summary>
    /// A strength of 0.25 means that Weak weighs 0.75. Medium weighs 1 and Strong more, but the
    /// lower limit makes both read 0 here.
    /// </summary>
    [Theory]
    [InlineData(SignalInterferenceLevel.None, 1f)]
    [InlineData(SignalInterferenceLevel.Weak, 0.25f)]
    [InlineData(SignalInterferenceLevel.Medium, 0f)]
    [InlineData(SignalInterferenceLevel.Strong, 0f)]
    public void AtTheCentreTheZoneWeighsItsFullWeight(SignalInterferenceLevel level, float expectedStrength)
    {
        var rig = new RadioRig();
        rig.AddZone(Centre, new SphereCollider { Radius = 40f }, level);
        rig.MoveReceiver(Centre);
        Assert.Equal(expectedStrength, rig.Receiver.SignalStrength, 4);
    }

    /// <summary>
    /// At offset 12 the zone's value is 1 - 12/40 = 0.7, which leaves a strength of 0.3.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.5f)]   // halfway to the radius of a Medium sphere
    [InlineData(12f, 0.3f)]
    public void SphereRangeIsItsRadius(float offset, float expectedStrength)
    {
        var rig = new RadioRig();
        rig.AddZone(Centre, new SphereCollider { Radius = 40f }, SignalInterferenceLevel.Medium);
        rig.MoveReceiver(Centre + new Vector3(offset, 0f, 0f));
        Assert.Equal(expectedStrength, rig.Receiver.SignalStrength, 4);
    }

    [Fact]
    public void BoxRangeIsItsLongestEdgeNotItsHalf()
    {
        var rig = new RadioRig();
        rig.AddZone(Centre, new BoxCollider { Size = new Vector3(100f, 10f, 10f) }, SignalInterferenceLevel.Medium);

        // At the box's far end, 49.9 from its centre, still about half the weight.
        rig.MoveReceiver(Centre + new Vector3(49.9f, 0f, 0f));
        // With a range of 100 the value is 1 - 49.9/100 = 0.501. Were the half edge of 50 used,
        // the strength would be 0.998 instead.
        Assert.Equal(0.499f, rig.Receiver.SignalStrength, 4);
    }

    [Fact]
    public void StrongZoneSilencesTheSignalWithinAThirdOfItsRange()
    {
        var rig = new RadioRig();
        rig.AddZone(Centre, new SphereCollider { Radius = 30f }, SignalInterferenceLevel.Strong);
        // At 9.9 of 30 the falloff is still 0.67, so the value reaches 1 only because Strong
        // weighs more than Medium, which would leave a strength of 0.33.
        rig.MoveReceiver(Centre + new Vector3(0f, 0f, 9.9f));
        Assert.Equal(0f, rig.Receiver.SignalStrength);
        Assert.False(rig.Receiver.ExistSignal);
    }

    [Fact]
    public void LeavingTheZoneDropsItsEntry()
    {
        var rig = new RadioRig();
        rig.AddZone(Centre, new SphereCollider { Radius = 40f }, SignalInterferenceLevel.Medium);
        rig.MoveReceiver(Centre);
        Assert.Equal(0f, rig.Receiver.SignalStrength, 4);

        rig.MoveReceiver(Centre + new Vector3(100f, 0f, 0f));
        Assert.Equal(1f, rig.Receiver.SignalStrength, 4);
    }

    [Fact]
    public void OverlappingZonesEachKeepTheirOwnEntry()
    {
        var rig = new RadioRig();
        rig.AddZone(Centre + new Vector3(-20f, 0f, 0f), new SphereCollider { Radius = 40f }, SignalInterferenceLevel.Weak);
        rig.AddZone(Centre + new Vector3(20f, 0f, 0f), new SphereCollider { Radius = 40f }, SignalInterferenceLevel.Weak);
        rig.MoveReceiver(Centre);

        // Each reports 0.75 × (1 - 20/40).
        Assert.Equal(0.25f, rig.Receiver.SignalStrength, 4);
    }

    [Fact]
    public void TwoZonesOnOneTriggerEachKeepTheirOwnEntry()
    {
        var rig = new RadioRig();
        var zone = rig.AddZone(Centre, new SphereCollider { Radius = 40f }, SignalInterferenceLevel.Weak);
        // Both zones share one object and one collider, so entries keyed by either would overwrite
        // each other; each zone needs a key of its own.
        zone.AddComponent(new ElectronicWarfareZone { _level = SignalInterferenceLevel.Medium });
        rig.MoveReceiver(Centre + new Vector3(30f, 0f, 0f));

        // A quarter of the way in: 0.75 × 0.25 and 1 × 0.25, both counted.
        Assert.Equal(1f - 0.1875f - 0.25f, rig.Receiver.SignalStrength, 4);
    }

    [Fact]
    public void AnyColliderLeavingDropsTheRecordedReceiver()
    {
        var rig = new RadioRig();
        rig.AddZone(Centre, new SphereCollider { Radius = 40f }, SignalInterferenceLevel.Medium);
        rig.MoveReceiver(Centre);

        var passer = rig.Host.Engine.CreateObject("Passer-by");
        passer.Layer = GameLayers.Vehicle;
        // The passer-by starts inside the sphere, and its entry alone must not disturb the drone's
        // value, hence the check before it leaves.
        passer.Transform.Position = Centre + new Vector3(20f, 0f, 0f);
        var body = passer.AddComponent(new Rigidbody { IsKinematic = true });
        passer.AddComponent(new BoxCollider());
        rig.Settle();
        Assert.Equal(0f, rig.Receiver.SignalStrength, 4);

        // The drone is still inside, but its entry is gone until one of its colliders enters again.
        body.Position = Centre + new Vector3(200f, 0f, 0f);
        rig.Settle();
        Assert.Equal(1f, rig.Receiver.SignalStrength, 4);
    }

    [Fact]
    public void ADroneDestroyedInsideMakesWayForTheNextOne()
    {
        var rig = new RadioRig();
        rig.AddZone(Centre, new SphereCollider { Radius = 40f }, SignalInterferenceLevel.Medium);
        rig.MoveReceiver(Centre);
        // The drone is destroyed without ever moving out. The zone must still accept another
        // receiver afterwards, and the new one, halfway out at 20 of 40, reads 0.5.
        rig.Host.Engine.Destroy(rig.Receiver.GameObject);
        rig.Settle();

        var next = rig.Host.Engine.CreateObject("Next Drone");
        next.Layer = GameLayers.Drone;
        next.Transform.Position = Centre + new Vector3(20f, 0f, 0f);
        next.AddComponent(new Rigidbody { IsKinematic = true });
        next.AddComponent(new SphereCollider { Radius = 0.1f });
        var receiver = next.AddComponent(new Receiver { _settings = RadioRig.Quiet() });
        rig.Settle();

        Assert.Equal(0.5f, receiver.SignalStrength, 4);
    }
}
