/*
 * Throws the assembled drone fifty times at one collider and checks each time that the contact is
 * reported at a believable speed. Both tests give ThrowMany the collider, a way to pick an aim
 * point and a closing check. One world serves the whole series, so each throw first sets position,
 * attitude and velocities anew and resets the recorder. The host then steps until ImpactRecorder
 * has a speed, or three seconds have passed.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests.Flight;

/// <summary>The assembled drone flung at up to 40 m/s into the ground, a wall and a tree: every crash is seen.</summary>
public class DroneCrashTests : ErrorFreeTests
{
    private const int Throws = 50;

    [Fact]
    public void IntoTheTerrainFromFiftyPlacesAndAttitudes()
    {
        var world = new FlightWorld();
        var terrain = world.Engine.Scenes.FindFirst<TerrainCollider>()!;
        var random = new Random(4242);
        ThrowMany(world, random, terrain, () =>
        {
            var target = new Vector3(random.NextSingle() * 120f - 60f, 0f, random.NextSingle() * 120f - 60f);
            target.Y = terrain.SampleHeight(target.X, target.Z);
            return target;
        }, after: i => Assert.True(
            world.Position.Y > terrain.SampleHeight(world.Position.X, world.Position.Z) - 0.05f,
            $"throw {i}: the drone ended below the surface at {world.Position}"));
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("tree")]
    public void IntoABuildingWallAndATree(string obstacle)
    {
        var world = new FlightWorld();
        var blocker = world.Engine.CreateObject(obstacle);
        blocker.Layer = GameLayers.Obstacle;
        blocker.Transform.Position = new Vector3(0f, 60f, 200f);
        Collider collider = obstacle == "wall"
            ? blocker.AddComponent(new BoxCollider { Size = new Vector3(30f, 40f, 0.3f) })
            : blocker.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 40f });
        // Both names have four letters, so wall and tree start from the same fixed seed and a
        // failing throw can be repeated.
        var random = new Random(obstacle.Length);
        ThrowMany(world, random, collider, () => blocker.Transform.Position + new Vector3(
            obstacle == "wall" ? random.NextSingle() * 16f - 8f : 0f, random.NextSingle() * 8f - 4f, 0f),
            // A tree may be glanced off and passed; a wall may not.
            after: i => Assert.True(obstacle == "tree" || world.Position.Z < 200f, $"throw {i}: the drone went through the {obstacle}"),
            approachFromFront: true);
    }

    private static void ThrowMany(
        FlightWorld world, Random random, Collider target, Func<Vector3> pickTarget, Action<int> after, bool approachFromFront = false)
    {
        var impacts = world.Drone.AddComponent<ImpactRecorder>();
        for (var i = 0; i < Throws; i++)
        {
            var aim = pickTarget();
            // From the front the direction stays within about 20 degrees of +z. Otherwise the
            // downward part is at least 0.2 before normalising, so the path always descends.
            var direction = approachFromFront
                ? Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 2f))
                : Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, -(0.2f + random.NextSingle()), random.NextSingle() * 2f - 1f));
            var speed = 10f + random.NextSingle() * 30f;
            // The start lies 4 to 14 m back along the path: even at 10 m/s that is 1.4 s of
            // straight flight, well inside the three seconds allowed.
            world.Transform(aim - direction * (4f + random.NextSingle() * 10f), Rotations.FromEuler(new Vector3(
                random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f)));
            world.Body.Velocity = direction * speed;
            world.Body.AngularVelocity = Vector3.Zero;
            impacts.Reset(target);

            world.Host.RunUntil(() => impacts.Speed > 0f, 3f);

            Assert.True(impacts.Speed > 0f, $"throw {i}: no contact at {speed:F1} m/s from {world.Position}");
            Assert.InRange(impacts.Speed, 0.5f * speed, 1.5f * speed);
            // The closing check needs the place where the drone ends up, not the moment of
            // contact.
            world.Host.RunFor(0.3f);
            after(i);
        }
    }

    private sealed class ImpactRecorder : Component, ICollisionHandler
    {
        private Collider? _target;

        public float Speed { get; private set; }

        public void Reset(Collider target)
        {
            _target = target;
            Speed = 0f;
        }

        public void OnCollisionEnter(Collision collision)
        {
            // Only the first contact with the target counts. Later bounces, slower as a rule,
            // would otherwise overwrite the impact speed.
            if (collision.Collider == _target && Speed == 0f)
                Speed = collision.RelativeVelocity.Length();
        }
    }
}
