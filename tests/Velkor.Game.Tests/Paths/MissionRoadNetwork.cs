using Velkor.Enemy;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Gameplay.Core;
using Velkor.Paths;
using Velkor.Scenes;
using Velkor.Scenes.World;
using Path = Velkor.Paths.Path;

namespace Velkor.Game.Tests.Paths;

/// <summary>
/// The game started as a player starts it, with the mission scene loaded through the loading scene, and the road
/// network, spawn points and mines that scene's world carries. Every warning and error logged meanwhile is kept.
/// </summary>
public sealed class MissionRoadNetwork : IDisposable
{
    private readonly LogCapture _log = new(string.Empty);

    public MissionRoadNetwork()
    {
        Game = new GameRig();
        // The world as the scene built it: the mission's vehicles, spawned once the drone exists, would use up
        // spawn points and remove the rest. The spawner is given none.
        Game.StartMission(_ =>
        {
            var spawner = Game.Find<VehicleSpawner>();
            spawner._spawnCount = 0;
            spawner._spawnPoints = [];
            spawner._staticSpawnPoints = [];
        });
        Scene = Game.Engine.Scenes.ActiveScene;
        Assert.Equal(SceneLoader.GameSceneId, Scene.BuildIndex);

        Generator = Game.Find<PathsGenerator>();
        PointGenerator = Game.Find<PathPointGenerator>();
        Paths = new List<Path>();
        Generator.GameObject.GetComponentsInChildren(Paths);
        RoadSpawnPoints = Children("Vehicle Spawn Points");
        ParkingSpawnPoints = Children("Parking Spawn Points");
        MineSpawnPoints = Children("Mine Spawn Points");
        Mines = Children("Mine Spawner");
    }

    public WorldMap Map => GameWorld.Map;

    public Scene Scene { get; }

    public PathsGenerator Generator { get; }

    public PathPointGenerator PointGenerator { get; }

    public List<Path> Paths { get; }

    public List<Transform> RoadSpawnPoints { get; }

    public List<Transform> ParkingSpawnPoints { get; }

    /// <summary>What is left of the mine spawn points once the mine spawner has laid its mines: nothing.</summary>
    public List<Transform> MineSpawnPoints { get; }

    /// <summary>The mines the mission's mine spawner laid as it started.</summary>
    public List<Transform> Mines { get; }

    internal GameRig Game { get; }

    /// <summary>Every warning, error, failed assertion and exception logged since the game started.</summary>
    public List<string> Problems => new[] { LogType.Warning, LogType.Error, LogType.Assert, LogType.Exception }.SelectMany(_log.Of).ToList();

    public void Dispose() => _log.Dispose();

    private List<Transform> Children(string rootName)
    {
        var roots = new List<GameObject>();
        Scene.GetRootObjects(roots);
        var root = Assert.Single(roots, r => r.Name == rootName).Transform;
        var children = new List<Transform>();
        for (var i = 0; i < root.ChildCount; i++)
            children.Add(root.GetChild(i));
        return children;
    }
}
