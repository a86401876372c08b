using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

/// <summary>Layer numbers for the physics tests: the engine itself names none but the default layer.</summary>
internal static class TestLayers
{
    public const int Terrain = 1;
    public const int Drone = 2;
    public const int Vehicle = 3;
    public const int Obstacle = 4;
    public const int Zone = 5;

    /// <summary>Names the layers as a game does at start-up.</summary>
    public static void Register()
    {
        PhysicsLayers.RegisterName(Terrain, nameof(Terrain));
        PhysicsLayers.RegisterName(Drone, nameof(Drone));
        PhysicsLayers.RegisterName(Vehicle, nameof(Vehicle));
        PhysicsLayers.RegisterName(Obstacle, nameof(Obstacle));
        PhysicsLayers.RegisterName(Zone, nameof(Zone));
    }
}
