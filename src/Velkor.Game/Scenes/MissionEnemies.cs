using Velkor.Ammunition;
using Velkor.Engine.Core;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Scenes.Vehicles;
using Velkor.Scenes.World;

namespace Velkor.Scenes;

/// <summary>
/// The mission's enemies as scene data: the vehicle spawner over the world's road and parking spawn points with
/// the three kinds of vehicle, the physics optimizer on the same object, and the mine spawner over the mine spawn
/// points, which lays its mines as it starts. The spawner and the optimizer wait for the mission's initializer:
/// once the drone exists, it hands the drone to <see cref="VehicleOptimizer.Setup"/> and starts
/// <see cref="VehicleSpawner.Spawn"/> with the drone's position. The mission's scope fills what they are injected.
/// </summary>
internal static class MissionEnemies
{
    /// <summary>Each spawn-point list holds at least this many points this far from every start place.</summary>
    internal const int SpawnCount = 20;

    internal const int MinDistanceToDrone = 300;

    public static void Build(Construction construction, GameObject scopeObject, WorldObjects world)
    {
        scopeObject.AddComponent(new VehicleSpawner
        {
            _spawnCount = SpawnCount,
            _minDistanceToDrone = MinDistanceToDrone,
            _spawnPoints = world.RoadSpawnPoints,
            _staticSpawnPoints = world.ParkingSpawnPoints,
            _vehicles = VehicleTemplates.All(),
        });
        scopeObject.AddComponent<VehicleOptimizer>();
        construction.Create("Mine Spawner").AddComponent(new MineSpawner
        {
            _spawnPoints = world.MineSpawnPoints,
            _minePrefab = new MineTemplate(),
        });
    }
}
