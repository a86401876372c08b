using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.Vehicles;

/// <summary>
/// The vehicles' colours, painted into their meshes, and the two materials every part is drawn with: the paint as
/// it is, and the burnt look of a wreck, which darkens every colour of the same meshes to soot and rust.
/// </summary>
internal static class VehiclePalette
{
    // Each kind wears its own colour, so the three tell apart at a glance as well as by shape.
    public static readonly Color TruckOlive = new(0.34f, 0.37f, 0.22f, 1f);
    public static readonly Color Canvas = new(0.56f, 0.52f, 0.37f, 1f);
    public static readonly Color CarKhaki = new(0.47f, 0.41f, 0.29f, 1f);
    public static readonly Color CarLowerKhaki = new(0.37f, 0.32f, 0.23f, 1f);
    public static readonly Color TankGreen = new(0.25f, 0.29f, 0.18f, 1f);
    public static readonly Color TankTurretGreen = new(0.28f, 0.32f, 0.20f, 1f);
    public static readonly Color TankDrumGreen = new(0.22f, 0.27f, 0.17f, 1f);
    public static readonly Color RoadWheel = new(0.21f, 0.24f, 0.17f, 1f);

    public static readonly Color Tyre = new(0.09f, 0.09f, 0.08f, 1f);
    public static readonly Color Track = new(0.15f, 0.14f, 0.12f, 1f);
    public static readonly Color Chassis = new(0.16f, 0.16f, 0.14f, 1f);
    public static readonly Color Glass = new(0.13f, 0.17f, 0.21f, 1f);
    public static readonly Color Louvre = new(0.11f, 0.12f, 0.10f, 1f);
    public static readonly Color Steel = new(0.30f, 0.31f, 0.30f, 1f);
    public static readonly Color Crate = new(0.29f, 0.32f, 0.20f, 1f);

    /// <summary>The dark ground under a vehicle: the renderer casts no shadows, and a vehicle without one floats.</summary>
    public static readonly Color Shade = new(0.13f, 0.14f, 0.11f, 1f);

    /// <summary>The paint: the meshes' own colours in the sun.</summary>
    public static readonly Material Paint = new() { Color = Color.White };

    /// <summary>A wreck's soot over the same colours.</summary>
    public static readonly Material Burnt = new() { Color = new Color(0.42f, 0.35f, 0.29f, 1f) };
}
