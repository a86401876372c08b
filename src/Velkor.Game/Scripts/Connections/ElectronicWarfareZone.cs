using System.Collections;
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Connections;

/// <summary>
/// A jamming volume: while a drone's receiver is inside, the zone writes into the receiver's interference registry,
/// ten times a second, its weight scaled down linearly from the centre to its range (and below zero beyond it).
/// </summary>
public sealed class ElectronicWarfareZone : Component, ITriggerHandler
{
    private const float UpdateInterval = 0.1f;

    internal SignalInterferenceLevel _level;

    private readonly Dictionary<SignalInterferenceLevel, float> _signalInterferenceLevelValues = new()
    {
        [SignalInterferenceLevel.None] = 0f,
        [SignalInterferenceLevel.Weak] = 0.75f,
        [SignalInterferenceLevel.Medium] = 1f,
        [SignalInterferenceLevel.Strong] = 1.5f,
    };

    private float _range;
    private Vector3 _position;
    private int _id;
    private Receiver? _lastReceiver;

    public void OnTriggerEnter(Collider other)
    {
        if (_range <= 0f)
            return;
        _lastReceiver ??= other.GetComponentInParent<Receiver>();
        _lastReceiver?.AddElectronicInterference(_id);
    }

    public void OnTriggerExit(Collider other)
    {
        if (_lastReceiver is { IsDestroyed: false })
            _lastReceiver.RemoveElectronicInterference(_id);
        _lastReceiver = null;
    }

    protected override void Start()
    {
        _position = Transform.Position;
        _range = RangeOf(GetComponent<Collider>());
        if (_range <= 0f)
        {
            Log.Error($"ElectronicWarfareZone: {Name} needs a sphere or box collider to take its range from; it jams nothing.");
            return;
        }

        // The component's own id, not its object's: two zones on one object keep an entry each.
        _id = InstanceId;
        StartRoutine(UpdateLasReceiver());
    }

    // The collider's own size, without the object's scale: a sphere's radius or a box's longest full edge.
    private static float RangeOf(Collider? collider) => collider switch
    {
        SphereCollider sphere => sphere.Radius,
        BoxCollider box => MathF.Max(box.Size.X, MathF.Max(box.Size.Y, box.Size.Z)),
        _ => 0f,
    };

    private IEnumerator UpdateLasReceiver()
    {
        var wait = new WaitForSeconds(UpdateInterval);
        var weight = _signalInterferenceLevelValues[_level];
        while (true)
        {
            if (_lastReceiver is { IsDestroyed: false } receiver)
            {
                var value = (1f - Vector3.Distance(_position, receiver.Position) / _range) * weight;
                receiver.UpdateElectronicInterference(_id, value);
            }

            yield return wait;
        }
    }
}
