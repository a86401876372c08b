using Velkor.Engine.Physics;

namespace Velkor;

/// <summary>The game's physics layers: the numbers its scenes put objects on, and the names its tuning assets' layer masks use.</summary>
public static class GameLayers
{
    /// <summary>The ground: terrain height fields.</summary>
    public const int Terrain = 1;

    /// <summary>The player's drone.</summary>
    public const int Drone = 2;

    /// <summary>Enemy vehicles, their bodies and wheels.</summary>
    public const int Vehicle = 3;

    /// <summary>Buildings, trees and other things that block flight and the radio signal.</summary>
    public const int Obstacle = 4;

    /// <summary>Trigger volumes: wind zones, jamming zones, mines.</summary>
    public const int Zone = 5;

    /// <summary>Names the layers in the engine; done at start-up, before any asset with a layer mask loads.</summary>
    public static void Register()
    {
        PhysicsLayers.RegisterName(Terrain, nameof(Terrain));
        PhysicsLayers.RegisterName(Drone, nameof(Drone));
        PhysicsLayers.RegisterName(Vehicle, nameof(Vehicle));
        PhysicsLayers.RegisterName(Obstacle, nameof(Obstacle));
        PhysicsLayers.RegisterName(Zone, nameof(Zone));
    }
}
