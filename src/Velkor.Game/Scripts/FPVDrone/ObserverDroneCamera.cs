/*
 * Takes over the view when a flight ends and gives it back when the next one starts.
 * StartObserving saves the scene's fog and terrain settings, replaces them, and picks one place,
 * drift direction and speed for the whole observation; Update then moves the camera every frame
 * until StopObserving restores the settings. The mission loop also calls StopObserving as a flight
 * starts, when nothing may have been saved yet, so the restore has to cope with that.
 */
using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;

namespace Velkor.FPVDrone;

/// <summary>
/// Films the crash site after a flight from high above, drifting sideways with a jittering climb and sink
/// while it keeps looking at a point that wanders around the crash.
/// </summary>
public sealed class ObserverDroneCamera : Component
{
    private const float ObservingFogDensity = 0.001f;
    private const float ObservingBasemapDistance = 1000f;

    /// <summary>
    /// Range of the distance from the crash along x, with the side drawn separately: 50 to 100 puts
    /// the camera 50 to 100 units away on either side, not closer than 50.
    /// </summary>
    internal ClampValue _xOffset;

    // Range of the offset along z, the second horizontal axis.
    internal ClampValue _yOffset;

    private float _originFogDensity;
    private float _originBasemapDistance;
    private int _direction;
    private float _moveSpeed;
    private Camera? _camera;
    private AudioListener? _audioListener;
    private bool _isObserving;
    private Vector3 _targetPosition;
    private Vector3 _randomOffsetDirection;
    private Canvas? _canvas;

    public void StartObserving(Vector3 position)
    {
        SetViewEnabled(true);
        _isObserving = true;
        var random = Engine.Random;
        _targetPosition = position + new Vector3(random.Range(-5f, 5f), random.Range(-2f, 2f), random.Range(-5f, 5f));
        _randomOffsetDirection = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));

        // The view from above reaches far: full terrain detail and thin fog while observing.
        var renderSettings = RenderSettings.Of(Engine);
        // Both values are read before they are overwritten below; in the other order StopObserving
        // would bring back the observing values instead of the scene's own.
        _originBasemapDistance = renderSettings.TerrainBasemapDistance;
        _originFogDensity = renderSettings.FogDensity;
        renderSettings.TerrainBasemapDistance = ObservingBasemapDistance;
        renderSettings.FogDensity = ObservingFogDensity;

        // A draw of 0 counts as the positive side, so the direction is never 0 and the camera
        // cannot hang still sideways.
        _direction = random.Range(-10, 10) < 0 ? -1 : 1;
        _moveSpeed = random.Range(4f, 10f);
        SetRandomPosition(position);
    }

    public void StopObserving()
    {
        // A value of 0 is taken for one never saved.
        var renderSettings = RenderSettings.Of(Engine);
        if (_originBasemapDistance != 0f)
            renderSettings.TerrainBasemapDistance = _originBasemapDistance;
        if (_originFogDensity != 0f)
            renderSettings.FogDensity = _originFogDensity;
        SetViewEnabled(false);
        _isObserving = false;
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _audioListener = GetComponent<AudioListener>();
        _canvas = GetComponentInChildren<Canvas>(includeInactive: true);
    }

    protected override void Update()
    {
        if (_isObserving)
            Move(Time.DeltaTime);
    }

    private void Move(float deltaTime)
    {
        var random = Engine.Random;
        var climb = random.Range(-20, 20);
        // The climb is drawn anew each frame, which makes the jitter: in a 0.02 s frame a draw of
        // 20 lifts the camera by 0.4. The sideways part follows Transform.Right, which LookAt
        // turns each frame, so the drift bends around the target.
        Transform.Position += deltaTime * (climb * Vector3.UnitY + _moveSpeed * _direction * Transform.Right);
        var wander = new Vector3(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f));
        // The first term changes every frame and mostly cancels out; the second keeps the
        // direction drawn in StartObserving, so the target creeps steadily one way.
        _targetPosition += deltaTime * wander + deltaTime * _randomOffsetDirection;
        Transform.LookAt(_targetPosition);
    }

    private void SetRandomPosition(Vector3 position)
    {
        var random = Engine.Random;
        var x = position.X + RandomSign(random) * random.Range(_xOffset.Min, _xOffset.Max);
        // A height in world space: unlike x and z it ignores the crash position.
        var y = random.Range(200f, 400f);
        var z = position.Z + RandomSign(random) * random.Range(_yOffset.Min, _yOffset.Max);
        Transform.Position = new Vector3(x, y, z);
    }

    private static float RandomSign(RandomSource random) => random.Value > 0.5f ? 1f : -1f;

    private void SetViewEnabled(bool enabled)
    {
        if (_camera is not null)
            _camera.Enabled = enabled;
        if (_canvas is not null)
            _canvas.Enabled = enabled;
        if (_audioListener is not null)
            _audioListener.Enabled = enabled;
    }
}
