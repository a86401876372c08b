using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Enemy.Vehicle;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Gameplay;
using Velkor.Scenes;
using Velkor.Scenes.Vehicles;
using Velkor.Scenes.World;
using Xunit.Abstractions;

namespace Velkor.Game.Tests.Enemy;

// Alone: it fails on any error the engine logs, and other tests log theirs on purpose.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VehicleWorldCollection : ICollectionFixture<VehicleWorld>
{
    public const string Name = "Vehicles on the world";
}

/// <summary>The game started as a player starts it, in its training flight over the generated world, with its log watched.</summary>
public sealed class VehicleWorld : IDisposable
{
    private readonly List<string> _errors = new();

    public VehicleWorld()
    {
        Log.MessageReceived += OnMessage;
        Game = new GameRig();
        Game.StartTraining();
        Terrain = Game.Engine.Scenes.FindFirst<TerrainCollider>()!;
    }

    internal GameRig Game { get; }

    public TerrainCollider Terrain { get; }

    public static WorldMap Map => GameWorld.Map;

    /// <summary>The errors logged so far, for the tests to fail on.</summary>
    public List<string> Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToList();
        }
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            lock (_errors)
                _errors.Add(message);
        }
    }
}

[Collection(VehicleWorldCollection.Name)]
public class VehiclesOnTheWorldTests
{
    // The follower's rhythm: a target at a time along the road, the next once the vehicle is within 5 m.
    private const float TargetSpacing = 15f;
    private const float ReachedDistance = 5f;

    private readonly VehicleWorld _world;
    private readonly ITestOutputHelper _output;

    public VehiclesOnTheWorldTests(VehicleWorld world, ITestOutputHelper output)
    {
        _world = world;
        _output = output;
    }

    private GameEngine Engine => _world.Game.Engine;

    [Theory]
    // From road point to road point: road 1 climbs 8 m at up to 12 % from point 60 to 93, road 2 falls at up to 7 % from 5 to 40.
    // At 8 frames a second the adaptive quality lengthens the physics step to about 0.034 s.
    [InlineData("test truck", 1, 60, 93, 30)]
    [InlineData("test tank", 1, 93, 60, 30)]
    [InlineData("test truck", 2, 5, 40, 8)]
    [InlineData("test tank", 2, 40, 5, 8)]
    // The game's own vehicles, their roots a metre over the ground.
    [InlineData("Truck", 1, 60, 93, 30)]
    [InlineData("Armoured Car", 1, 93, 60, 30)]
    [InlineData("Tank", 1, 60, 93, 30)]
    [InlineData("Truck", 2, 40, 5, 8)]
    [InlineData("Armoured Car", 2, 5, 40, 8)]
    [InlineData("Tank", 2, 40, 5, 8)]
    public void ItSettlesDrivesTheRoadBrakesAtItsLastPointAndHoldsThere(string kind, int road, int first, int last, int framesPerSecond)
    {
        var route = Route(VehicleWorld.Map.Roads[road], first, last);
        var start = route[0];
        var yaw = MathF.Atan2(route[1].X - start.X, route[1].Z - start.Z) * 180f / MathF.PI;
        var (template, rideHeight) = Kind(kind);
        var vehicle = Engine.Instantiate(template, start + Vector3.UnitY * 2f, Rotations.AngleAxis(yaw, Vector3.UnitY));
        var driver = vehicle.GetComponent<IVehicleDriver>()!;
        var body = driver._rigidbody;
        var host = _world.Game.Host;
        var frameSeconds = host.FrameSeconds;
        host.FrameSeconds = 1f / framesPerSecond;
        var quality = Engine.Scenes.FindFirst<DynamicGraphicQuality>()!;
        quality.Enable();
        try
        {
            Assert.True(host.RunUntil(() => driver._isPhysicsInitialized, 3f));
            var settledClearance = Clearance(driver.Position);
            Assert.True(body.Velocity.Length() < 0.2f, $"still moving at {body.Velocity} after settling");
            // As the optimizer does near the drone.
            driver.EnablePhysics();

            var next = 1;
            var longest = 0f;
            var lowest = float.MaxValue;
            var steepest = 0f;
            var still = 0f;
            var began = Engine.Time.Time;
            while (Engine.Time.Time - began < 120f && still < 2f)
            {
                if (next < route.Count - 1 && Horizontal(driver.Position, route[next]) < ReachedDistance)
                    next++;
                driver.MoveTo(route[next] + Vector3.UnitY);
                host.Frame();
                // Past its last point the vehicle may run on along the road while it brakes and backs up.
                if (next < route.Count - 1)
                    longest = MathF.Max(longest, DistanceToRoute(route, driver.Position));
                lowest = MathF.Min(lowest, Clearance(driver.Position));
                steepest = MathF.Max(steepest, MathF.Asin(MathF.Abs(driver.Transform.Forward.Y)) * 180f / MathF.PI);
                still = next == route.Count - 1 && body.Velocity.Length() < 0.05f ? still + Engine.Time.DeltaTime : 0f;
            }

            var rest = driver.Position;
            _output.WriteLine($"{kind}: settled {settledClearance:F3} m above the ground, farthest from the road {longest:F2} m, lowest {lowest:F2} m, steepest {steepest:F1}° on {route[^1].Y - route[0].Y:+0.0;-0.0} m of height, stopped {Horizontal(rest, route[^1]):F2} m from the last point, step {Engine.Time.FixedDeltaTime:F3} s, {Engine.Time.Time - began:F0} s driving");
            Assert.True(still >= 2f, $"did not stop at the end of the road: {rest}, {Horizontal(rest, route[^1]):F1} m short, moving at {body.Velocity}");
            Assert.True(Vector3.Distance(rest, route[^1] + Vector3.UnitY) <= 2.5f, $"stopped {Vector3.Distance(rest, route[^1] + Vector3.UnitY):F2} m from its last point");
            Assert.True(longest < 3f, $"left the road by {longest:F2} m");
            Assert.InRange(lowest, rideHeight - 0.45f, rideHeight + 0.35f);
            Assert.InRange(settledClearance, rideHeight - 0.2f, rideHeight + 0.2f);

            var creep = 0f;
            for (var frame = 0; frame < 5 * framesPerSecond; frame++)
            {
                body.WakeUp();
                host.Frame();
                creep = MathF.Max(creep, Vector3.Distance(rest, driver.Position));
            }

            Assert.True(creep < 0.01f, $"crept {creep * 1000f:F1} mm at rest");
            Assert.Empty(_world.Errors);
        }
        finally
        {
            host.FrameSeconds = frameSeconds;
            quality.Disable();
            Engine.Destroy(vehicle);
            // Gone at the end of a frame: the next case may start where this one stopped.
            host.Frame();
        }
    }

    /// <summary>The template of a kind of vehicle and how high its root rides over the ground at rest.</summary>
    private static (ObjectTemplate Template, float RideHeight) Kind(string kind) => kind switch
    {
        "test truck" => (new TestTruck(), 1.25f),
        "test tank" => (new TestTank(), 1.25f),
        _ => (VehicleTemplates.All().Single(t => t.Name == kind), VehicleTemplates.RootHeight),
    };

    /// <summary>Points along the road's centre line from one of its points to another, about <see cref="TargetSpacing"/> apart, on the road's surface.</summary>
    private List<Vector3> Route(Road road, int first, int last)
    {
        var route = new List<Vector3> { road.Points[first] };
        var step = Math.Sign(last - first);
        for (var i = first + step; i != last + step; i += step)
        {
            if (Horizontal(road.Points[i], route[^1]) >= TargetSpacing || i == last)
                route.Add(road.Points[i]);
        }

        for (var i = 0; i < route.Count; i++)
            route[i] = route[i] with { Y = _world.Terrain.SampleHeight(route[i].X, route[i].Z) };
        return route;
    }

    private float Clearance(Vector3 position) => position.Y - _world.Terrain.SampleHeight(position.X, position.Z);

    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static float DistanceToRoute(List<Vector3> route, Vector3 position)
    {
        var point = new Vector2(position.X, position.Z);
        var nearest = float.MaxValue;
        for (var i = 1; i < route.Count; i++)
        {
            var a = new Vector2(route[i - 1].X, route[i - 1].Z);
            var b = new Vector2(route[i].X, route[i].Z);
            var along = Math.Clamp(Vector2.Dot(point - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(point, a + (b - a) * along));
        }

        return nearest;
    }
}
