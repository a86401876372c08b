using System.Numerics;
using Velkor.Connections;

namespace Velkor.Scenes.World;

/// <summary>A village: a round of levelled ground with houses along its streets. <see cref="Centre"/> lies on the ground.</summary>
public sealed record Village(string Name, Vector3 Centre, float Radius);

public enum RoadKind
{
    /// <summary>A paved road between villages or out of the map.</summary>
    Main,

    /// <summary>A gravel street inside a village.</summary>
    Street,
}

/// <summary>A road as a line of points on the ground, from one end to the other, about six metres apart.</summary>
public sealed record Road(RoadKind Kind, IReadOnlyList<Vector3> Points, float Width)
{
    public float HalfWidth => Width * 0.5f;
}

public enum BuildingKind
{
    House,

    /// <summary>A long farm building: bigger and more solid than a house.</summary>
    Barn,
}

/// <summary>
/// A building as a box on the ground turned by <see cref="Yaw"/> (degrees), with a gable roof whose ridge runs
/// along its width. <see cref="Centre"/> is the middle of its footprint at the box's bottom, which lies a little
/// below the lowest ground under it; <see cref="WallHeight"/> runs from there to the eaves, and <see cref="Style"/>
/// picks its wall and roof colours.
/// </summary>
public readonly record struct Building(BuildingKind Kind, Vector3 Centre, float Width, float Depth, float Yaw, float WallHeight, int Style)
{
    public float RoofHeight => Depth * WorldPalette.RoofPitch;

    public float TotalHeight => WallHeight + RoofHeight;

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    /// <summary>The footprint's corners on the box's bottom plane.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        var along = Vector3.Transform(Vector3.UnitX, Rotation) * (Width * 0.5f);
        var across = Vector3.Transform(Vector3.UnitZ, Rotation) * (Depth * 0.5f);
        corners[0] = Centre - along - across;
        corners[1] = Centre + along - across;
        corners[2] = Centre + along + across;
        corners[3] = Centre - along + across;
    }

    /// <summary>Radius of the circle around the footprint.</summary>
    public float FootprintRadius => 0.5f * MathF.Sqrt(Width * Width + Depth * Depth);
}

public enum TreeKind
{
    Conifer,
    Broadleaf,
}

/// <summary>A tree standing at <see cref="Base"/> on the ground.</summary>
public readonly record struct Tree(TreeKind Kind, Vector3 Base, float Height, float CrownRadius);

/// <summary>An open, level place a drone can start from; <see cref="Position"/> lies on the ground.</summary>
public readonly record struct StartPoint(Vector3 Position, float Yaw);

/// <summary>A place a vehicle or a mine is put: <see cref="Position"/> lies on the ground, <see cref="Yaw"/> (degrees) is the way it faces.</summary>
public readonly record struct SpawnPoint(Vector3 Position, float Yaw);

/// <summary>Where an electronic-warfare zone jams the drone's link: a sphere, strongest at its centre.</summary>
public readonly record struct JammingArea(Vector3 Centre, float Radius, SignalInterferenceLevel Level);

/// <summary>Where the wind blows: an upright box over the ground, with the wind's lowest and highest force in newtons.</summary>
public readonly record struct WindArea(Vector3 Centre, Vector3 Size, Vector2 ForceLimits);
