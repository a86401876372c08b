/*
 * Scores a jittered 40 m grid of possible centres, each with its own random radius, and takes the
 * best ones that keep their distance from those already taken. A low score wins, and it can return
 * fewer villages than asked when the map runs out of room. Roughness and MeanHeight measure the
 * ground under a disc; Roughness feeds the score here and also serves the start point planner.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>Chooses where the villages stand: on the levellest, lower ground, well apart from each other and the map's edge.</summary>
internal static class VillagePlanner
{
    private const float CandidateSpacing = 40f;
    private const float EdgeMargin = 190f;
    private const float MinimumGap = 200f;

    public static List<Village> Plan(HeightField ground, RandomSource random, int count)
    {
        var candidates = new List<(Vector2 Centre, float Radius, float Score)>();
        var half = ground.Size * 0.5f - EdgeMargin;
        for (var x = -half; x <= half; x += CandidateSpacing)
        {
            for (var z = -half; z <= half; z += CandidateSpacing)
            {
                var centre = new Vector2(x + random.Range(-15f, 15f), z + random.Range(-15f, 15f));
                var radius = random.Range(85f, 135f);
                // Height spread counts in full and height above the map's lowest ground at 0.08
                // per metre, so standing 10 m higher costs as much as 0.8 m of roughness. The
                // random part of up to 1.5 lets nearly equal places trade ranks.
                var score = Roughness(ground, centre, radius) + 0.08f * (ground.SampleHeight(centre.X, centre.Y) - ground.MinHeight) + random.Range(0f, 1.5f);
                candidates.Add((centre, radius, score));
            }
        }

        candidates.Sort((a, b) => a.Score.CompareTo(b.Score));
        var villages = new List<Village>(count);
        foreach (var candidate in candidates)
        {
            if (villages.Count == count)
                break;
            // The gap is measured between the edges: radii of 100 and 120 need centres 420 m
            // apart.
            if (villages.TrueForAll(v => Vector2.Distance(Polylines.Flat(v.Centre), candidate.Centre) >= v.Radius + candidate.Radius + MinimumGap))
            {
                var height = ground.SampleHeight(candidate.Centre.X, candidate.Centre.Y);
                villages.Add(new Village($"Village {villages.Count + 1}", new Vector3(candidate.Centre.X, height, candidate.Centre.Y), candidate.Radius));
            }
        }

        return villages;
    }

    /// <summary>The spread of ground heights over the disc: 0 on level ground.</summary>
    public static float Roughness(HeightField ground, Vector2 centre, float radius)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        // The centre plus rings of 8, 16 and 24 points at a third, two thirds and the whole of the
        // radius, 49 samples in all; narrower bumps between them can be missed.
        for (var ring = 0; ring <= 3; ring++)
        {
            var r = radius * ring / 3f;
            var samples = ring == 0 ? 1 : 8 * ring;
            for (var i = 0; i < samples; i++)
            {
                var angle = 2f * MathF.PI * i / samples;
                var height = ground.SampleHeight(centre.X + r * MathF.Cos(angle), centre.Y + r * MathF.Sin(angle));
                min = MathF.Min(min, height);
                max = MathF.Max(max, height);
            }
        }

        return max - min;
    }

    /// <summary>The mean ground height over the disc.</summary>
    public static float MeanHeight(HeightField ground, Vector2 centre, float radius)
    {
        var sum = 0f;
        var samples = 0;
        for (var x = -radius; x <= radius; x += ground.CellSize)
        {
            for (var z = -radius; z <= radius; z += ground.CellSize)
            {
                if (x * x + z * z > radius * radius)
                    continue;
                sum += ground.SampleHeight(centre.X + x, centre.Y + z);
                samples++;
            }
        }

        // A cell much larger than the radius can leave no grid point inside the disc: radius 10
        // with cell 25 tries only the corner (-10, -10). The centre height then stands in and
        // avoids dividing by zero.
        return samples > 0 ? sum / samples : ground.SampleHeight(centre.X, centre.Y);
    }
}
