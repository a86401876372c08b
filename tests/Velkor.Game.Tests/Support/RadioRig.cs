using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Input;

namespace Velkor.Game.Tests.Support;

/// <summary>
/// A transmitter at the origin and a receiver on a small kinematic body, in an empty world. By default nothing
/// weakens the signal but what a test adds, every frame that gets through passes, and the noise stays 0.
/// </summary>
internal sealed class RadioRig
{
    public RadioRig(ReceiverSO? settings = null, int seed = 3)
    {
        Host = HeadlessGame.Create(1f / 60f);
        Host.Engine.Random = new RandomSource(seed);
        Input = Host.Engine.CreateObject("User Input").AddComponent(new UserInputManager
        {
            _settings = new DefaultUserInputSettingsSO
            {
                ThrottleCurve = Curve.Linear(0f, 0f, 1f, 1f),
                PitchCurve = Curve.Constant(0f),
                RollCurve = Curve.Constant(0f),
                YawCurve = Curve.Constant(0f),
            },
        });
        Transmitter = Host.Engine.CreateObject("Transmitter").AddComponent(new Transmitter { _input = Input });

        var drone = Host.Engine.CreateObject("Drone");
        drone.Layer = GameLayers.Drone;
        drone.Transform.Position = new Vector3(0f, 0f, 1f);
        Body = drone.AddComponent(new Rigidbody { IsKinematic = true });
        drone.AddComponent(new SphereCollider { Radius = 0.1f });
        Receiver = drone.AddComponent(new Receiver { _settings = settings ?? Quiet() });
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public UserInputManager Input { get; }

    public Transmitter Transmitter { get; }

    public Rigidbody Body { get; }

    public Receiver Receiver { get; }

    public static ReceiverSO Quiet(float passChance = 1f, float noise = 0f) => new()
    {
        MaxHeightInMeters = 100,
        MaxTerrainThickness = 10,
        DependenceOfSignalQualityOnDistance = Curve.Constant(0f),
        DependenceOfSignalQualityOnHeight = Curve.Constant(0f),
        DependenceOfSignalQualityOnTerrainThickness = Curve.Constant(0f),
        SignalLoseDueToSignalQuality = Curve.Constant(passChance),
        DependenceOfSignalQualityOnNoiseView = Curve.Constant(noise),
        SignalInterferenceLayers = LayerMask.FromLayers(GameLayers.Obstacle),
        SignalInterferenceWeights = new(),
    };

    /// <summary>Puts the receiver there and waits for the zones and the signal to follow.</summary>
    public void MoveReceiver(Vector3 position)
    {
        Body.Position = position;
        Settle();
    }

    /// <summary>Long enough for a zone tick (0.1 s) and a signal computation after it.</summary>
    public void Settle() => Host.RunFor(0.2f);

    public GameObject AddZone(Vector3 position, Collider collider, SignalInterferenceLevel level)
    {
        var zone = Host.Engine.CreateObject("Zone");
        zone.Layer = GameLayers.Zone;
        zone.Transform.Position = position;
        collider.IsTrigger = true;
        zone.AddComponent(collider);
        zone.AddComponent(new ElectronicWarfareZone { _level = level });
        return zone;
    }
}
