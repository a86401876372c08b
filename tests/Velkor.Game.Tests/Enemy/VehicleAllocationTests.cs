/*
 * Runs the mission's vehicles on a long straight road and demands that, once they are under way,
 * frames allocate no memory. The spawner fills the road and the optimizer sorts the vehicles by
 * their distance from a drone, so both the physics drive and the simple drive are at work while
 * the allocations are measured.
 */
using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Game.Tests.Paths;
using Velkor.Scenes.Vehicles;

namespace Velkor.Game.Tests.Enemy;

public class VehicleAllocationTests
{
    private const float StepLength = 0.02f;

    [Fact]
    public void TheMissionsVehiclesDrivingAndTheOptimizersPassesAllocateNothingOnceUnderWay()
    {
        using var log = new LogCapture();
        var host = HeadlessGame.Create(frameSeconds: StepLength);
        var engine = host.Engine;
        // Physics step and frame have the same length, so a measured frame carries one physics
        // step.
        engine.Time.FixedDeltaTime = StepLength;
        var road = new RoadRig(host: host);
        var ground = engine.CreateObject("Ground");
        ground.Layer = GameLayers.Terrain;
        ground.AddComponent(new TerrainCollider { Field = HeightField.FromFunction(33, 25f, new Vector3(-400f, 0f, -400f), static (_, _) => 0f) });
        // A straight road of nodes 10 m apart from x = -300 to 300, where the vehicles' roots ride: trips back and forth along it.
        var generator = road.AddPointGenerator(road.AddPath(1, 61, first: new Vector3(-300f, VehicleTemplates.RootHeight, 0f)).Nodes);
        var spawner = engine.CreateObject("Vehicle Spawner").AddComponent(new VehicleSpawner
        {
            _vehicles = VehicleTemplates.All(),
            _pathPointGenerator = generator,
            _spawnCount = 8,
        });
        for (var i = 0; i < 8; i++)
        {
            // The points run from x = -280 to 280, which puts four within 175 m of the drone and
            // four beyond it.
            spawner._spawnPoints.Add(Point(new Vector3(-280f + i * 80f, VehicleTemplates.RootHeight, 0f)));
            spawner._staticSpawnPoints.Add(Point(new Vector3(-280f + i * 80f, VehicleTemplates.RootHeight, 30f)));
        }

        // Over the road's middle: the vehicles within 175 m on the physics drive, the others on the simple drive.
        var drone = engine.CreateObject("Drone").Transform;
        drone.Position = new Vector3(0f, 30f, 0f);
        var optimizer = engine.CreateObject("Vehicle Optimizer").AddComponent(new VehicleOptimizer { _vehicleSpawner = spawner });
        host.Frame();
        optimizer.Setup(drone);
        spawner.StartRoutine(spawner.Spawn(drone.Position));
        // Lets spawning, settling and the first growth of buffers pass before anything is
        // measured.
        host.RunFor(20f);

        // A window is 250 frames of 0.02 s, or 5 s of driving, and six of them cover 30 s.
        var bytes = SteadyAllocation.Measure(_ => host.Frame(), framesPerWindow: 250, windows: 6);

        Assert.Equal(0, bytes);
        // Without a vehicle on each drive, zero bytes would say nothing about the drive that was
        // missing.
        Assert.Contains(spawner.Vehicles, v => v.Driver!._isPhysics);
        Assert.Contains(spawner.Vehicles, v => !v.Driver!._isPhysics);
        log.AssertNoErrors("Driving the vehicles");

        Transform Point(Vector3 position)
        {
            var point = engine.CreateObject("Spawn Point").Transform;
            // A quarter turn about the vertical faces the vehicle along +x, the line of the road.
            point.SetPositionAndRotation(position, Rotations.AngleAxis(90f, Vector3.UnitY));
            return point;
        }
    }
}
