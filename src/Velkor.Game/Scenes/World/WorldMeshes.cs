using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.World;

/// <summary>The meshes the world is drawn with, kept low in vertices for software rendering.</summary>
internal static class WorldMeshes
{
    /// <summary>How far road surfaces float above their bed, enough to beat the depth buffer across the map.</summary>
    public const float MainRoadLift = 0.25f;

    public const float StreetLift = 0.2f;

    public static readonly Mesh ConiferCrown = Primitives.Cone(1f, 1f, 6);

    public static readonly Mesh BroadleafCrown = Primitives.Sphere(1f, 6, 4);

    /// <summary>The crowns as far trees draw them: a few pixels across, their outline holds with fewer corners.</summary>
    public static readonly Mesh FarConiferCrown = Primitives.Cone(1f, 1f, 4);

    public static readonly Mesh FarBroadleafCrown = Primitives.Sphere(1f, 5, 3);

    public static readonly Mesh Trunk = Primitives.Cylinder(1f, 1f, 1f, 4);

    public static readonly Mesh Walls = Primitives.Box(Vector3.One);

    /// <summary>
    /// A gable roof one unit wide (x, along the ridge) and deep (z), <see cref="WorldPalette.RoofPitch"/> high, standing on
    /// y = 0. Scale it by (width, depth, depth) so the slopes keep their pitch and their normals stay true.
    /// </summary>
    public static readonly Mesh Roof = BuildRoof(WorldPalette.RoofPitch);

    private static Mesh BuildRoof(float pitch)
    {
        var front = Vector3.Normalize(new Vector3(0f, 0.5f, -pitch));
        var back = Vector3.Normalize(new Vector3(0f, 0.5f, pitch));
        var positions = new[]
        {
            // Front slope, back slope, then the two gable ends.
            new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, pitch, 0f), new Vector3(0.5f, pitch, 0f), new Vector3(0.5f, 0f, -0.5f),
            new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, pitch, 0f), new Vector3(-0.5f, pitch, 0f), new Vector3(-0.5f, 0f, 0.5f),
            new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, pitch, 0f), new Vector3(0.5f, 0f, 0.5f),
            new Vector3(-0.5f, 0f, 0.5f), new Vector3(-0.5f, pitch, 0f), new Vector3(-0.5f, 0f, -0.5f),
        };
        var normals = new[] { front, front, front, front, back, back, back, back, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX };
        var uvs = new Vector2[positions.Length];
        ushort[] indices = { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 8, 9, 10, 11, 12, 13 };
        return new Mesh(positions, normals, uvs, indices);
    }

    /// <summary>Every road as one strip over the ground, coloured by its kind, each vertex lifted off the terrain beneath it.</summary>
    public static Mesh Roads(IReadOnlyList<Road> roads, HeightField ground)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<ushort>();
        foreach (var road in roads)
        {
            var (color, lift) = road.Kind == RoadKind.Main ? (WorldPalette.MainRoad, MainRoadLift) : (WorldPalette.Street, StreetLift);
            var points = road.Points;
            for (var i = 0; i < points.Count; i++)
            {
                var tangent = Polylines.Flat(points[Math.Min(i + 1, points.Count - 1)]) - Polylines.Flat(points[Math.Max(i - 1, 0)]);
                var across = Vector2.Normalize(new Vector2(-tangent.Y, tangent.X)) * road.HalfWidth;
                var first = positions.Count;
                foreach (var side in new[] { -1f, 1f })
                {
                    var flat = Polylines.Flat(points[i]) + across * side;
                    positions.Add(new Vector3(flat.X, ground.SampleHeight(flat.X, flat.Y) + lift, flat.Y));
                    normals.Add(ground.SampleNormal(flat.X, flat.Y));
                    colors.Add(color);
                }

                if (i == 0)
                    continue;
                // The strip runs from the previous pair to this one; in each pair the right-hand side comes first.
                var (previousRight, previousLeft, right, left) = ((ushort)(first - 2), (ushort)(first - 1), (ushort)first, (ushort)(first + 1));
                indices.AddRange(new[] { previousRight, previousLeft, left, previousRight, left, right });
            }
        }

        return new Mesh(positions.ToArray(), normals.ToArray(), new Vector2[positions.Count], indices.ToArray(), colors.ToArray());
    }
}
