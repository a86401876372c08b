using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.World;

/// <summary>
/// Paints the picture laid over the whole terrain: a patchwork of fields cut into strips of different crops with
/// narrow grass balks between the fields, meadow on the steeper slopes, dark forest floor under the woods, a yard
/// and garden plots behind every house and a farmyard round every barn, set into the fields, and dusty verges along
/// the roads, all broken up by a little noise.
/// </summary>
internal sealed class GroundPainter
{
    public const int TextureSize = 2048;

    private const float ParcelSpacing = 150f;

    // A balk is a metre or so of grass: thinner than a pixel's worth of screen seen from a few hundred metres up.
    private const float BalkWidth = 1.2f;

    // A house's plot reaches this far to either side of it and, behind it, runs on into beds of vegetables and grass.
    private const float PlotSideReach = 3.5f;
    private const float PlotFrontReach = 5f;
    private const float LawnBehind = 4f;
    private const float FarmyardReach = 6f;

    private readonly HeightField _ground;
    private readonly ForestMask _forest;
    private readonly IReadOnlyList<Village> _villages;
    private readonly int _seed;
    private readonly float _cropShareTotal;
    private readonly float _pixel;
    private readonly Vector2 _shadeOffset;

    public GroundPainter(HeightField ground, ForestMask forest, IReadOnlyList<Village> villages, RandomSource random)
    {
        _ground = ground;
        _forest = forest;
        _villages = villages;
        _seed = random.Range(0, int.MaxValue);
        _pixel = ground.Size / TextureSize;
        _shadeOffset = new Vector2(random.Range(0f, 100f), random.Range(0f, 100f));
        foreach (var share in WorldPalette.CropShares)
            _cropShareTotal += share;
    }

    public Texture Paint(IReadOnlyList<Road> roads, IReadOnlyList<Building> buildings)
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

        // Plots over the fields, then verges over the plots where a street runs past.
        for (var i = 0; i < buildings.Count; i++)
            PaintPlot(rgba, buildings[i], i);
        foreach (var road in roads)
            PaintVerge(rgba, road);
        return new Texture(TextureSize, TextureSize, rgba) { Mipmaps = true };
    }

    private Color ColorAt(float x, float z)
    {
        var color = FieldColor(new Vector2(x, z));
        // The smooth normal: the triangles' own would paint their edges as steps wherever the slope crosses the blend.
        var slope = 1f - _ground.SampleSmoothNormal(x, z).Y;
        color = Color.Lerp(color, WorldPalette.Meadow, 0.6f * TerrainSculptor.SmoothStep(0.015f, 0.04f, slope));
        color = Color.Lerp(color, WorldPalette.ForestFloor, ForestFloor(x, z));
        return Shaded(color, x, z);
    }

    // The floor darkens where the woods stand close, not under their thinning edge, and not round a village, where
    // no wood grows.
    private float ForestFloor(float x, float z)
    {
        var floor = TerrainSculptor.SmoothStep(0.3f, 0.6f, _forest.Density(x, z));
        foreach (var village in _villages)
        {
            var distance = Vector2.Distance(new Vector2(x, z), Polylines.Flat(village.Centre));
            floor *= TerrainSculptor.SmoothStep(village.Radius + ForestPlanner.VillageMargin, village.Radius + ForestPlanner.VillageMargin + 15f, distance);
        }

        return floor;
    }

    private Color Shaded(Color color, float x, float z)
    {
        var (u, v) = (x + _shadeOffset.X, z + _shadeOffset.Y);
        var shade = (0.9f + 0.2f * PerlinNoise.Sample(u / 35f, v / 35f)) * (0.94f + 0.12f * PerlinNoise.Sample(u / 4.5f + 50f, v / 4.5f));
        return new Color(color.R * shade, color.G * shade, color.B * shade, 1f);
    }

    // Fields are the cells of a jittered grid's nearest-point map, each ploughed in strips of its own width and direction;
    // a narrow balk of grass runs between fields while strips meet crop to crop, every edge softened over about a pixel.
    private Color FieldColor(Vector2 point)
    {
        var (cell, nearest, secondNearest) = NearestCells(point, ParcelSpacing, 0.8f);
        var angle = Unit(cell.X, cell.Y, 1) * MathF.PI;
        var stripWidth = 25f + 45f * Unit(cell.X, cell.Y, 2);
        var across = Vector2.Dot(point, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        var strip = (int)MathF.Floor(across / stripWidth);
        var intoStrip = across - strip * stripWidth;
        var crop = StripCrop(cell, strip);
        if (intoStrip < _pixel)
            crop = Color.Lerp(StripCrop(cell, strip - 1), crop, TerrainSculptor.SmoothStep(-_pixel, _pixel, intoStrip));
        else if (intoStrip > stripWidth - _pixel)
            crop = Color.Lerp(crop, StripCrop(cell, strip + 1), TerrainSculptor.SmoothStep(-_pixel, _pixel, intoStrip - stripWidth));
        return Color.Lerp(WorldPalette.FieldEdge, crop, TerrainSculptor.SmoothStep(BalkWidth - _pixel, BalkWidth + _pixel, secondNearest - nearest));
    }

    private Color StripCrop(Cell field, int strip) => Crop(Unit(field.X * 7919 + strip, field.Y, 3));

    /// <summary>
    /// A house's plot, square to the house: lawn in front and round it, then beds of vegetables and grass behind it,
    /// away from the street; a barn's is a yard of packed earth all round. Edges are softened over about a pixel.
    /// </summary>
    private void PaintPlot(byte[] rgba, in Building building, int index)
    {
        var isHouse = building.Kind == BuildingKind.House;
        var halfWidth = building.Width * 0.5f + (isHouse ? PlotSideReach : FarmyardReach);
        var front = -building.Depth * 0.5f - (isHouse ? PlotFrontReach : FarmyardReach);
        var back = building.Depth * 0.5f + (isHouse ? LawnBehind + 18f + 16f * Unit(index, 0, 7) : FarmyardReach);
        var beds = 2 + (int)(Unit(index, 0, 8) * 2f);

        var rotation = building.Rotation;
        var along = Polylines.Flat(Vector3.Transform(Vector3.UnitX, rotation));
        var behind = Polylines.Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        var centre = Polylines.Flat(building.Centre);
        var reach = MathF.Max(halfWidth, MathF.Max(-front, back)) + _pixel;
        var first = ToPixel(centre - new Vector2(reach));
        var last = ToPixel(centre + new Vector2(reach));
        for (var row = first.Row; row <= last.Row; row++)
        {
            for (var column = first.Column; column <= last.Column; column++)
            {
                var pixel = new Vector2(_ground.Origin.X + (column + 0.5f) * _pixel, _ground.Origin.Z + (row + 0.5f) * _pixel);
                var offset = pixel - centre;
                var (x, z) = (Vector2.Dot(offset, along), Vector2.Dot(offset, behind));
                var inside = MathF.Min(MathF.Min(halfWidth - MathF.Abs(x), z - front), back - z);
                var cover = TerrainSculptor.SmoothStep(-_pixel, _pixel, inside);
                if (cover <= 0f)
                    continue;
                var color = !isHouse ? WorldPalette.Farmyard
                    : z < building.Depth * 0.5f + LawnBehind ? WorldPalette.VillageGrass
                    : Bed(index, Math.Min((int)((z - building.Depth * 0.5f - LawnBehind) / (back - building.Depth * 0.5f - LawnBehind) * beds), beds - 1));
                Write(rgba, column, row, Color.Lerp(Read(rgba, column, row), Shaded(color, pixel.X, pixel.Y), cover));
            }
        }
    }

    private Color Bed(int plot, int bed)
    {
        var gardens = WorldPalette.Gardens;
        return gardens[(int)(Unit(plot, bed, 4) * gardens.Length) % gardens.Length];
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
