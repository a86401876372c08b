using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>The heights of the map's grid while they are being shaped; frozen into a <see cref="HeightField"/> between steps.</summary>
internal sealed class HeightGrid
{
    private readonly float[] _heights;

    public HeightGrid(int resolution, float cellSize, Vector3 origin, Func<float, float, float> heightAt)
    {
        Resolution = resolution;
        CellSize = cellSize;
        Origin = origin;
        _heights = new float[resolution * resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
                _heights[z * resolution + x] = heightAt(origin.X + x * cellSize, origin.Z + z * cellSize);
        }
    }

    public int Resolution { get; }

    public float CellSize { get; }

    public Vector3 Origin { get; }

    public float this[int x, int z]
    {
        get => _heights[z * Resolution + x];
        set => _heights[z * Resolution + x] = value;
    }

    public Vector2 VertexPosition(int x, int z) => new(Origin.X + x * CellSize, Origin.Z + z * CellSize);

    /// <summary>The range of vertex indices whose positions fall within [min, max] on one axis.</summary>
    public (int First, int Last) VertexRange(float min, float max, float origin)
    {
        var first = Math.Max((int)MathF.Ceiling((min - origin) / CellSize), 0);
        var last = Math.Min((int)MathF.Floor((max - origin) / CellSize), Resolution - 1);
        return (first, last);
    }

    public HeightField ToField() => new(Resolution, CellSize, Origin, _heights);
}
