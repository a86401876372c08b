using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>Reshapes the ground where people built: level discs for villages and start places, beds for roads.</summary>
internal static class TerrainSculptor
{
    // Past the road's edge the bed stays level for about one cell, so no triangle under the road tilts across it.
    private const float RoadBedFalloff = 14f;

    /// <summary>
    /// Pulls the ground toward <paramref name="target"/>: by <paramref name="strength"/> inside
    /// <paramref name="innerRadius"/>, easing out to nothing at <paramref name="outerRadius"/>.
    /// </summary>
    public static void Level(HeightGrid grid, Vector2 centre, float innerRadius, float outerRadius, float target, float strength)
    {
        var (firstX, lastX) = grid.VertexRange(centre.X - outerRadius, centre.X + outerRadius, grid.Origin.X);
        var (firstZ, lastZ) = grid.VertexRange(centre.Y - outerRadius, centre.Y + outerRadius, grid.Origin.Z);
        for (var z = firstZ; z <= lastZ; z++)
        {
            for (var x = firstX; x <= lastX; x++)
            {
                var distance = Vector2.Distance(grid.VertexPosition(x, z), centre);
                var weight = strength * SmoothStep(outerRadius, innerRadius, distance);
                grid[x, z] += (target - grid[x, z]) * weight;
            }
        }
    }

    /// <summary>Lays a level bed under every road at the height its points carry, blending into the ground beside it.</summary>
    public static void CarveRoads(HeightGrid grid, IReadOnlyList<Road> roads)
    {
        var weights = new float[grid.Resolution * grid.Resolution];
        var bedHeights = new float[weights.Length];
        foreach (var road in roads)
        {
            var flat = road.HalfWidth + grid.CellSize;
            var reach = flat + RoadBedFalloff;
            for (var s = 0; s < road.Points.Count - 1; s++)
            {
                var a = road.Points[s];
                var b = road.Points[s + 1];
                var (firstX, lastX) = grid.VertexRange(MathF.Min(a.X, b.X) - reach, MathF.Max(a.X, b.X) + reach, grid.Origin.X);
                var (firstZ, lastZ) = grid.VertexRange(MathF.Min(a.Z, b.Z) - reach, MathF.Max(a.Z, b.Z) + reach, grid.Origin.Z);
                for (var z = firstZ; z <= lastZ; z++)
                {
                    for (var x = firstX; x <= lastX; x++)
                    {
                        var distance = Polylines.DistanceToSegment(grid.VertexPosition(x, z), Polylines.Flat(a), Polylines.Flat(b), out var along);
                        var weight = SmoothStep(reach, flat, distance);
                        var index = z * grid.Resolution + x;
                        if (weight <= weights[index])
                            continue;
                        weights[index] = weight;
                        bedHeights[index] = MathUtil.Lerp(a.Y, b.Y, along);
                    }
                }
            }
        }

        for (var z = 0; z < grid.Resolution; z++)
        {
            for (var x = 0; x < grid.Resolution; x++)
            {
                var index = z * grid.Resolution + x;
                grid[x, z] += (bedHeights[index] - grid[x, z]) * weights[index];
            }
        }
    }

    /// <summary>0 at <paramref name="edge0"/>, 1 at <paramref name="edge1"/>, eased between (either order).</summary>
    public static float SmoothStep(float edge0, float edge1, float value)
    {
        var t = MathUtil.InverseLerp(edge0, edge1, value);
        return t * t * (3f - 2f * t);
    }
}
