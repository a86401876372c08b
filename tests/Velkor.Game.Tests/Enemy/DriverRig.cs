using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Enemy.Vehicle;

namespace Velkor.Game.Tests.Enemy;

/// <summary>A headless engine with flat ground on the "Terrain" layer, one physics step a frame, for vehicle drivers.</summary>
internal sealed class DriverRig
{
    public const float StepLength = 0.02f;

    public DriverRig(bool ground = true)
    {
        // Through the game's start-up, which names the layers the ground is put on.
        Host = HeadlessGame.Create(StepLength);
        Engine.Time.FixedDeltaTime = StepLength;
        Physics = PhysicsWorld.Of(Engine);
        if (!ground)
            return;
        var terrain = Engine.CreateObject("Ground");
        terrain.Layer = PhysicsLayers.NameToLayer("Terrain");
        var size = 800f;
        terrain.AddComponent(new TerrainCollider { Field = HeightField.FromFunction(33, size / 32f, new Vector3(-size / 2f, 0f, -size / 2f), static (_, _) => 0f) });
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PhysicsWorld Physics { get; }

    public T Spawn<T>(ObjectTemplate template, Vector3 position, float yawDegrees = 0f) where T : IVehicleDriver =>
        Engine.Instantiate(template, position, Rotations.AngleAxis(yawDegrees, Vector3.UnitY)).GetComponent<T>()!;

    public void Steps(int count) => Host.Frames(count);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>A point at a bearing (degrees, positive to the right of the vehicle's nose) and distance, at the vehicle's height.</summary>
    public static Vector3 AtBearing(IVehicleDriver driver, float degrees, float distance)
    {
        var forward = driver.Transform.Forward with { Y = 0f };
        var direction = Vector3.Transform(Vector3.Normalize(forward), Rotations.AngleAxis(degrees, Vector3.UnitY));
        return driver.Position + direction * distance;
    }
}
