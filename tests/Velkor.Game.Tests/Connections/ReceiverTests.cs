using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Platform;
using Velkor.Game.Tests.Support;
using Velkor.Input;

namespace Velkor.Game.Tests.Connections;

public class ReceiverTests : ErrorFreeTests
{
    [Fact]
    public void RegistryAddsUpdatesAndRemovesByZoneId()
    {
        var rig = new RadioRig();
        var receiver = rig.Receiver;

        // Updating an id that was never added adds it; values of all ids add up.
        receiver.UpdateElectronicInterference(1, 0.25f);
        receiver.UpdateElectronicInterference(2, 0.5f);
        rig.Settle();
        Assert.Equal(0.25f, receiver.SignalStrength, 5);

        // Adding an existing id keeps its value; removing an unknown id changes nothing.
        receiver.AddElectronicInterference(1);
        receiver.RemoveElectronicInterference(7);
        rig.Settle();
        Assert.Equal(0.25f, receiver.SignalStrength, 5);

        receiver.RemoveElectronicInterference(2);
        receiver.AddElectronicInterference(3);
        rig.Settle();
        Assert.Equal(0.75f, receiver.SignalStrength, 5);

        // A zone beyond its range reports below zero: the strength rises, and stays within 0..1.
        receiver.UpdateElectronicInterference(3, -0.5f);
        rig.Settle();
        Assert.Equal(1f, receiver.SignalStrength, 5);
        receiver.UpdateElectronicInterference(3, 5f);
        rig.Settle();
        Assert.Equal(0f, receiver.SignalStrength);
    }

    [Theory]
    [InlineData(0.96f, 1f, 0)]     // strength 0.04: at or below 0.05 nothing gets through, whatever the curve
    [InlineData(0.9f, 1f, 120)]    // a pass chance of 1: every frame
    [InlineData(0.9f, 0f, 0)]      // a pass chance of 0: none
    public void FramesGetThroughByTheStrengthAndThePassCurve(float interference, float passChance, int expectedThrough)
    {
        var rig = new RadioRig(RadioRig.Quiet(passChance));
        rig.Receiver.UpdateElectronicInterference(1, interference);
        rig.Settle();

        Assert.Equal(expectedThrough, CountFramesThrough(rig, frames: 120));
    }

    [Fact]
    public void ALostFrameGivesAnAllZeroInputForExactlyThatFrame()
    {
        var rig = new RadioRig(RadioRig.Quiet(passChance: 0.5f));
        rig.Input.ApplyLeftStick(new Vector2(0f, 0.6f));
        var sent = rig.Transmitter.CurrentDroneInput;
        Assert.Equal(0.8f, sent.Throttle, 5);

        var through = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            rig.Host.Frame();
            if (rig.Receiver.ExistSignal)
            {
                through++;
                Assert.Equal(sent, rig.Receiver.CurrentInput);
            }
            else
            {
                Assert.Equal(default(DroneInput), rig.Receiver.CurrentInput);
            }
        }

        Assert.InRange(through, 240, 360);
    }

    [Fact]
    public void NoiseSlewsAFixedStepTowardItsTarget()
    {
        var rig = new RadioRig(RadioRig.Quiet(noise: 0.5f));
        var opacities = new List<float>();
        rig.Receiver.OnSignalNoiseChanged += opacities.Add;
        rig.Host.RunFor(0.5f);

        // Steps of 0.05 from 0 (ten to the target; the rig's first frame already took some), then it stays
        // on the target and is still reported every step.
        var reached = opacities.IndexOf(0.5f);
        Assert.InRange(reached, 1, 9);
        for (var i = 1; i <= reached; i++)
            Assert.Equal(0.05f, opacities[i] - opacities[i - 1], 5);
        Assert.Equal(0.05f * (10 - reached), opacities[0], 5);
        Assert.True(opacities.Count > reached + 5);
        Assert.All(opacities.Skip(reached), opacity => Assert.Equal(0.5f, opacity));
    }

    [Fact]
    public void TheArmingEventIsRelayedWithNoSignalAtAll()
    {
        var rig = new RadioRig(RadioRig.Quiet(passChance: 0f));
        rig.Receiver.UpdateElectronicInterference(1, 10f);
        rig.Settle();
        var relayed = 0;
        rig.Receiver.OnThrottleZeroed += () => relayed++;

        rig.Input.ApplyRightStick(new Vector2(0.5f, 0f));
        Assert.Equal(0f, rig.Receiver.SignalStrength);
        Assert.Equal(1, relayed);
    }

    [Fact]
    public void WithoutATransmitterNothingGetsThrough()
    {
        var host = new HeadlessHost();
        var receiver = host.Engine.CreateObject("Drone").AddComponent(new Receiver { _settings = RadioRig.Quiet() });
        host.Frames(3);

        Assert.Contains("no Transmitter", Assert.Single(Logged.Errors));
        Logged.Clear();
        Assert.Equal((false, 0f), (receiver.ExistSignal, receiver.SignalStrength));
        Assert.Equal(default(DroneInput), receiver.CurrentInput);
    }

    private static int CountFramesThrough(RadioRig rig, int frames)
    {
        var through = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            rig.Host.Frame();
            through += rig.Receiver.ExistSignal ? 1 : 0;
        }

        return through;
    }
}
