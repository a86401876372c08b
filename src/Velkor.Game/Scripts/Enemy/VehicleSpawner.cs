using System.Collections;
using System.Numerics;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Enemy.Vehicle;
using Velkor.Paths;

namespace Velkor.Enemy;

/// <summary>
/// Fills the map with a mission's enemy vehicles, each drawn at random to drive the roads or to stand parked, on
/// spawn points at least a least distance from the drone's start. Used points leave their lists and stay; the
/// points left over are removed. <see cref="VehiclesSpawned"/> tells when every vehicle exists.
/// </summary>
public sealed class VehicleSpawner : Component
{
    private readonly List<StandardVehicle> _spawned = new();
    private readonly List<StandardVehicle> _static = new();
    private readonly List<StandardVehicle> _dynamic = new();

    internal int _spawnCount;

    /// <summary>Metres between a used spawn point and the drone's start, at the least.</summary>
    internal int _minDistanceToDrone;

    /// <summary>Points for road-driving vehicles.</summary>
    internal List<Transform> _spawnPoints = new();

    /// <summary>Points for parked vehicles.</summary>
    internal List<Transform> _staticSpawnPoints = new();

    /// <summary>The kinds of vehicle to choose from: each with a vehicle, its driver and a path follower on its root.</summary>
    internal List<ObjectTemplate> _vehicles = new();

    [Inject]
    internal PathPointGenerator _pathPointGenerator = null!;

    internal Transform? _vehicleParent;
    internal Transform? _staticVehicleParent;
    internal Transform? _dynamicVehicleParent;

    /// <summary>Raised once a spawn has placed every vehicle it could.</summary>
    public event Action? VehiclesSpawned;

    /// <summary>Every vehicle spawned, in spawn order; nothing takes one out, destroyed or not.</summary>
    public IReadOnlyList<StandardVehicle> Vehicles => _spawned;

    /// <summary>The parked vehicles, in spawn order.</summary>
    public IReadOnlyList<StandardVehicle> StaticVehicles => _static;

    /// <summary>The road-driving vehicles, in spawn order.</summary>
    public IReadOnlyList<StandardVehicle> DynamicVehicles => _dynamic;

    /// <summary>
    /// A waiting routine for the caller to start once the drone exists: it places the vehicles, removes the
    /// spawn points left over and raises <see cref="VehiclesSpawned"/> before its first wait.
    /// </summary>
    public IEnumerator Spawn(Vector3 droneSpawnPosition)
    {
        _vehicleParent = Engine.CreateObject("Spawned Vehicle").Transform;
        _staticVehicleParent = Engine.CreateObject("Static Vehicle", _vehicleParent).Transform;
        _dynamicVehicleParent = Engine.CreateObject("Dynamic Vehicle", _vehicleParent).Transform;

        var road = new SpawnList("road", _spawnPoints);
        var parking = new SpawnList("parking", _staticSpawnPoints);
        if (_vehicles.Count == 0 && _spawnCount > 0)
            Log.Error($"VehicleSpawner on {Name}: there are no vehicle templates; no vehicle is placed.");
        else
        {
            for (var i = 0; i < _spawnCount; i++)
            {
                if (Engine.Random.Range(0, 2) == 1)
                    SpawnDynamicVehicle(road, droneSpawnPosition);
                else
                    SpawnStaticVehicle(parking, droneSpawnPosition);
            }
        }

        DestroyLeftOver(_staticSpawnPoints);
        DestroyLeftOver(_spawnPoints);
        VehiclesSpawned?.Invoke();
        yield return null;
    }

    private void SpawnDynamicVehicle(SpawnList points, Vector3 droneSpawnPosition)
    {
        if (GetRandomSpawnPoint(points, droneSpawnPosition) is not { } point || SpawnVehicle(point) is not { } vehicle)
            return;
        if (vehicle.GetComponent<PathFollower>() is { } follower)
            follower.Setup(_pathPointGenerator);
        vehicle.Transform.SetParent(_dynamicVehicleParent, keepWorldPose: true);
        _spawned.Add(vehicle);
        _dynamic.Add(vehicle);
    }

    private void SpawnStaticVehicle(SpawnList points, Vector3 droneSpawnPosition)
    {
        if (GetRandomSpawnPoint(points, droneSpawnPosition) is not { } point || SpawnVehicle(point) is not { } vehicle)
            return;
        vehicle.GetComponent<PathFollower>()?.Disable();
        vehicle.Transform.SetParent(_staticVehicleParent, keepWorldPose: true);
        _spawned.Add(vehicle);
        _static.Add(vehicle);
    }

    /// <summary>
    /// A point drawn at random among those at least the least distance from the drone's start, taken out of its
    /// list; none once the list holds no such point, which stops vehicles of its kind with one warning.
    /// </summary>
    private Transform? GetRandomSpawnPoint(SpawnList list, Vector3 droneSpawnPosition)
    {
        if (list.IsExhausted)
            return null;
        var points = list.Points;
        var farEnough = 0;
        for (var i = 0; i < points.Count; i++)
        {
            if (IsFarEnough(points[i], droneSpawnPosition))
                farEnough++;
        }

        if (farEnough == 0)
        {
            list.IsExhausted = true;
            Log.Warning($"VehicleSpawner on {Name}: the {list.Kind} spawn points hold no point left at least {_minDistanceToDrone} m from the drone's start {droneSpawnPosition}; no more {list.Kind} vehicles are placed.");
            return null;
        }

        // The far-enough points in list order, one of them drawn: the same chance for each as drawing again and
        // again until a far one comes up, in one draw.
        var chosen = Engine.Random.Range(0, farEnough);
        for (var i = 0; i < points.Count; i++)
        {
            if (!IsFarEnough(points[i], droneSpawnPosition) || chosen-- > 0)
                continue;
            var point = points[i];
            points.RemoveAt(i);
            return point;
        }

        return null;
    }

    private bool IsFarEnough(Transform point, Vector3 droneSpawnPosition) =>
        Vector3.Distance(point.Position, droneSpawnPosition) >= _minDistanceToDrone;

    private StandardVehicle? SpawnVehicle(Transform point)
    {
        var template = _vehicles[Engine.Random.Range(0, _vehicles.Count)];
        var instance = Engine.Instantiate(template, point.Position, point.Rotation);
        if (instance.GetComponent<StandardVehicle>() is { } vehicle)
        {
            if (instance.GetComponent<PathFollower>() is null)
                Log.Error($"VehicleSpawner on {Name}: the vehicle template {template.Name} has no PathFollower on its root; its vehicle stays where it is put.");
            return vehicle;
        }

        Log.Error($"VehicleSpawner on {Name}: the vehicle template {template.Name} has no StandardVehicle on its root; it is not placed.");
        Engine.Destroy(instance);
        return null;
    }

    private void DestroyLeftOver(List<Transform> points)
    {
        foreach (var point in points)
            Engine.Destroy(point.GameObject);
        points.Clear();
    }

    /// <summary>One list of spawn points, by the kind of vehicle it serves, and whether it has run out of far points.</summary>
    private sealed class SpawnList(string kind, List<Transform> points)
    {
        public string Kind { get; } = kind;

        public List<Transform> Points { get; } = points;

        public bool IsExhausted { get; set; }
    }
}
