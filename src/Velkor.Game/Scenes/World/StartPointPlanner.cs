/*
 * Lays a jittered 30 m grid over the inner map, drops candidates too near villages, woods or roads
 * or on rough ground, and scores the rest by roughness plus a small random amount. Candidates are
 * then taken from the lowest score up, each kept only if it is far enough from those already kept,
 * so fewer points than asked can come back. Random draws happen in loop order, and rejected
 * candidates skip the score draw, so changing a limit also shifts the later draws.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Chooses the drone's start places: level open ground well inside the map, clear of villages, woods and roads
/// (the pilot's transmitter stands up to 14 m off along each axis), far apart, each facing its nearest village.
/// </summary>
internal static class StartPointPlanner
{
    public const float PadRadius = 22f;

    /// <summary>The levelled pad eases into the ground by here, short of the nearest road.</summary>
    public const float PadOuterRadius = 30f;
    public const float MaxPadRoughness = 1.5f;

    private const float CandidateSpacing = 30f;
    private const float EdgeMargin = 220f;
    private const float VillageClearance = 70f;
    private const float RoadClearance = PadOuterRadius + 4f;
    private const float MinimumSpacing = 320f;
    private const float ForestClearance = 80f;

    public static List<StartPoint> Plan(HeightField ground, IReadOnlyList<Village> villages, RoadIndex roads, ForestMask forest, RandomSource random, int count)
    {
        var candidates = new List<(Vector2 Position, float Score)>();
        // The map is centred on zero: a 1000 m map gives 280, so x and z run from -280 to 280.
        // Below 440 m this is negative and no candidate is made.
        var half = ground.Size * 0.5f - EdgeMargin;
        for (var x = -half; x <= half; x += CandidateSpacing)
        {
            for (var z = -half; z <= half; z += CandidateSpacing)
            {
                var position = new Vector2(x + random.Range(-10f, 10f), z + random.Range(-10f, 10f));
                if (NearVillage(villages, position) || NearForest(forest, position) || roads.DistanceToEdge(position, RoadClearance) < RoadClearance)
                    continue;
                // Measured 33 m out, past the pad's 30 m outer radius, so the ground the pad eases
                // into counts as well.
                var roughness = VillagePlanner.Roughness(ground, position, PadRadius * 1.5f);
                if (roughness < MaxPadRoughness * 2f)
                    candidates.Add((position, roughness + random.Range(0f, 0.6f)));
            }
        }

        candidates.Sort((a, b) => a.Score.CompareTo(b.Score));
        var points = new List<StartPoint>(count);
        foreach (var (position, _) in candidates)
        {
            if (points.Count == count)
                break;
            if (points.TrueForAll(p => Vector2.Distance(Polylines.Flat(p.Position), position) >= MinimumSpacing))
                points.Add(new StartPoint(new Vector3(position.X, ground.SampleHeight(position.X, position.Y), position.Y), FacingNearest(villages, position)));
        }

        return points;
    }

    private static bool NearVillage(IReadOnlyList<Village> villages, Vector2 position)
    {
        foreach (var village in villages)
        {
            if (Vector2.Distance(Polylines.Flat(village.Centre), position) < village.Radius + VillageClearance)
                return true;
        }

        return false;
    }

    // Out in the open: no wood anywhere near, so the pilot sees the drone go.
    private static bool NearForest(ForestMask forest, Vector2 position)
    {
        if (forest.Density(position.X, position.Y) > 0f)
            return true;
        // Twelve spots 30 degrees apart on the 80 m circle; any trace of wood at one of them
        // rejects the place.
        for (var i = 0; i < 12; i++)
        {
            var angle = 2f * MathF.PI * i / 12f;
            var spot = position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ForestClearance;
            if (forest.Density(spot.X, spot.Y) > 0f)
                return true;
        }

        return false;
    }

    private static float FacingNearest(IReadOnlyList<Village> villages, Vector2 position)
    {
        // Needs at least one village, since the first one seeds the search.
        var nearest = Polylines.Flat(villages[0].Centre);
        foreach (var village in villages)
        {
            if (Vector2.DistanceSquared(Polylines.Flat(village.Centre), position) < Vector2.DistanceSquared(nearest, position))
                nearest = Polylines.Flat(village.Centre);
        }

        var direction = nearest - position;
        // X comes before Y so that 0 degrees faces +Z and 90 faces +X: a village due +X gives
        // Atan2(100, 0), which is 90.
        return MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI;
    }
}
