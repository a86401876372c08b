using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velkor.Engine.Rendering;

/// <summary>The six planes of a camera's view volume in the game's frame, normals pointing inwards.</summary>
public struct Frustum
{
    private PlaneSet _planes;

    /// <summary>The view volume of a camera at a pose, with a vertical field of view in degrees.</summary>
    public static Frustum FromView(Vector3 position, Quaternion rotation, float verticalFieldOfView, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanVertical = MathF.Tan(verticalFieldOfView * (MathF.PI / 360f));
        var tanHorizontal = tanVertical * aspect;

        var frustum = new Frustum();
        frustum._planes[0] = Through(position + forward * near, forward);
        frustum._planes[1] = Through(position + forward * far, -forward);
        frustum._planes[2] = Through(position, forward * tanHorizontal + right);
        frustum._planes[3] = Through(position, forward * tanHorizontal - right);
        frustum._planes[4] = Through(position, forward * tanVertical + up);
        frustum._planes[5] = Through(position, forward * tanVertical - up);
        return frustum;
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass).</summary>
    public readonly bool Intersects(in Bounds bounds)
    {
        for (var i = 0; i < PlaneSet.Count; i++)
        {
            var plane = _planes[i];
            // The corner of the box furthest along the plane's normal.
            var corner = new Vector3(
                plane.Normal.X >= 0f ? bounds.Max.X : bounds.Min.X,
                plane.Normal.Y >= 0f ? bounds.Max.Y : bounds.Min.Y,
                plane.Normal.Z >= 0f ? bounds.Max.Z : bounds.Min.Z);
            if (Vector3.Dot(plane.Normal, corner) + plane.D < 0f)
                return false;
        }

        return true;
    }

    private static Plane Through(Vector3 point, Vector3 inwardNormal)
    {
        var normal = Vector3.Normalize(inwardNormal);
        return new Plane(normal, -Vector3.Dot(normal, point));
    }

    [InlineArray(Count)]
    private struct PlaneSet
    {
        public const int Count = 6;
        private Plane _first;
    }
}
