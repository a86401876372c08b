/*
 * Supplies the stage for the physics tests: a headless engine with its physics world, helpers that
 * place boxes, balls and terrain, and a probe that records events. A test creates a PhysicsScene,
 * places objects, attaches PhysicsProbe components, and then advances time with Steps or RunFor,
 * both of which go through the host. Nothing is simulated between those calls, so a test decides
 * exactly what has happened before it reads a result.
 */
using Velkor.Engine.Mathematics;
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Physics;

/// <summary>A headless engine with a physics world and helpers to place bodies, for tests.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(float frameSeconds = 0.02f)
    {
        // The host comes first: Engine reads through it, so the next line would meet a null Host
        // if the two were swapped.
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        World = PhysicsWorld.Of(Engine);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PhysicsWorld World { get; }

    /// <summary>
    /// The size gives full edge lengths, so a box 1 m high rests on ground at y 0 with its centre
    /// at 0.5. The returned body leads to the collider through GetComponent.
    /// </summary>
    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, int layer = PhysicsLayers.Default)
    {
        var gameObject = Engine.CreateObject("box");
        gameObject.Layer = layer;
        gameObject.Transform.Position = position;
        gameObject.AddComponent(new BoxCollider { Size = size });
        var body = gameObject.AddComponent(new Rigidbody { Mass = mass });
        return body;
    }

    public Rigidbody Ball(Vector3 position, float radius, float mass = 1f)
    {
        var gameObject = Engine.CreateObject("ball");
        gameObject.Transform.Position = position;
        gameObject.AddComponent(new SphereCollider { Radius = radius });
        return gameObject.AddComponent(new Rigidbody { Mass = mass });
    }

    /// <summary>
    /// Has no Rigidbody, so it stays where it is put. As a trigger it reports what enters and
    /// leaves but does not block it.
    /// </summary>
    public BoxCollider StaticBox(Vector3 position, Vector3 size, int layer = PhysicsLayers.Default, bool trigger = false)
    {
        var gameObject = Engine.CreateObject("wall");
        gameObject.Layer = layer;
        gameObject.Transform.Position = position;
        return gameObject.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    public TerrainCollider Terrain(HeightField field)
    {
        var gameObject = Engine.CreateObject("terrain");
        gameObject.Layer = TestLayers.Terrain;
        return gameObject.AddComponent(new TerrainCollider { Field = field });
    }

    /// <summary>A flat field of the given size centred on the origin, at height <paramref name="height"/>.</summary>
    public static HeightField FlatField(float size, float height = 0f, int resolution = 17)
    {
        var heights = new float[resolution * resolution];
        Array.Fill(heights, height);
        // The resolution counts vertices, so there is one cell fewer per side: 200 m with 17
        // vertices gives 200 / 16 = 12.5 m cells. The origin is the corner with the lowest x and
        // z, hence the shift by half the size.
        return new HeightField(resolution, size / (resolution - 1), new Vector3(-size / 2f, 0f, -size / 2f), heights);
    }

    /// <summary>Rolling hills up to about 12 m high over a square centred on the origin.</summary>
    public static HeightField HillyField(int resolution = 65, float cellSize = 2f)
    {
        var heights = new float[resolution * resolution];
        // Rows follow z and x varies fastest within a row. The sum is 6 ± 4 ± 2, which keeps
        // heights between 0 and 12. The waves take vertex indices and not metres, so a larger
        // cellSize stretches the hills.
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
                heights[z * resolution + x] = 6f + 4f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 2f * MathF.Sin((x + z) * 0.53f);
        }

        var size = (resolution - 1) * cellSize;
        return new HeightField(resolution, cellSize, new Vector3(-size / 2f, 0f, -size / 2f), heights);
    }

    /// <summary>
    /// Counts frames, each as long as the frameSeconds given to the constructor.
    /// </summary>
    public void Steps(int count) => Host.Frames(count);

    public void RunFor(float seconds) => Host.RunFor(seconds);
}

/// <summary>Records the contacts and trigger events its object hears.</summary>
internal sealed class PhysicsProbe : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// Gains an entry when a contact begins and is not cleared, so its count covers the probe's
    /// whole life.
    /// </summary>
    public List<(Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> Contacts { get; } = new();

    /// <summary>
    /// Keeps the order in which events were heard; tests compare the strings literally, so their
    /// wording matters.
    /// </summary>
    public List<string> Triggers { get; } = new();

    public void OnCollisionEnter(Collision collision) =>
        Contacts.Add((collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity));

    public void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.Name);

    public void OnTriggerExit(Collider other) => Triggers.Add("exit " + other.Name);
}
