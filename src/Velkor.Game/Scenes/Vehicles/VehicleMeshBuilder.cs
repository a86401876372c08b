using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.Vehicles;

/// <summary>
/// Builds a vehicle part as one flat-shaded mesh of convex solids, each face in one colour of the palette, so the
/// whole part is one draw. Faces are turned outwards from each solid's centre, so corners may be listed either way round.
/// </summary>
internal sealed class VehicleMeshBuilder
{
    private const float DegenerateArea = 1e-8f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();
    private readonly Vector3[] _face = new Vector3[4];

    public int VertexCount => _positions.Count;

    /// <summary>An octagon's plan (x, z) with flat faces to the front, back and sides, drawn out along z by <paramref name="stretch"/>.</summary>
    public static Vector2[] Octagon(float radius, float stretch = 1f)
    {
        var corners = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 8f + i * MathF.PI / 4f);
            corners[i] = new Vector2(sin * radius, cos * radius * stretch);
        }

        return corners;
    }

    /// <summary>An upright box.</summary>
    public VehicleMeshBuilder Box(Vector3 centre, Vector3 size, Color color)
    {
        var half = size * 0.5f;
        ReadOnlySpan<Vector2> rectangle = [new(-half.X, -half.Z), new(half.X, -half.Z), new(half.X, half.Z), new(-half.X, half.Z)];
        return Upright(rectangle, centre.X, centre.Z, centre.Y - half.Y, centre.Y + half.Y, color);
    }

    /// <summary>
    /// A solid standing on a plan (x, z corners around a centre) from <paramref name="bottom"/> to <paramref name="top"/>,
    /// its top shrunk by <paramref name="topScale"/> and moved along z by <paramref name="topShift"/>: a box, a turret, a sloped superstructure.
    /// </summary>
    public VehicleMeshBuilder Upright(ReadOnlySpan<Vector2> plan, float x, float z, float bottom, float top, Color color, float topScale = 1f, float topShift = 0f)
    {
        Span<Vector3> lower = stackalloc Vector3[plan.Length];
        Span<Vector3> upper = stackalloc Vector3[plan.Length];
        for (var i = 0; i < plan.Length; i++)
        {
            lower[i] = new Vector3(x + plan[i].X, bottom, z + plan[i].Y);
            upper[i] = new Vector3(x + plan[i].X * topScale, top, z + plan[i].Y * topScale + topShift);
        }

        return Loft(lower, upper, color);
    }

    /// <summary>A solid whose two rings of corners (the same count, in the same order) are joined by flat faces and capped.</summary>
    public VehicleMeshBuilder Loft(ReadOnlySpan<Vector3> first, ReadOnlySpan<Vector3> second, Color color)
    {
        if (first.Length != second.Length || first.Length < 3)
            throw new ArgumentException("A loft joins two rings of at least three corners each, the same count in both.");
        var centre = Vector3.Zero;
        for (var i = 0; i < first.Length; i++)
            centre += first[i] + second[i];
        centre /= first.Length * 2;

        Face(first, centre, color);
        Face(second, centre, color);
        for (var i = 0; i < first.Length; i++)
        {
            var next = (i + 1) % first.Length;
            _face[0] = first[i];
            _face[1] = first[next];
            _face[2] = second[next];
            _face[3] = second[i];
            Face(_face, centre, color);
        }

        return this;
    }

    /// <summary>A side profile (z, y corners of a convex outline) drawn out across x from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public VehicleMeshBuilder SideProfile(ReadOnlySpan<Vector2> zy, float left, float right, Color color)
    {
        Span<Vector3> near = stackalloc Vector3[zy.Length];
        Span<Vector3> far = stackalloc Vector3[zy.Length];
        for (var i = 0; i < zy.Length; i++)
        {
            near[i] = new Vector3(left, zy[i].Y, zy[i].X);
            far[i] = new Vector3(right, zy[i].Y, zy[i].X);
        }

        return Loft(near, far, color);
    }

    /// <summary>A cross-section (x, y corners of a convex outline) drawn out along z from <paramref name="back"/> to <paramref name="front"/>.</summary>
    public VehicleMeshBuilder CrossSection(ReadOnlySpan<Vector2> xy, float back, float front, Color color)
    {
        Span<Vector3> rear = stackalloc Vector3[xy.Length];
        Span<Vector3> fore = stackalloc Vector3[xy.Length];
        for (var i = 0; i < xy.Length; i++)
        {
            rear[i] = new Vector3(xy[i].X, xy[i].Y, back);
            fore[i] = new Vector3(xy[i].X, xy[i].Y, front);
        }

        return Loft(rear, fore, color);
    }

    /// <summary>A round bar or wheel from one end's centre to the other's, smooth round its side and flat at its ends.</summary>
    public VehicleMeshBuilder Cylinder(Vector3 from, Vector3 to, float radius, int segments, Color color)
    {
        var axis = Vector3.Normalize(to - from);
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var across = Vector3.Normalize(Vector3.Cross(helper, axis));
        var other = Vector3.Cross(axis, across);
        var side = _positions.Count;
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / segments);
            var radial = across * cos + other * sin;
            AddVertex(from + radial * radius, radial, color);
            AddVertex(to + radial * radius, radial, color);
        }

        var centre = (from + to) * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            AddOutwardTriangle(side + i * 2, side + next * 2, side + next * 2 + 1, centre);
            AddOutwardTriangle(side + i * 2, side + next * 2 + 1, side + i * 2 + 1, centre);
        }

        // The ends: every second side vertex lies on the first end, the others on the second.
        Span<Vector3> end = stackalloc Vector3[segments];
        for (var offset = 0; offset < 2; offset++)
        {
            for (var i = 0; i < segments; i++)
                end[i] = _positions[side + i * 2 + offset];
            Face(end, centre, color);
        }

        return this;
    }

    /// <summary>
    /// A dark patch under the vehicle, its footprint and a margin: above the road strips, which lie a little over the
    /// ground the wheels stand on, and below the body.
    /// </summary>
    public VehicleMeshBuilder Shadow(float halfWidth, float back, float front)
    {
        const float height = 0.3f;
        return Panel(new(-halfWidth, height, back), new(halfWidth, height, back), new(halfWidth, height, front), new(-halfWidth, height, front), Vector3.UnitY, VehiclePalette.Shade);
    }

    /// <summary>One flat face seen from outside only, as glass or a painted marking laid on a surface; it faces along <paramref name="outward"/>.</summary>
    public VehicleMeshBuilder Panel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        _face[0] = a;
        _face[1] = b;
        _face[2] = c;
        _face[3] = d;
        var middle = (a + b + c + d) * 0.25f;
        Face(_face, middle - outward, color);
        return this;
    }

    /// <summary>The mesh, its vertices taken relative to <paramref name="origin"/>: the point of the frame its part's object stands at.</summary>
    public Mesh ToMesh(Vector3 origin = default)
    {
        var positions = _positions.ToArray();
        for (var i = 0; i < positions.Length; i++)
            positions[i] -= origin;
        return new Mesh(positions, _normals.ToArray(), new Vector2[positions.Length], _indices.ToArray(), _colors.ToArray());
    }

    /// <summary>A convex face of its own vertices, facing away from <paramref name="inside"/>; a face without area is left out.</summary>
    private void Face(ReadOnlySpan<Vector3> corners, Vector3 inside, Color color)
    {
        // Newell's normal: right for any convex polygon, even one bent a little out of its plane.
        var normal = Vector3.Zero;
        var middle = Vector3.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            var current = corners[i];
            var next = corners[(i + 1) % corners.Length];
            normal += new Vector3(
                (current.Y - next.Y) * (current.Z + next.Z),
                (current.Z - next.Z) * (current.X + next.X),
                (current.X - next.X) * (current.Y + next.Y));
            middle += current;
        }

        if (normal.LengthSquared() < DegenerateArea)
            return;
        normal = Vector3.Normalize(normal);
        middle /= corners.Length;
        if (Vector3.Dot(normal, middle - inside) < 0f)
            normal = -normal;

        var first = _positions.Count;
        foreach (var corner in corners)
            AddVertex(corner, normal, color);
        for (var i = 1; i < corners.Length - 1; i++)
            AddOutwardTriangle(first, first + i, first + i + 1, inside);
    }

    /// <summary>A triangle wound so that (b − a) × (c − a) points away from <paramref name="inside"/>.</summary>
    private void AddOutwardTriangle(int a, int b, int c, Vector3 inside)
    {
        var pa = _positions[a];
        var facing = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (Vector3.Dot(facing, (pa + _positions[b] + _positions[c]) / 3f - inside) < 0f)
            (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    private void AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (_positions.Count >= Mesh.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
    }
}
