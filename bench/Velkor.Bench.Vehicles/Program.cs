using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor;
using Velkor.Scenes;
using Velkor.Scenes.World;

// One physics step of the generated world with 20 vehicles of 10 t on ray-cast suspension, beside the same world
// without them: ten trucks on four wheels and ten tracked vehicles on ten, spread along the roads, each shuttling
// forward and back between two points 40 m apart on its road, steering toward the next and braking at each, so
// none ever sleeps.
// Measured with the hulls' colliders off (wheels only, as the optimizer leaves vehicles between 50 and 175 m from
// the drone) and on (as within 50 m). Each figure is taken once a step's median has settled (tiered compilation
// takes some 20,000 steps), over 10,000 steps. Then the mission itself: see MissionStep.
const float stepLength = 0.02f;

var map = WorldGenerator.Generate();
var host = new HeadlessHost(frameSeconds: stepLength);
var engine = host.Engine;
GameStartup.Install(engine);
engine.Scenes.Register(new WorldScene(map));
engine.Scenes.LoadScene(WorldScene.Index);
host.Frame();
var world = PhysicsWorld.Of(engine);
// The steps are run and timed here, not by the engine's frames.
engine.Physics = null;

var empty = StepTimer.Measure(() => world.Step(stepLength));
var vehicles = new List<Vehicle>();
for (var i = 0; vehicles.Count < 20; i++)
{
    // Stretches of 40 m well inside the map, so the U-turns at their ends stay on it.
    var road = map.Roads[i % map.Roads.Count];
    var first = (5 + i * 3) % road.Points.Count;
    var from = road.Points[first];
    var last = first;
    while (last < road.Points.Count - 1 && Vector3.Distance(from, road.Points[last]) < 40f)
        last++;
    var to = road.Points[last];
    if (Vector3.Distance(from, to) < 40f || !Inside(from) || !Inside(to))
        continue;
    vehicles.Add(vehicles.Count % 2 == 0 ? Vehicle.Truck(engine, from, to) : Vehicle.Tank(engine, from, to));
}

// Built with their hulls, which give them their inertia; then the optimizer's middle band: wheels only.
world.Step(stepLength);
SwitchHulls(false);
var wheelsOnly = StepTimer.Measure(DriveAll);
SwitchHulls(true);
var withHulls = StepTimer.Measure(DriveAll);

var wheels = vehicles.Sum(v => v.Wheels.Count);
Console.WriteLine($"world: {map.Size} m, {map.Buildings.Count} buildings, {map.Trees.Count} trees; step {stepLength} s ({Math.Ceiling(stepLength * 60f - 1e-3f)} sub-steps)");
Console.WriteLine($"empty world step:               {empty}");
Console.WriteLine($"20 vehicles, {wheels} wheels, wheels only: {wheelsOnly}");
Console.WriteLine($"20 vehicles, {wheels} wheels, with hulls:  {withHulls}");
var grounded = vehicles.Sum(v => v.Wheels.Count(w => w.IsGrounded));
var lowest = vehicles.Min(v => v.Body.Position.Y - map.Terrain.SampleHeight(v.Body.Position.X, v.Body.Position.Z));
var upright = vehicles.Count(v => v.Body.TransformDirection(Vector3.UnitY).Y > 0.8f);
var farthest = vehicles.Max(v => v.FarthestFromItsRoad);
Console.WriteLine($"at the end: {grounded} of {wheels} wheels on the ground, {upright} of 20 upright, lowest body {lowest:F2} m above the terrain, farthest {farthest:F1} m off its stretch of road, {vehicles.Count(v => v.Body.IsSleeping)} asleep");
Console.WriteLine();
MissionStep.Run();

bool Inside(Vector3 point) => MathF.Abs(point.X) < map.Size / 2f - 120f && MathF.Abs(point.Z) < map.Size / 2f - 120f;

void DriveAll()
{
    foreach (var vehicle in vehicles)
        vehicle.Drive();
    world.Step(stepLength);
}

void SwitchHulls(bool enabled)
{
    foreach (var vehicle in vehicles)
        vehicle.Hull.Enabled = enabled;
}

/// <summary>
/// A 10 t box on wheels that shuttles between two points, forward to one and back to the other: full motor while
/// it steers toward the next (a truck with its front wheels, a tracked vehicle by turning its hull a little every
/// step, as the game's tracked driver does), the brakes for a second once it is within 6 m.
/// </summary>
internal sealed class Vehicle
{
    private const float ReachedDistance = 6f;
    private const int BrakingSteps = 50;
    private const float SteerRange = 25f;
    private const float HullTurnPerStep = 2f;

    private readonly Vector3 _from;
    private readonly Vector3 _to;
    private readonly float _torque;
    private readonly bool _turnsHull;
    private bool _towardTo = true;
    private int _braking;

    private Vehicle(BoxCollider hull, Rigidbody body, List<WheelCollider> wheels, Vector3 from, Vector3 to, float torque, bool turnsHull)
    {
        _turnsHull = turnsHull;
        Hull = hull;
        Body = body;
        Wheels = wheels;
        _from = from;
        _to = to;
        _torque = torque;
    }

    public BoxCollider Hull { get; }

    public Rigidbody Body { get; }

    public List<WheelCollider> Wheels { get; }

    public float FarthestFromItsRoad { get; private set; }

    public static Vehicle Truck(GameEngine engine, Vector3 from, Vector3 to)
    {
        var mounts = new List<Vector3>();
        foreach (var z in new[] { 2.3f, -2.3f })
        {
            mounts.Add(new Vector3(-1.15f, -0.6f, z));
            mounts.Add(new Vector3(1.15f, -0.6f, z));
        }

        return Build(engine, "Truck", from, to, 1.4f, new Vector3(2.5f, 1.4f, 7f), mounts, 0.55f, 220_000f, 19_000f, 2600f, turnsHull: false);
    }

    public static Vehicle Tank(GameEngine engine, Vector3 from, Vector3 to)
    {
        var mounts = new List<Vector3>();
        for (var i = 0; i < 5; i++)
        {
            mounts.Add(new Vector3(-1.3f, -0.55f, 2.2f - i * 1.1f));
            mounts.Add(new Vector3(1.3f, -0.55f, 2.2f - i * 1.1f));
        }

        return Build(engine, "Tank", from, to, 1.2f, new Vector3(3f, 1.2f, 6.5f), mounts, 0.35f, 150_000f, 12_000f, 800f, turnsHull: true);
    }

    public void Drive()
    {
        var position = Body.Position;
        var target = _towardTo ? _to : _from;
        var toTarget = (target - position) with { Y = 0f };
        if (_braking == 0 && toTarget.Length() < ReachedDistance)
        {
            _braking = BrakingSteps;
            _towardTo = !_towardTo;
        }

        var braking = _braking > 0;
        if (braking)
            _braking--;
        // Forward toward the far point, in reverse back toward the start, the way it faces either way.
        var direction = _towardTo ? 1f : -1f;
        var facing = Body.TransformDirection(Vector3.UnitZ) with { Y = 0f } * direction;
        var bearing = MathF.Atan2(Vector3.Cross(facing, toTarget).Y, Vector3.Dot(facing, toTarget)) * 180f / MathF.PI;
        if (_turnsHull)
            Body.Transform.Rotate(Vector3.UnitY, Math.Clamp(bearing, -HullTurnPerStep, HullTurnPerStep));
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            wheel.MotorTorque = braking ? 0f : _torque * direction;
            wheel.BrakeTorque = braking ? 4f * _torque : 0f;
            if (i < 2 && !_turnsHull)
                wheel.SteerAngle = Math.Clamp(bearing, -SteerRange, SteerRange) * direction;
        }

        FarthestFromItsRoad = MathF.Max(FarthestFromItsRoad, DistanceToSegment(position, _from, _to));
    }

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var flat = new Vector2(point.X, point.Z);
        var start = new Vector2(a.X, a.Z);
        var end = new Vector2(b.X, b.Z);
        var along = Math.Clamp(Vector2.Dot(flat - start, end - start) / Vector2.DistanceSquared(start, end), 0f, 1f);
        return Vector2.Distance(flat, start + (end - start) * along);
    }

    private static Vehicle Build(GameEngine engine, string name, Vector3 from, Vector3 to, float height, Vector3 size, List<Vector3> mounts, float radius, float spring, float damper, float torque, bool turnsHull)
    {
        var root = engine.CreateObject(name);
        root.Layer = GameLayers.Vehicle;
        var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
        root.Transform.SetPositionAndRotation(from + new Vector3(0f, height, 0f), Rotations.AngleAxis(yaw, Vector3.UnitY));
        var hull = root.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, 0.3f, 0f) });
        var wheels = new List<WheelCollider>();
        foreach (var mount in mounts)
        {
            var wheel = engine.CreateObject("Wheel", root.Transform);
            wheel.Transform.LocalPosition = mount;
            wheels.Add(wheel.AddComponent(new WheelCollider
            {
                Radius = radius,
                RestLength = 0.35f,
                Spring = spring,
                Damper = damper,
                GroundLayers = LayerMask.FromLayers(GameLayers.Terrain, GameLayers.Obstacle),
            }));
        }

        var body = root.AddComponent(new Rigidbody { Mass = 10_000f, LinearDamping = 0.3f, AngularDamping = 0.5f, CenterOfMass = new Vector3(0f, -0.3f, 0f) });
        return new Vehicle(hull, body, wheels, from, to, torque, turnsHull);
    }
}

internal sealed class WorldScene : SceneDefinition
{
    public const int Index = 1;

    private readonly WorldMap _map;

    public WorldScene(WorldMap map) => _map = map;

    public override string Name => "World";

    public override int BuildIndex => Index;

    public override IEnumerable<float> Build(Construction construction)
    {
        var input = new WorldPieces(construction).PilotInput();
        new WorldBuilder(construction).Build(_map, input);
        yield return 1f;
    }
}
