/*
 * Checks which contact and trigger events reach an object's components, how often, and with what
 * data. Each test places bodies in a PhysicsScene, attaches a PhysicsProbe to the objects whose
 * events matter, runs the simulation and then reads the probe's lists. Since a probe only appends,
 * an exact list or count proves both that an event came and that it was not repeated. The layer
 * test works differently: it reads positions and raycasts to see what was let through.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

public class ContactAndTriggerTests
{
    /// <summary>
    /// The floor's top lies at y 0 and the ball's underside starts at y 5, so it lands after about
    /// one of the three seconds. A bounce that began the contact anew would add a second entry and
    /// fail Assert.Single.
    /// </summary>
    [Fact]
    public void ContactBeginsOnceWithTheImpactsRelativeVelocity()
    {
        var scene = new PhysicsScene();
        var floor = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var floorProbe = floor.GameObject.AddComponent<PhysicsProbe>();
        var ball = scene.Ball(new Vector3(0f, 5.5f, 0f), 0.5f);
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();

        scene.RunFor(3f);

        var contact = Assert.Single(probe.Contacts);
        Assert.Same(floor, contact.Other);
        // Falling 5 m: about sqrt(2 g h) = 9.9 m/s downward at impact.
        Assert.InRange(contact.RelativeVelocity.Y, -10.4f, -9.4f);
        // Normal and velocity are told from the hearer's side. For the ball the normal points up,
        // out of the floor, and the velocity down; the floor hears both reversed.
        Assert.Equal(Vector3.UnitY, contact.Normal, new VectorComparer(1e-3f));
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
        var seenFromFloor = Assert.Single(floorProbe.Contacts);
        Assert.Equal(-contact.RelativeVelocity, seenFromFloor.RelativeVelocity);
        Assert.Equal(-Vector3.UnitY, seenFromFloor.Normal, new VectorComparer(1e-3f));
    }

    /// <summary>
    /// The body sits on the root while its only collider sits on the leg, so both objects must hear
    /// the contact: the leg through its collider, the root through its body.
    /// </summary>
    [Fact]
    public void ContactsReachTheBodysObjectFromChildCollidersAndBeginAgainAfterParting()
    {
        var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var root = scene.Engine.CreateObject("drone");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        var rootProbe = root.AddComponent<PhysicsProbe>();
        var leg = scene.Engine.CreateObject("leg", root.Transform);
        leg.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        leg.AddComponent(new SphereCollider { Radius = 0.2f });
        var legProbe = leg.AddComponent<PhysicsProbe>();

        scene.RunFor(2f);
        Assert.Single(rootProbe.Contacts);
        Assert.Single(legProbe.Contacts);

        // Starting upward at 8 m/s, the drone is in the air for about 2 × 8 / 9.81 = 1.6 s, so it
        // lands once more within the 3 s and the count goes from one to two.
        body.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        scene.RunFor(3f);
        Assert.Equal(2, rootProbe.Contacts.Count);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherAndMasksFilterQueries()
    {
        // The names have to be registered before LayerMask.FromNames can look them up further
        // down.
        TestLayers.Register();
        var scene = new PhysicsScene();
        scene.World.Layers.IgnoreLayerCollision(TestLayers.Drone, TestLayers.Obstacle);
        var floor = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), TestLayers.Obstacle);
        var drone = scene.Box(new Vector3(0f, 2f, 0f), Vector3.One, layer: TestLayers.Drone);
        var vehicle = scene.Box(new Vector3(5f, 2f, 0f), Vector3.One, layer: TestLayers.Vehicle);

        scene.RunFor(2f);

        // Falling freely for 2 s takes the drone about 20 m down, through the same floor that
        // holds the vehicle with its centre at y 0.5.
        Assert.True(drone.Position.Y < -5f);
        Assert.InRange(vehicle.Position.Y, 0.4f, 0.6f);
        // The pair was set as Drone, Obstacle and is read the other way round, so the setting has
        // to be symmetric.
        Assert.True(scene.World.Layers.GetIgnoreLayerCollision(TestLayers.Obstacle, TestLayers.Drone));
        var down = -Vector3.UnitY;
        Assert.False(scene.World.Raycast(new Vector3(5f, 10f, 0f), down, 20f, out _, LayerMask.FromLayers(TestLayers.Terrain, TestLayers.Drone)));
        // The vehicle's top at y 1 and the floor at y 0 both pass this mask, and the nearer one
        // must win. The ray before it crosses the same two colliders and finds neither, because
        // its mask names other layers.
        Assert.True(scene.World.Raycast(new Vector3(5f, 10f, 0f), down, 20f, out var hit, LayerMask.FromNames("Obstacle", "Vehicle")));
        Assert.Same(vehicle, hit.Rigidbody);
        Assert.True(scene.World.Raycast(new Vector3(8f, 10f, 0f), down, 20f, out hit, LayerMask.FromLayers(TestLayers.Obstacle)));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    /// <summary>
    /// The zone spans y 4 to 6. The box enters when its underside reaches 6 and leaves when its top
    /// passes 4, after roughly 0.8 s and 1.2 s of falling, so both events fit in the run. Contacts
    /// must stay empty because a trigger does not push back.
    /// </summary>
    [Fact]
    public void TriggerReportsEnterAndLeaveOnceToBothSides()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(6f, 2f, 6f), TestLayers.Zone, trigger: true);
        zone.GameObject.Name = "zone";
        var zoneProbe = zone.GameObject.AddComponent<PhysicsProbe>();
        var box = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One);
        box.GameObject.Name = "box";
        var boxProbe = box.GameObject.AddComponent<PhysicsProbe>();

        scene.RunFor(3f);

        Assert.Equal(new[] { "enter box", "exit box" }, zoneProbe.Triggers);
        Assert.Equal(new[] { "enter zone", "exit zone" }, boxProbe.Triggers);
        Assert.Empty(boxProbe.Contacts);
    }

    /// <summary>
    /// A hundred moves of 0.1 m carry the body from x -5 to 5, and the two unit cubes overlap while
    /// its x lies between -1 and 1. One enter and one exit must come of that, although neither side
    /// is a dynamic body.
    /// </summary>
    [Fact]
    public void KinematicBodyEntersAStaticTrigger()
    {
        var scene = new PhysicsScene();
        var mine = scene.StaticBox(Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        var mineProbe = mine.GameObject.AddComponent<PhysicsProbe>();
        var vehicle = scene.Box(new Vector3(-5f, 0f, 0f), Vector3.One);
        vehicle.GameObject.Name = "vehicle";
        vehicle.IsKinematic = true;

        for (var i = 0; i < 100; i++)
        {
            vehicle.MovePosition(vehicle.Position + new Vector3(0.1f, 0f, 0f));
            scene.Steps(1);
        }

        Assert.Equal(new[] { "enter vehicle", "exit vehicle" }, mineProbe.Triggers);
    }

    /// <summary>
    /// Gravity is off, so both boxes would stay inside by themselves and the exits can come only
    /// from disabling one and destroying the other. The probe reads the collider's name while the
    /// exit is reported, so a destroyed collider must still give it.
    /// </summary>
    [Fact]
    public void DisablingOrDestroyingAColliderInsideATriggerRaisesLeave()
    {
        var scene = new PhysicsScene();
        var zone = scene.StaticBox(Vector3.Zero, new Vector3(10f, 10f, 10f), trigger: true);
        var zoneProbe = zone.GameObject.AddComponent<PhysicsProbe>();
        var first = scene.Box(Vector3.Zero, Vector3.One);
        first.GameObject.Name = "first";
        first.UseGravity = false;
        var second = scene.Box(new Vector3(2f, 0f, 0f), Vector3.One);
        second.GameObject.Name = "second";
        second.UseGravity = false;
        scene.Steps(3);
        // Sorted, because both boxes enter within the same few steps and the test does not care
        // which is reported first.
        Assert.Equal(new[] { "enter first", "enter second" }, zoneProbe.Triggers.Order());

        first.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Engine.Destroy(second.GameObject);
        scene.Steps(200);

        Assert.Equal(new[] { "enter first", "enter second", "exit first", "exit second" }, zoneProbe.Triggers.Order());
    }

    /// <summary>
    /// The box rests on the floor inside the zone, which spans y 0 to 2, for long enough to fall
    /// asleep. A single trigger entry means that it entered and that sleeping was not taken for
    /// leaving.
    /// </summary>
    [Fact]
    public void ASleepingBodyStaysInsideItsTrigger()
    {
        var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var zone = scene.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var zoneProbe = zone.GameObject.AddComponent<PhysicsProbe>();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);

        scene.RunFor(8f);

        Assert.True(box.IsSleeping);
        Assert.Single(zoneProbe.Triggers);
    }

    /// <summary>
    /// Both handlers sit on the ball and are told of the same landing. The exception has to be
    /// caught around the one handler, or the probe could miss its contact and the run itself could
    /// fail.
    /// </summary>
    [Fact]
    public void AThrowingHandlerIsLoggedAndOthersStillHear()
    {
        var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ball = scene.Ball(new Vector3(0f, 1f, 0f), 0.5f);
        ball.GameObject.AddComponent<ThrowingHandler>();
        var probe = ball.GameObject.AddComponent<PhysicsProbe>();
        var logged = new List<string>();
        // The event belongs to Log itself and outlives this test, so the finally block takes the
        // recorder off even when the run throws; otherwise it would go on collecting messages from
        // other tests.
        Log.MessageReceived += Record;
        try
        {
            scene.RunFor(1f);
        }
        finally
        {
            Log.MessageReceived -= Record;
        }

        Assert.Single(probe.Contacts);
        Assert.Contains(logged, m => m.Contains("handler failed"));

        void Record(string message, string stackTrace, LogType type) => logged.Add(message);
    }

    private sealed class ThrowingHandler : Component, ICollisionHandler
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("handler failed");
    }
}
