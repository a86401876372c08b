using System.Numerics;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.Gameplay;

namespace Velkor.Game.Tests.Gameplay;

public class DroneSpawnerTests
{
    private static readonly Vector3 StartPoint = new(20f, 5f, -40f);
    private static readonly Quaternion StartRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f);

    private readonly HeadlessHost _host = new(frameSeconds: 0.01f);
    private readonly DroneStandIn _drone = new();
    private readonly Transform _stand;
    private readonly Transform _transmitter;

    public DroneSpawnerTests()
    {
        AssetStore.Of(_host.Engine).Register(DroneStandIn.Key, _drone);
        _stand = _host.Engine.CreateObject("Stand").Transform;
        _transmitter = _host.Engine.CreateObject("Transmitter").Transform;
    }

    [Fact]
    public void TransmitterStandsSevenToFourteenWholeMetresOffOnEachAxisInEveryQuadrant()
    {
        // A fixed seed makes the 80 draws repeatable, so the counts at the end can't fail by
        // chance.
        _host.Engine.Random = new RandomSource(3);
        Ground(height: 2f);
        var offsets = new HashSet<float>();
        var quadrants = new HashSet<(int, int)>();
        for (var i = 0; i < 80; i++)
        {
            // A new spawner with its own point is made each round, because a successful spawn
            // destroys the point it used.
            Spawner().SpawnDrone(null, null);
            var offset = _transmitter.Position - StartPoint;
            foreach (var along in new[] { offset.X, offset.Z })
            {
                Assert.InRange(MathF.Abs(along), 7f, 14f);
                Assert.Equal(MathF.Round(along), along, 3);
                // Rounded, so that float noise does not add extra values to the set.
                offsets.Add(MathF.Round(MathF.Abs(along)));
            }

            Assert.Equal(2f, _transmitter.Position.Y, 3);
            quadrants.Add((Math.Sign(offset.X), Math.Sign(offset.Z)));
        }

        // 7 to 14 with both ends included is 8 distances, so every one of them must have turned
        // up.
        Assert.Equal(8, offsets.Count);
        Assert.Equal(4, quadrants.Count);
    }

    /// <summary>
    /// The ray starts at 5 + 10 = 15 and ends 150 lower, at -135. Ground at -134 is hit; ground at
    /// -136 is missed, and the transmitter keeps the start point's height of 5.
    /// </summary>
    [Theory]
    [InlineData(-100f, -100f)]
    [InlineData(-134f, -134f)]
    [InlineData(-136f, 5f)]
    public void TransmitterDropsOntoGroundWithinOneHundredFiftyMetresOfARayFromTenMetresAbove(float groundHeight, float expectedHeight)
    {
        Ground(groundHeight);
        var spawner = Spawner();
        spawner._transmitterOffset = new Vector3(0f, 0.3f, 0f);

        spawner.SpawnDrone(null, null);

        Assert.Equal(expectedHeight + 0.3f, _transmitter.Position.Y, 3);
    }

    [Fact]
    public void TransmitterLeftInPlaceDrawsNothingForIt()
    {
        _host.Engine.Random = new RandomSource(11);
        var spawner = Spawner(points: 3);
        spawner._randomTransmitterPosition = false;
        _transmitter.Position = new Vector3(1f, 2f, 3f);

        spawner.SpawnDrone(null, null);

        Assert.Equal(new Vector3(1f, 2f, 3f), _transmitter.Position);
        // A twin source with the same seed repeats the one draw that picks among three points. If
        // the spawner had drawn anything for the transmitter, the next numbers would differ.
        var next = new RandomSource(11);
        next.Range(0, 3);
        Assert.Equal(next.Range(0, 1000), _host.Engine.Random.Range(0, 1000));
    }

    [Fact]
    public void DroneStartsOnThePointAndIsHandedOverOnlyOnceReadyAndSetUp()
    {
        var spawner = Spawner();
        spawner._startStandOffset = new Vector3(0f, -0.2f, 0.5f);
        DroneConfigurator? handed = null;
        var handedAt = 0.0;
        var calledAt = _host.Engine.Time.Time;

        spawner.SpawnDrone(null, drone =>
        {
            handed = drone;
            handedAt = _host.Engine.Time.Time;
        });

        // The offset is added along the world axes: the start rotation has a yaw of 1.1, yet the
        // expected offset is not turned by it.
        Assert.Equal(StartPoint + new Vector3(0f, -0.2f, 0.5f), _stand.Position);
        Assert.Equal(StartRotation, _stand.Rotation, new QuaternionComparer());
        _host.Frame();
        var drone = _host.Engine.Scenes.FindFirst<DroneConfigurator>()!;
        Assert.Equal(StartPoint, drone.Transform.Position);
        Assert.Equal(StartRotation, drone.Transform.Rotation, new QuaternionComparer());
        // The point is given up once the drone stands on it; after a failed load it stays alive.
        Assert.True(spawner._spawnPoints[0].GameObject.IsDestroying);

        Assert.True(_host.RunUntil(() => handed is not null, 1f));
        Assert.Same(drone, handed);
        // The load completes in the next frame, the handle starts after its first readiness check, then a quarter second.
        Assert.InRange(handedAt - calledAt, 0.35, 0.4);
        Assert.Equal(new[] { "post-processing set up" }, _drone.Calls);
    }

    /// <summary>
    /// A failure goes to one place only: to the failure callback if there is one, else to the log,
    /// where the spawner's name is put in front.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADroneThatCannotBeHadIsReportedOnceToWhoWaitsForItOrElseLogged(bool waited)
    {
        using var log = new LogCapture("DroneSpawner");
        var spawner = Spawner();
        var failures = new List<string>();
        var calledBack = false;

        spawner.SpawnDrone(new AssetReference("Drones/Missing"), _ => calledBack = true, waited ? failures.Add : null);
        _host.RunFor(1f);

        Assert.False(calledBack);
        Assert.Equal(waited ? ["the drone Drones/Missing could not be loaded"] : [], failures);
        Assert.Equal(waited ? [] : ["DroneSpawner on Spawner: the drone Drones/Missing could not be loaded."], log.Messages);
        Assert.True(spawner._spawnPoints[0].GameObject.IsAlive);
        Assert.Null(_host.Engine.Scenes.FindFirst<DroneConfigurator>());
    }

    [Fact]
    public void WithoutAStartPointThereIsNoDroneAndWhoWaitsHearsWhyAtOnce()
    {
        var failures = new List<string>();

        // No frame is run in this test, so the failure has to arrive inside the call itself.
        Spawner(points: 0).SpawnDrone(null, _ => Assert.Fail("called back"), failures.Add);

        Assert.Equal(["there is no start point to spawn the drone at"], failures);
    }

    /// <summary>
    /// The points share one place and rotation, so expected positions do not depend on which point
    /// is drawn; zero leaves the list empty.
    /// </summary>
    private DroneSpawner Spawner(int points = 1)
    {
        var spawner = _host.Engine.CreateObject("Spawner").AddComponent(new DroneSpawner
        {
            _startStand = _stand,
            _transmitter = _transmitter,
            _defaultDronePrefab = new AssetReference(DroneStandIn.Key),
        });
        for (var i = 0; i < points; i++)
        {
            var point = _host.Engine.CreateObject("Start point").Transform;
            point.SetPositionAndRotation(StartPoint, StartRotation);
            spawner._spawnPoints.Add(point);
        }

        return spawner;
    }

    /// <summary>
    /// The height is that of the top face: the box is 1 thick, so for 2 its centre lies at 1.5. It
    /// reaches 100 m to each side, well past the transmitter's 14.
    /// </summary>
    private void Ground(float height) =>
        _host.Engine.CreateObject("Ground").AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f), Center = new Vector3(20f, height - 0.5f, -40f) });

    private sealed class QuaternionComparer : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// q and -q are the same rotation, so the sign of the dot product is dropped.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

        /// <summary>
        /// Nearly equal rotations count as equal and equal values must share a hash, so a constant
        /// is used.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
