using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay.Interfaces;

namespace Velkor.Gameplay;

/// <summary>
/// Puts the player's drone into a loop scene at a random start point, with its stand and the pilot's ground
/// transmitter near it, and hands over the drone's handle once the drone is ready.
/// </summary>
public sealed class DroneSpawner : Component, IDroneSpawner
{
    private const int MinTransmitterDistance = 7;
    private const int MaxTransmitterDistance = 14;
    private const float GroundRayHeight = 10f;
    private const float GroundRayLength = 150f;

    internal Transform? _startStand;
    internal Vector3 _startStandOffset;
    internal Transform? _transmitter;
    internal Vector3 _transmitterOffset;
    internal bool _randomTransmitterPosition = true;
    internal List<Transform> _spawnPoints = new();
    internal AssetReference _defaultDronePrefab;

    // None means the engine's own pipeline and mixer, which every scene shares.
    internal RenderPipeline? _rendererData;
    internal AudioMixer? _audioMixer;

    [Inject]
    internal LoopPause _missionPause = null!;

    internal AssetHandle<ObjectTemplate>? _droneLoad;

    public void SpawnDrone(AssetReference? targetDrone, Action<DroneConfigurator>? onCompleted, Action<string>? onFailed = null)
    {
        if (_spawnPoints.Count == 0)
        {
            Fail("there is no start point to spawn the drone at", onFailed);
            return;
        }

        var startPoint = _spawnPoints[Engine.Random.Range(0, _spawnPoints.Count)];
        var startPosition = startPoint.Position;
        var startRotation = startPoint.Rotation;
        PlaceStartStand(startPosition, startRotation);
        if (_randomTransmitterPosition)
            PlaceTransmitter(startPosition);

        var load = AssetStore.Of(Engine).LoadAsync<ObjectTemplate>((targetDrone ?? _defaultDronePrefab).RuntimeKey);
        _droneLoad = load;
        load.Completed += _ => OnDroneLoaded(load, startPosition, startRotation, onCompleted, onFailed);
    }

    public void ClearMemory()
    {
        _droneLoad?.Release();
        _droneLoad = null;
    }

    private void PlaceStartStand(Vector3 position, Quaternion rotation)
    {
        if (_startStand is null)
        {
            Log.Error($"DroneSpawner on {Name}: the start stand is not assigned.");
            return;
        }

        _startStand.Position = position + _startStandOffset;
        _startStand.Rotation = rotation;
    }

    private void PlaceTransmitter(Vector3 startPosition)
    {
        var random = Engine.Random;
        var dx = random.Range(MinTransmitterDistance, MaxTransmitterDistance + 1);
        var sx = random.Range(-1f, 1f);
        var dz = random.Range(MinTransmitterDistance, MaxTransmitterDistance + 1);
        var sz = random.Range(-1f, 1f);
        var x = sx >= 0f ? startPosition.X + dx : startPosition.X - dx;
        var z = sz >= 0f ? startPosition.Z + dz : startPosition.Z - dz;

        // Trigger volumes (wind, jamming) are no ground to stand on.
        var rayOrigin = new Vector3(x, startPosition.Y + GroundRayHeight, z);
        var y = PhysicsWorld.Of(Engine).Raycast(rayOrigin, -Vector3.UnitY, GroundRayLength, out var hit, LayerMask.Everything, QueryTriggers.Ignore)
            ? hit.Point.Y
            : startPosition.Y;

        if (_transmitter is null)
            Log.Error($"DroneSpawner on {Name}: the transmitter is not assigned.");
        else
            _transmitter.Position = new Vector3(x, y, z) + _transmitterOffset;
    }

    private void OnDroneLoaded(
        AssetHandle<ObjectTemplate> load, Vector3 position, Quaternion rotation, Action<DroneConfigurator>? onCompleted, Action<string>? onFailed)
    {
        // The scene may have been left while the template loaded.
        if (IsDestroyed)
            return;
        if (load.Result is null)
        {
            // The store logged why.
            Fail($"the drone {load} could not be loaded", onFailed);
            return;
        }

        var drone = Engine.Instantiate(load.Result, position, rotation);
        for (var i = 0; i < _spawnPoints.Count; i++)
            Engine.Destroy(_spawnPoints[i].GameObject);

        var configurator = drone.GetComponent<DroneConfigurator>();
        if (configurator is null)
        {
            // A drone built without its parts (its frame could not be read, say) said why as it was built.
            Fail($"the drone {drone.Name} was built without its parts", onFailed);
            return;
        }

        configurator.WaitInitialized(() => ConfigureDrone(configurator, () => onCompleted?.Invoke(configurator)));
    }

    private void ConfigureDrone(DroneConfigurator configurator, Action? onCompleted)
    {
        configurator.ConfigurateAudio(_missionPause, _audioMixer ?? AudioSystem.Of(Engine).Mixer);
        configurator.ConfiguratePostProcessing(_rendererData ?? RenderPipeline.Of(Engine));
        onCompleted?.Invoke();
    }

    // Said once: by whoever waits for the drone when someone does, else here.
    private void Fail(string reason, Action<string>? onFailed)
    {
        if (onFailed is null)
            Log.Error($"DroneSpawner on {Name}: {reason}.");
        else
            onFailed(reason);
    }
}
