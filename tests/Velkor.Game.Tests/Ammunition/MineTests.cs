/*
 * Runs mines in a headless engine, covering both how a spawner lays them out and how a placed mine
 * reacts to bodies that enter it. The placement tests build a small scene through Load, which
 * leaves the drawn mines as children of the spawner, and compare their poses with those recorded
 * before the points were destroyed. The trigger tests put one mine on flat ground through
 * PlaceMine, then move or drop bodies into its volume and step the host until something happens.
 * The host and the log capture belong to one test instance, and Dispose fails a test that leaves
 * an error in the log.
 */
using System.Numerics;
using Velkor.Ammunition;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests.Ammunition;

public class MineTests : IDisposable
{
    /// <summary>
    /// Length of one engine step in seconds; the fuse test also derives its tolerance from it, so
    /// changing it moves that upper limit.
    /// </summary>
    private const float Frame = 0.01f;
    private static readonly Vector3 MinePosition = new(0f, 0f, 0f);

    /// <summary>
    /// The box reaches 1 to each side in x and from 0.1 to 1.1 in height, so a vehicle set down
    /// near the mine overlaps both the trigger and the blast. Its 30 stays below the blast's damage
    /// of 50, so that one detonation is enough to destroy the vehicle.
    /// </summary>
    private static readonly ZoneBox Hull = new("Hull", new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1f, 3f), DamageZoneType.Armor, DamageZoneImportance.Critical, 30f);

    private readonly HeadlessHost _host = new(frameSeconds: Frame);
    private readonly LogCapture _log = new();

    /// <summary>
    /// A fixed seed makes the engine's random draws repeat from run to run, so a failure can be
    /// reproduced.
    /// </summary>
    public MineTests() => _host.Engine.Random = new RandomSource(11);

    /// <summary>
    /// xUnit calls this after each test. A test that provokes an error on purpose has to clear the
    /// log first, or the assertion here fails it.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void TheSpawnerPlacesTheDrawnNumberOfMinesOnDifferentPointsAndRemovesEveryPoint()
    {
        var field = Load(new MineField(pointCount: 5, min: 2, max: 2));

        var mines = field.Mines();
        Assert.Equal(2, mines.Count);
        // Turns each mine into the index of the point whose pose it shares, or -1 when none
        // matches. The absolute value of the dot product is needed because a quaternion and its
        // negation describe the same rotation.
        var used = mines.Select(mine => field.PointPoses.FindIndex(point =>
            Vector3.Distance(point.Item1, mine.Transform.Position) < 1e-4f
            && MathF.Abs(Quaternion.Dot(point.Item2, mine.Transform.Rotation)) > 1f - 1e-6f)).ToList();
        Assert.DoesNotContain(-1, used);
        // Two distinct indices prove that no point was used twice.
        Assert.Equal(2, used.Distinct().Count());
        Assert.All(field.Points, point => Assert.True(point.IsDestroyed));
        Assert.Empty(field.Spawner._spawnPoints);
    }

    [Fact]
    public void WithFewerPointsThanMinesTheMinesThatFitArePlacedWithAWarning()
    {
        // Equal limits leave the draw no choice: three mines are wanted and only one point exists.
        var field = Load(new MineField(pointCount: 1, min: 3, max: 3));

        Assert.Single(field.Mines());
        Assert.Contains(_log.Of(LogType.Warning), w => w.Contains("MineSpawner") && w.Contains("spawn points"));
        Assert.All(field.Points, point => Assert.True(point.IsDestroyed));
    }

    [Fact]
    public void WithoutAMineTemplateTheSpawnerLogsItPlacesNothingAndStillRemovesItsPoints()
    {
        var field = Load(new MineField(pointCount: 3, min: 1, max: 3) { WithoutTemplate = true });

        Assert.Empty(field.Mines());
        Assert.All(field.Points, point => Assert.True(point.IsDestroyed));
        Assert.Contains("mine template", Assert.Single(_log.Errors));
        // The error was expected and has been checked, so it is removed before Dispose asserts an
        // empty log.
        _log.Clear();
    }

    [Fact]
    public void AVehicleDrivingInLocksItsPhysicsOnAndTheMineGoesOffOnceAfterItsFuse()
    {
        var (mine, detonations) = PlaceMine();
        var first = SpawnVehicle(new Vector3(10f, 0f, 0f));
        var second = SpawnVehicle(new Vector3(-10f, 0f, 0f));
        var destroyed = new List<VehicleDamageInfo>();
        first.GetComponent<StandardVehicle>()!.OnVehicleDestroyed += destroyed.Add;
        // Gives both vehicles time to settle far from the mine. The body is then checked to be
        // kinematic, so that finding it non-kinematic later shows that entering the mine changed
        // it.
        _host.RunFor(2f);
        var driver = first.GetComponent<StandingDriver>()!;
        Assert.True(first.GetComponent<Rigidbody>()!.IsKinematic);

        // The hull now spans x from -2 to 0, inside the trigger, which reaches 2 to each side.
        first.Transform.Position = MinePosition + new Vector3(-1f, 0f, 0f);
        Assert.True(_host.RunUntil(() => driver._isForcePhysicsEnabled, 0.1f));
        var enteredAt = _host.Engine.Time.Time;
        Assert.False(first.GetComponent<Rigidbody>()!.IsKinematic);
        // The second hull starts at x = 0.6 and so overlaps the trigger while the fuse is already
        // running. Its entry must be recorded, yet it must neither restart the fuse nor have its
        // own physics forced on.
        second.Transform.Position = MinePosition + new Vector3(1.6f, 0f, 0f);
        var entries = mine.GetComponent<EntryRecorder>()!.Bodies;
        Assert.True(_host.RunUntil(() => detonations.Count > 0, 1f));
        Assert.Contains(second, entries);
        var fuse = _host.Engine.Time.Time - enteredAt;
        _host.RunFor(1f);

        // Both ends of the measurement are seen only at frame boundaries, so two frames are
        // allowed on top: 0.65 + 0.02 = 0.67 seconds at most.
        Assert.InRange(fuse, 0.35, 0.65 + 2 * Frame);
        // The extra second run before this would have exposed a repeated detonation.
        Assert.Single(detonations);
        Assert.True(mine.IsDestroyed);
        Assert.False(Assert.Single(destroyed).DamagedByPlayer);
        Assert.False(second.GetComponent<StandingDriver>()!._isForcePhysicsEnabled);
    }

    [Fact]
    public void ABodyWithoutAVehicleDriverDoesNotArmTheMine()
    {
        var (mine, detonations) = PlaceMine();
        var drone = _host.Engine.CreateObject("Drone");
        drone.Layer = GameLayers.Drone;
        // The sphere's lowest point starts at 0.3 and the trigger's top is at 0.2, so the drone
        // has to fall into the volume. The recorder's entry below proves that it did, without
        // which the absence of a detonation would mean nothing.
        drone.Transform.Position = MinePosition + new Vector3(0f, 0.5f, 0f);
        drone.AddComponent(new Rigidbody { Mass = 2f });
        drone.AddComponent(new SphereCollider { Radius = 0.2f });

        _host.RunFor(2f);

        Assert.Contains(drone, mine.GetComponent<EntryRecorder>()!.Bodies);
        Assert.Empty(detonations);
        Assert.False(mine.GetComponent<VehicleDetonateTrigger>()!._detonated);
        Assert.True(mine.IsAlive);
    }

    /// <summary>
    /// The ground's top face lies at y = 0, level with the mine's centre, and reaches 30 each way,
    /// which covers the vehicles' starting places. The returned list grows by one entry per
    /// detonation, so its count shows repeats.
    /// </summary>
    private (GameObject Mine, List<string> Detonations) PlaceMine()
    {
        var ground = _host.Engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        var mine = _host.Engine.Instantiate(new MineTemplate(), MinePosition, Quaternion.Identity);
        var detonations = new List<string>();
        mine.GetComponent<IAmmunition>()!.OnDetonated += () => detonations.Add("detonated");
        return (mine, detonations);
    }

    private GameObject SpawnVehicle(Vector3 position) =>
        _host.Engine.Instantiate(new TestVehicle(Hull) { WithBody = true }, position, Quaternion.Identity);

    /// <summary>
    /// The scene has to be registered before it can be loaded by its index. The two frames let the
    /// build and the spawner's work finish, so callers can assert on the result at once.
    /// </summary>
    private MineField Load(MineField field)
    {
        _host.Engine.Scenes.Register(field);
        _host.Engine.Scenes.LoadScene(MineField.Index);
        _host.Frames(2);
        return field;
    }

    /// <summary>A pressure mine: a flat trigger on the road and a blast that does not count as the player's.</summary>
    private sealed class MineTemplate : ObjectTemplate
    {
        public override string Name => "Mine";

        public override GameObject Build(Construction construction)
        {
            var mine = construction.Create(Name);
            mine.Layer = GameLayers.Zone;
            mine.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.4f, 1f), IsTrigger = true });
            // The layer mask limits the blast to vehicles, so the ground under the mine is not
            // among its targets.
            var blast = mine.AddComponent(new SphereAmmunitionRaycast
            {
                _radius = 2f,
                _damage = 50f,
                _layerMask = LayerMask.FromLayers(GameLayers.Vehicle),
            });
            mine.AddComponent(new IAmmunition { _isPlayerAmmunition = false, _ammunitionRaycast = { blast } });
            mine.AddComponent<VehicleDetonateTrigger>();
            mine.AddComponent<EntryRecorder>();
            return mine;
        }
    }

    /// <summary>Which bodies' colliders entered the mine's volume.</summary>
    private sealed class EntryRecorder : Component, ITriggerHandler
    {
        public List<GameObject?> Bodies { get; } = new();

        /// <summary>
        /// Adds one entry per collider, so a body with several colliders can appear more than once,
        /// and a collider without a rigidbody is recorded as null.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Bodies.Add(other.AttachedRigidbody?.GameObject);

        public void OnTriggerExit(Collider other)
        {
        }
    }

    private sealed class MineField(int pointCount, int min, int max) : SceneDefinition
    {
        public const int Index = 73;

        public override string Name => "Mine Field";

        public override int BuildIndex => Index;

        public bool WithoutTemplate { get; init; }

        /// <summary>
        /// Set only while the scene is being built; reading it, or calling Mines, before Load would
        /// meet null.
        /// </summary>
        public MineSpawner Spawner { get; private set; } = null!;

        public List<GameObject> Points { get; } = new();

        /// <summary>
        /// Poses are copied during the build because the points themselves are destroyed by the
        /// time the mines are compared with them.
        /// </summary>
        public List<(Vector3, Quaternion)> PointPoses { get; } = new();

        /// <summary>
        /// Collects the spawner's direct children, so it relies on mines being parented to the
        /// spawner, and it checks that each child really is a mine.
        /// </summary>
        public List<GameObject> Mines()
        {
            var mines = new List<GameObject>();
            for (var i = 0; i < Spawner.Transform.ChildCount; i++)
                mines.Add(Spawner.Transform.GetChild(i).GameObject);
            Assert.All(mines, mine => Assert.NotNull(mine.GetComponent<VehicleDetonateTrigger>()));
            return mines;
        }

        public override IEnumerable<float> Build(Construction construction)
        {
            // Off the origin and turned, so mines placed in the spawner's frame instead of the world's would show.
            var spawnerObject = construction.Create("Mine Spawner");
            spawnerObject.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -7f), Rotations.FromEuler(new Vector3(0f, 90f, 0f)));
            Spawner = spawnerObject.AddComponent(new MineSpawner
            {
                _minMinesSpawned = min,
                _maxMinesSpawned = max,
                _minePrefab = WithoutTemplate ? null : new MineTemplate(),
            });
            for (var i = 0; i < pointCount; i++)
            {
                var point = construction.Create($"Mine Point {i}");
                // Each index gets its own place and turn, for example x = 40 and a yaw of 80 for
                // index 2, so a mine's pose can match only one point.
                point.Transform.SetPositionAndRotation(new Vector3(i * 20f, 0f, 5f), Rotations.FromEuler(new Vector3(0f, i * 40f, 0f)));
                Spawner._spawnPoints.Add(point.Transform);
                Points.Add(point);
                PointPoses.Add((point.Transform.Position, point.Transform.Rotation));
            }

            yield return 1f;
        }
    }
}
