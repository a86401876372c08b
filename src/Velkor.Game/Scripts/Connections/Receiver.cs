/*
 * Start looks up the Transmitter and checks the settings, then starts the UpdateSignalStrength
 * routine. From then on two paths share _signalStrength: the routine writes it through
 * CalculateSignalStrength, and Update reads it in TryGetInput for the input draw and in
 * UpdateNoise for the opacity. Jamming zones feed in from outside by writing values under their
 * ids, which the next computation sums. The helpers rely on the fields Start fills in, so they
 * must not run before it has succeeded.
 */
using System.Collections;
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.FPVDrone.Interfaces;
using Velkor.Input;

namespace Velkor.Connections;

/// <summary>
/// The drone's end of the radio link. Every <see cref="ReceiverSO.SignalUpdateInterval"/> it works out the signal
/// strength from distance, height, terrain and obstacles toward the antenna and from the jamming zones; every frame
/// it passes the pilot's input on or drops the frame by a draw against that strength, and slews the video noise.
/// </summary>
public sealed class Receiver : Component, IReceiver
{
    private const float MinSignalForInput = 0.05f;
    /// <summary>
    /// The most the opacity moves in one UpdateNoise call. Both Update and the signal routine make
    /// that call, so the slew rate follows their combined count, not seconds.
    /// </summary>
    private const float NoiseStep = 0.05f;
    private const float MaxNormalizedDistance = 2.5f;
    /// <summary>
    /// Terrain loss reaches its full curve value at two thirds of the transmitter's range, since
    /// 1.5 × 0.667 is 1; closer in it is scaled down.
    /// </summary>
    private const float TerrainDistanceWeight = 1.5f;
    private const int SweepHits = 20;
    private static readonly Vector3 SweepHalfExtents = new(0.2f);

    internal ReceiverSO? _settings;
    internal LayerMask _terrainLayer;

    /// <summary>
    /// Jamming values by zone id; overlapping zones add up.
    /// </summary>
    private readonly Dictionary<int, float> _electronicInterferenceValues = new();
    private readonly RaycastHit[] _sweepHits = new RaycastHit[SweepHits];
    private readonly Action _relayThrottleZeroed;
    private Transmitter? _transmitter;
    private Transform? _transform;
    private PhysicsWorld? _physics;
    /// <summary>
    /// Scratch sum for one computation, set back to zero at its end so that zones are not counted
    /// again next time.
    /// </summary>
    private float _electronicInterference;
    private float _lastNoiseOpacity;
    private float _signalStrength = 1f;

    public Receiver() => _relayThrottleZeroed = RelayThrottleZeroed;

    public event Action? OnThrottleZeroed;

    public event Action<float>? OnSignalNoiseChanged;

    public bool ExistSignal { get; private set; } = true;

    public DroneInput CurrentInput { get; private set; }

    /// <summary>
    /// Falls back to the component's own transform for callers that ask before Start has cached it.
    /// </summary>
    public Vector3 Position => (_transform ?? Transform).Position;

    public float SignalStrength => _signalStrength;

    public void AddElectronicInterference(int id) => _electronicInterferenceValues.TryAdd(id, 0f);

    public void UpdateElectronicInterference(int id, float value) => _electronicInterferenceValues[id] = value;

    public void RemoveElectronicInterference(int id) => _electronicInterferenceValues.Remove(id);

    protected override void Start()
    {
        _transform = Transform;
        _transmitter = Engine.Scenes.FindFirst<Transmitter>();
        // Later methods dereference the transmitter, settings and curves without null checks, so
        // this test must come before the routine starts. On failure CurrentInput keeps its
        // all-zero default.
        if (_transmitter is null || _settings is null || !_settings.IsComplete)
        {
            Log.Error(_transmitter is null
                ? "Receiver: no Transmitter in the loaded scenes; no input gets through."
                : "Receiver: the receiver settings are missing, lack a curve or the interference weights, or have a zero maximum; no input gets through.");
            _signalStrength = 0f;
            ExistSignal = false;
            Enabled = false;
            return;
        }

        _physics = PhysicsWorld.Of(Engine);
        _transmitter.OnThrottleZeroed += _relayThrottleZeroed;
        StartRoutine(UpdateSignalStrength(_settings));
    }

    protected override void Update()
    {
        TryGetInput();
        UpdateNoise();
    }

    private void RelayThrottleZeroed() => OnThrottleZeroed?.Invoke();

    private IEnumerator UpdateSignalStrength(ReceiverSO settings)
    {
        var wait = new WaitForSeconds(settings.SignalUpdateInterval);
        while (true)
        {
            CalculateSignalStrength(settings);
            UpdateNoise();
            wait.Duration = settings.SignalUpdateInterval;
            yield return wait;
        }
    }

    private void CalculateSignalStrength(ReceiverSO settings)
    {
        var receiver = _transform!.Position;
        var antenna = _transmitter!.Position;
        // Height is left out here because it has its own curve below.
        var horizontalDistance = new Vector2(receiver.X - antenna.X, receiver.Z - antenna.Z).Length();
        // With a range of 500, 750 m gives 1.5, and everything from 1250 m on gives 2.5, the end
        // of the distance curve.
        var distance = Math.Clamp(horizontalDistance / _transmitter.MaxRangeInMeters, 0f, MaxNormalizedDistance);

        // Height is the world Y, not the height above the antenna or ground, and its sign is
        // dropped: with a maximum of 120, both 60 and -60 read the curve at 0.5.
        var heightLoss = settings.DependenceOfSignalQualityOnHeight!.Evaluate(MathF.Min(MathF.Abs(receiver.Y / settings.MaxHeightInMeters), 1f));
        var terrainLoss = TerrainLoss(settings, receiver, antenna, horizontalDistance, distance);
        var distanceLoss = settings.DependenceOfSignalQualityOnDistance!.Evaluate(distance);

        foreach (var value in _electronicInterferenceValues.Values)
            _electronicInterference += value;
        var obstacles = GetSignalInterference(settings, receiver, antenna);

        // Losses are added, not multiplied: terrain 0.1, height 0.05, distance 0.2, obstacles 0.15
        // and jamming 0.1 leave 0.4. A total above 1 clamps to no signal.
        _signalStrength = MathUtil.Clamp01(1f - (terrainLoss + heightLoss + distanceLoss) - obstacles - _electronicInterference);
        _electronicInterference = 0f;
    }

    /// <summary>
    /// Terrain between antenna and drone, measured as the length of the line inside it: a ray from the antenna finds
    /// where the line enters, a ray back from the drone where it leaves. Both reach the horizontal distance.
    /// </summary>
    private float TerrainLoss(ReceiverSO settings, Vector3 receiver, Vector3 antenna, float reach, float distance)
    {
        var towardReceiver = Direction(receiver - antenna);
        if (!_physics!.Raycast(antenna, towardReceiver, reach, out var entry, _terrainLayer))
            return 0f;

        // A drone high above ground near the antenna can be out of the back ray's reach: then the line is followed
        // all the way to the entry, and a drone that is itself under the surface counts the whole way from the entry.
        var lineLength = Vector3.Distance(receiver, antenna);
        // The second back ray is cast only when the first misses. Entry and exit points 15 m
        // apart, with a maximum thickness of 30, read the curve at 0.5.
        var thickness = _physics.Raycast(receiver, -towardReceiver, reach, out var exit, _terrainLayer)
            || _physics.Raycast(receiver, -towardReceiver, lineLength, out exit, _terrainLayer)
            ? Vector3.Distance(entry.Point, exit.Point)
            : Vector3.Distance(entry.Point, receiver);

        var curveValue = settings.DependenceOfSignalQualityOnTerrainThickness!.Evaluate(MathUtil.Clamp01(thickness / settings.MaxTerrainThickness));
        return MathUtil.Clamp01(TerrainDistanceWeight * distance) * curveValue;
    }

    private float GetSignalInterference(ReceiverSO settings, Vector3 receiver, Vector3 antenna)
    {
        // The loop below walks the whole array, not a hit count, so hits left from the previous
        // sweep would be charged again.
        Array.Clear(_sweepHits);
        var offset = antenna - receiver;
        var orientation = Rotations.LookRotation(offset, Vector3.UnitY);
        _physics!.BoxCast(receiver, SweepHalfExtents, orientation, Direction(offset), offset.Length(), _sweepHits, settings.SignalInterferenceLayers);

        var sum = 0f;
        for (var i = 0; i < _sweepHits.Length; i++)
        {
            // Empty slots and colliders without a marker cost nothing; two Medium hits cost the
            // Medium weight twice.
            var marker = _sweepHits[i].Collider?.GetComponent<SignalInterference>();
            if (marker is not null)
                sum += settings.SignalInterferenceWeights!.Of(marker.Level);
        }

        return sum;
    }

    private void TryGetInput()
    {
        ExistSignal = false;
        var input = default(DroneInput);
        if (_signalStrength > MinSignalForInput)
        {
            var roll = Engine.Random.Range(0, 100);
            var passChance = _settings!.SignalLoseDueToSignalQuality!.Evaluate(_signalStrength);
            // A chance of 0.7 passes a roll of 69 but not 70, and a chance of 0 never passes.
            if (passChance * 100f > roll)
            {
                ExistSignal = true;
                input = _transmitter!.CurrentDroneInput;
            }
        }

        // Assigned on both outcomes, so a dropped frame overwrites the last input with zeros
        // instead of holding it. ExistSignal tells a loss from centred sticks.
        CurrentInput = input;
    }

    private void UpdateNoise()
    {
        var target = _settings!.DependenceOfSignalQualityOnNoiseView!.Evaluate(_signalStrength);
        // Snapping to a target within one step prevents overshoot: toward 0.5, 0.2 becomes 0.25,
        // while 0.48 becomes 0.5.
        _lastNoiseOpacity = MathF.Abs(target - _lastNoiseOpacity) <= NoiseStep
            ? target
            : _lastNoiseOpacity + (target >= _lastNoiseOpacity ? NoiseStep : -NoiseStep);
        OnSignalNoiseChanged?.Invoke(_lastNoiseOpacity);
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN, so a drone at the antenna gets a zero direction.
    /// </summary>
    private static Vector3 Direction(Vector3 offset) =>
        offset.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
}
