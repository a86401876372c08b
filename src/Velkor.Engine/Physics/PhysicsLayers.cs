namespace Velkor.Engine.Physics;

/// <summary>
/// The physics layers (0..31) by name, and which pairs of layers collide. Every pair collides until ignored.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>Anything not placed on another layer.</summary>
    public const int Default = 0;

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

    private static readonly string[] Names = { "Default", "Terrain", "Drone", "Vehicle", "Obstacle", "Zone" };

    // Bit b of entry a: layer a collides with layer b.
    private readonly uint[] _collides = new uint[Count];

    public PhysicsLayers() => Array.Fill(_collides, uint.MaxValue);

    /// <summary>The layer of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>The name of a layer, or an empty string for an unnamed layer.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : string.Empty;

    public void IgnoreLayerCollision(int first, int second, bool ignore = true)
    {
        CheckLayer(first);
        CheckLayer(second);
        if (ignore)
        {
            _collides[first] &= ~(1u << second);
            _collides[second] &= ~(1u << first);
        }
        else
        {
            _collides[first] |= 1u << second;
            _collides[second] |= 1u << first;
        }
    }

    public bool GetIgnoreLayerCollision(int first, int second) => !Collide(first, second);

    public bool Collide(int first, int second) => (_collides[first] & (1u << second)) != 0;

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }
}
