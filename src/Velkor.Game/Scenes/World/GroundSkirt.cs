using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.World;

/// <summary>
/// The land beyond the map's edge, drawn only: a wide ring that starts on the edge's own heights and colours and
/// eases out into ever smoother ground under the haze. It reaches further than any camera sees from anywhere over
/// the map, so the land always runs on into the haze and never ends in empty sky.
/// </summary>
internal static class GroundSkirt
{
    /// <summary>How far the land runs on beyond the map's edge: the longest view distance, and as far again.</summary>
    public const float Reach = 4000f;

    // How far out each ring lies, over how many edge vertices on either side its heights and colours are averaged,
    // and how far its colour has gone over to the edge's overall colour.
    private static readonly float[] RingOffsets = { 0f, 40f, 150f, 450f, 1400f, Reach };
    private static readonly int[] RingSmoothing = { 0, 10, 30, 80, 150, 150 };
    private static readonly float[] RingBlend = { 0f, 0.3f, 0.6f, 0.9f, 1f, 1f };

    public static Mesh Build(HeightField ground, Texture picture)
    {
        var edge = EdgeLoop(ground);
        var heights = new float[edge.Count];
        var colors = new Color[edge.Count];
        for (var i = 0; i < edge.Count; i++)
        {
            heights[i] = ground.GetVertexHeight(edge[i].X, edge[i].Z);
            colors[i] = ColorAt(picture, (float)edge[i].X / ground.Cells, (float)edge[i].Z / ground.Cells);
        }

        var overall = Smoothed(colors, 0, colors.Length / 2);
        var half = ground.Size * 0.5f;
        var centre = new Vector3(ground.Origin.X + half, 0f, ground.Origin.Z + half);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var ringColors = new List<Color>();
        for (var ring = 0; ring < RingOffsets.Length; ring++)
        {
            var scale = (half + RingOffsets[ring]) / half;
            for (var i = 0; i < edge.Count; i++)
            {
                var onEdge = ground.GetVertexPosition(edge[i].X, edge[i].Z);
                var flat = centre + (onEdge - centre) * scale;
                positions.Add(new Vector3(flat.X, Smoothed(heights, i, RingSmoothing[ring]), flat.Z));
                normals.Add(ring == 0 ? ground.GetVertexNormal(edge[i].X, edge[i].Z) : Vector3.UnitY);
                ringColors.Add(Color.Lerp(Smoothed(colors, i, RingSmoothing[ring]), overall, RingBlend[ring]));
            }
        }

        var indices = new List<ushort>();
        for (var ring = 0; ring < RingOffsets.Length - 1; ring++)
        {
            for (var i = 0; i < edge.Count; i++)
            {
                var next = (i + 1) % edge.Count;
                var (a, b) = (ring * edge.Count + i, ring * edge.Count + next);
                var (c, d) = (b + edge.Count, a + edge.Count);
                // The loop runs anticlockwise seen from above, so inner, next inner, next outer faces up.
                indices.AddRange(new[] { (ushort)a, (ushort)b, (ushort)c, (ushort)a, (ushort)c, (ushort)d });
            }
        }

        return new Mesh(positions.ToArray(), normals.ToArray(), new Vector2[positions.Count], indices.ToArray(), ringColors.ToArray());
    }

    /// <summary>The field's edge vertices once round: along +x at the near side, +z at the right, back along −x, down −z.</summary>
    private static List<(int X, int Z)> EdgeLoop(HeightField ground)
    {
        var last = ground.Cells;
        var loop = new List<(int, int)>(4 * last);
        for (var x = 0; x < last; x++)
            loop.Add((x, 0));
        for (var z = 0; z < last; z++)
            loop.Add((last, z));
        for (var x = last; x > 0; x--)
            loop.Add((x, last));
        for (var z = last; z > 0; z--)
            loop.Add((0, z));
        return loop;
    }

    private static float Smoothed(float[] values, int index, int window)
    {
        var sum = 0f;
        for (var offset = -window; offset <= window; offset++)
            sum += values[(index + offset + values.Length) % values.Length];
        return sum / (2 * window + 1);
    }

    private static Color Smoothed(Color[] values, int index, int window)
    {
        var (r, g, b) = (0f, 0f, 0f);
        for (var offset = -window; offset <= window; offset++)
        {
            var color = values[(index + offset + values.Length) % values.Length];
            (r, g, b) = (r + color.R, g + color.G, b + color.B);
        }

        var count = 2 * window + 1;
        return new Color(r / count, g / count, b / count, 1f);
    }

    private static Color ColorAt(Texture picture, float u, float v)
    {
        var column = Math.Clamp((int)(u * picture.Width), 0, picture.Width - 1);
        var row = Math.Clamp((int)(v * picture.Height), 0, picture.Height - 1);
        var i = (row * picture.Width + column) * 4;
        var rgba = picture.Rgba;
        return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, 1f);
    }
}
