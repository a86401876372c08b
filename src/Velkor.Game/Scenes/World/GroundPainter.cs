using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.World;

/// <summary>
/// Paints the picture laid over the whole terrain: a patchwork of fields cut into strips of different crops with
/// grass balks between them, meadow on the steeper slopes, dark forest floor under the woods, gardens in the
/// villages and dusty verges along the roads, all broken up by a little noise.
/// </summary>
internal sealed class GroundPainter
{
    public const int TextureSize = 2048;

    private const float ParcelSpacing = 150f;
    private const float GardenSpacing = 22f;
    private const float BalkWidth = 2.2f;

    // A village's gardens reach out to between 0.95 and this many times its radius.
    private const float RaggedEdgeReach = 1.35f;

    private readonly HeightField _ground;
    private readonly ForestMask _forest;
    private readonly IReadOnlyList<Village> _villages;
    private readonly int _seed;
    private readonly float _cropShareTotal;
    private readonly float _pixel;
    private readonly Vector2 _villageEdgeOffset;

    public GroundPainter(HeightField ground, ForestMask forest, IReadOnlyList<Village> villages, RandomSource random)
    {
        _ground = ground;
        _forest = forest;
        _villages = villages;
        _seed = random.Range(0, int.MaxValue);
        _pixel = ground.Size / TextureSize;
        _villageEdgeOffset = new Vector2(random.Range(0f, 100f), random.Range(0f, 100f));
        foreach (var share in WorldPalette.CropShares)
            _cropShareTotal += share;
    }

    public Texture Paint(IReadOnlyList<Road> roads)
    {
        var rgba = new byte[TextureSize * TextureSize * 4];
        // Each pixel depends on its place alone, so rows can be painted side by side and still come out the same.
        Parallel.For(0, TextureSize, row =>
        {
            var z = _ground.Origin.Z + (row + 0.5f) * _pixel;
            for (var column = 0; column < TextureSize; column++)
            {
                var x = _ground.Origin.X + (column + 0.5f) * _pixel;
                Write(rgba, column, row, ColorAt(x, z));
            }
        });

        foreach (var road in roads)
            PaintVerge(rgba, road);
        return new Texture(TextureSize, TextureSize, rgba);
    }

    private Color ColorAt(float x, float z)
    {
        var point = new Vector2(x, z);
        var color = FieldColor(point);
        var slope = 1f - _ground.SampleNormal(x, z).Y;
        color = Color.Lerp(color, WorldPalette.Meadow, 0.6f * TerrainSculptor.SmoothStep(0.015f, 0.04f, slope));
        color = Color.Lerp(color, WorldPalette.ForestFloor, TerrainSculptor.SmoothStep(0f, 0.35f, _forest.Density(x, z)));
        color = VillageColor(point, color);
        var shade = (0.9f + 0.2f * PerlinNoise.Sample(x / 35f, z / 35f)) * (0.94f + 0.12f * PerlinNoise.Sample(x / 4.5f + 50f, z / 4.5f));
        return new Color(color.R * shade, color.G * shade, color.B * shade, 1f);
    }

    // Fields are the cells of a jittered grid's nearest-point map, each ploughed in strips of its own width and direction;
    // balks of grass run between fields and strips, their edges softened over about a pixel.
    private Color FieldColor(Vector2 point)
    {
        var (cell, nearest, secondNearest) = NearestCells(point, ParcelSpacing, 0.8f);
        var angle = Unit(cell.X, cell.Y, 1) * MathF.PI;
        var stripWidth = 25f + 45f * Unit(cell.X, cell.Y, 2);
        var across = Vector2.Dot(point, new Vector2(MathF.Cos(angle), MathF.Sin(angle))) / stripWidth;
        var strip = (int)MathF.Floor(across);
        var crop = Crop(Unit(cell.X * 7919 + strip, cell.Y, 3));
        var fromStripEdge = MathF.Min(across - strip, strip + 1 - across) * stripWidth * 2f;
        var fromBalk = MathF.Min(secondNearest - nearest, fromStripEdge);
        return Color.Lerp(WorldPalette.FieldEdge, crop, TerrainSculptor.SmoothStep(BalkWidth - _pixel, BalkWidth + _pixel, fromBalk));
    }

    // Gardens fill each village out to a ragged edge.
    private Color VillageColor(Vector2 point, Color color)
    {
        foreach (var village in _villages)
        {
            var offset = point - Polylines.Flat(village.Centre);
            if (offset.LengthSquared() > MathF.Pow(village.Radius * RaggedEdgeReach + 8f, 2f))
                continue;
            var ragged = offset / 60f + _villageEdgeOffset;
            var edge = village.Radius * (0.95f + (RaggedEdgeReach - 0.95f) * PerlinNoise.Sample(ragged.X, ragged.Y));
            var weight = TerrainSculptor.SmoothStep(edge + 8f, edge, offset.Length());
            if (weight <= 0f)
                continue;
            var (cell, nearest, secondNearest) = NearestCells(point, GardenSpacing, 0.9f);
            var garden = WorldPalette.Gardens[(int)(Unit(cell.X, cell.Y, 4) * WorldPalette.Gardens.Length) % WorldPalette.Gardens.Length];
            garden = Color.Lerp(WorldPalette.VillageGrass, garden, TerrainSculptor.SmoothStep(1f, 2.5f, secondNearest - nearest));
            return Color.Lerp(color, garden, weight);
        }

        return color;
    }

    private void PaintVerge(byte[] rgba, Road road)
    {
        var reach = road.HalfWidth + 1.5f;
        for (var s = 0; s < road.Points.Count - 1; s++)
        {
            var a = Polylines.Flat(road.Points[s]);
            var b = Polylines.Flat(road.Points[s + 1]);
            var first = ToPixel(Vector2.Min(a, b) - new Vector2(reach + _pixel));
            var last = ToPixel(Vector2.Max(a, b) + new Vector2(reach + _pixel));
            for (var row = first.Row; row <= last.Row; row++)
            {
                for (var column = first.Column; column <= last.Column; column++)
                {
                    var centre = new Vector2(_ground.Origin.X + (column + 0.5f) * _pixel, _ground.Origin.Z + (row + 0.5f) * _pixel);
                    var cover = TerrainSculptor.SmoothStep(reach + _pixel, reach - _pixel, Polylines.DistanceToSegment(centre, a, b, out _));
                    if (cover > 0f)
                        Write(rgba, column, row, Color.Lerp(Read(rgba, column, row), WorldPalette.RoadShoulder, cover));
                }
            }
        }
    }

    private (int Column, int Row) ToPixel(Vector2 point) => (
        Math.Clamp((int)((point.X - _ground.Origin.X) / _pixel), 0, TextureSize - 1),
        Math.Clamp((int)((point.Y - _ground.Origin.Z) / _pixel), 0, TextureSize - 1));

    /// <summary>
    /// The grid cell whose jittered point is nearest, with the distances to the nearest and second-nearest points;
    /// near the border between two cells their difference is about twice the distance to it.
    /// </summary>
    private (Cell Cell, float Nearest, float SecondNearest) NearestCells(Vector2 point, float spacing, float jitter)
    {
        var baseX = (int)MathF.Floor(point.X / spacing);
        var baseZ = (int)MathF.Floor(point.Y / spacing);
        var nearest = float.PositiveInfinity;
        var second = float.PositiveInfinity;
        var cell = new Cell(baseX, baseZ);
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var (cx, cz) = (baseX + dx, baseZ + dz);
                var site = new Vector2(cx + 0.5f + jitter * (Unit(cx, cz, 5) - 0.5f), cz + 0.5f + jitter * (Unit(cx, cz, 6) - 0.5f)) * spacing;
                var distance = Vector2.Distance(point, site);
                if (distance < nearest)
                {
                    second = nearest;
                    nearest = distance;
                    cell = new Cell(cx, cz);
                }
                else if (distance < second)
                {
                    second = distance;
                }
            }
        }

        return (cell, nearest, second);
    }

    private Color Crop(float unit)
    {
        var pick = unit * _cropShareTotal;
        for (var i = 0; i < WorldPalette.Crops.Length; i++)
        {
            pick -= WorldPalette.CropShares[i];
            if (pick <= 0f)
                return WorldPalette.Crops[i];
        }

        return WorldPalette.Crops[^1];
    }

    /// <summary>A fixed pseudo-random value in 0..1 for a cell and a purpose.</summary>
    private float Unit(int x, int z, int purpose)
    {
        var hash = (uint)_seed;
        hash = (hash ^ (uint)x) * 0x9E3779B1u;
        hash = (hash ^ (uint)z) * 0x85EBCA77u;
        hash = (hash ^ (uint)purpose) * 0xC2B2AE3Du;
        hash ^= hash >> 15;
        hash *= 0x27D4EB2Fu;
        hash ^= hash >> 13;
        return (hash & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private readonly record struct Cell(int X, int Y);

    private static void Write(byte[] rgba, int column, int row, Color color)
    {
        var i = (row * TextureSize + column) * 4;
        rgba[i] = ToByte(color.R);
        rgba[i + 1] = ToByte(color.G);
        rgba[i + 2] = ToByte(color.B);
        rgba[i + 3] = 255;
    }

    private static Color Read(byte[] rgba, int column, int row)
    {
        var i = (row * TextureSize + column) * 4;
        return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, 1f);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
}
