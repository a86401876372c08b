/*
 * Chooses circles and boxes on the finished ground by trying spots and keeping those that pass a
 * distance test in plan, heights ignored. PlanJamming grows one list in a fixed order, strong,
 * medium, weak, and each jammer is tested against those already in it, so an earlier one limits
 * where a later one fits. PlanWind ranks a grid of spots and takes the best that are free, without
 * looking at the jammers. A zone that finds no room is left out, so callers may get shorter lists.
 * Both draw from the caller's random source, so changing the number or order of draws alters what
 * is planned after them for the same seed.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Places the jamming and the wind: a strong jammer over the village furthest from the start places, a medium one
/// over high ground, a weak wide one elsewhere, and wind over the highest ground. No start place lies in a zone.
/// </summary>
internal static class ZonePlanner
{
    private const float JammerClearance = 80f;
    private const float WindClearance = 40f;
    /// <summary>
    /// Exceeds the diagonal of a 260 m square, about 368 m, so two wind boxes this far apart cannot
    /// overlap in any direction.
    /// </summary>
    private const float WindSpacing = 380f;
    private const int Attempts = 200;

    private static readonly Vector3 WindSize = new(260f, 140f, 260f);
    private static readonly Vector2 WindForces = new(1.5f, 4.5f);

    public static List<JammingArea> PlanJamming(HeightField ground, IReadOnlyList<Village> villages, IReadOnlyList<StartPoint> starts, RandomSource random)
    {
        var areas = new List<JammingArea>();
        // Needs at least one village; on a tie the earlier village stays chosen.
        var village = villages[0];
        foreach (var candidate in villages)
        {
            if (NearestStart(starts, candidate.Centre) > NearestStart(starts, village.Centre))
                village = candidate;
        }

        TryAdd(areas, starts, new JammingArea(village.Centre + new Vector3(0f, 15f, 0f), 110f, SignalInterferenceLevel.Strong));
        TryPlace(areas, ground, starts, random, 170f, SignalInterferenceLevel.Medium, preferHighGround: true);
        TryPlace(areas, ground, starts, random, 230f, SignalInterferenceLevel.Weak, preferHighGround: false);
        return areas;
    }

    public static List<WindArea> PlanWind(HeightField ground, IReadOnlyList<StartPoint> starts, RandomSource random)
    {
        var candidates = new List<(Vector2 Spot, float Score)>();
        // Keeps the whole box inside the map: on a 1400 m map, centres stay within 570 m of the
        // middle.
        var reach = ground.Size * 0.5f - WindSize.X * 0.5f;
        for (var x = -reach; x <= reach; x += 50f)
        {
            // The random 0 to 6 m lets spots of nearly equal height change rank from seed to seed.
            for (var z = -reach; z <= reach; z += 50f)
                candidates.Add((new Vector2(x, z), ground.SampleHeight(x, z) + random.Range(0f, 6f)));
        }

        candidates.Sort((a, b) => b.Score.CompareTo(a.Score));
        var areas = new List<WindArea>();
        foreach (var (spot, _) in candidates)
        {
            if (areas.Count == 3)
                break;
            var clear = areas.TrueForAll(a => Vector2.Distance(Polylines.Flat(a.Centre), spot) >= WindSpacing)
                && starts.All(s => OutsideBox(Polylines.Flat(s.Position), spot, WindSize, WindClearance));
            // The centre sits 56 m up and the box is 140 m tall, so it reaches 14 m below the
            // ground there, covering some downward slope.
            if (clear)
                areas.Add(new WindArea(new Vector3(spot.X, ground.SampleHeight(spot.X, spot.Y) + WindSize.Y * 0.4f, spot.Y), WindSize, WindForces));
        }

        return areas;
    }

    private static void TryPlace(List<JammingArea> areas, HeightField ground, IReadOnlyList<StartPoint> starts, RandomSource random, float radius, SignalInterferenceLevel level, bool preferHighGround)
    {
        var reach = ground.Size * 0.5f - 100f;
        JammingArea? best = null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var spot = new Vector2(random.Range(-reach, reach), random.Range(-reach, reach));
            var centre = new Vector3(spot.X, ground.SampleHeight(spot.X, spot.Y) + 30f, spot.Y);
            var area = new JammingArea(centre, radius, level);
            if (!Clear(areas, starts, area))
                continue;
            if (!preferHighGround)
            {
                areas.Add(area);
                return;
            }

            // High ground uses up all the attempts to find the highest clear spot, while the other
            // case returns at its first.
            if (best is null || centre.Y > best.Value.Centre.Y)
                best = area;
        }

        if (best is { } chosen)
            areas.Add(chosen);
    }

    private static void TryAdd(List<JammingArea> areas, IReadOnlyList<StartPoint> starts, JammingArea area)
    {
        if (Clear(areas, starts, area))
            areas.Add(area);
    }

    // Apart from the other jammers, and every start place well outside, however high the drone climbs there.
    private static bool Clear(List<JammingArea> areas, IReadOnlyList<StartPoint> starts, JammingArea area) =>
        NearestStart(starts, area.Centre) >= area.Radius + JammerClearance
        && areas.TrueForAll(a => Vector2.Distance(Polylines.Flat(a.Centre), Polylines.Flat(area.Centre)) >= a.Radius + area.Radius);

    private static float NearestStart(IReadOnlyList<StartPoint> starts, Vector3 point)
    {
        var nearest = float.PositiveInfinity;
        foreach (var start in starts)
            nearest = MathF.Min(nearest, Vector2.Distance(Polylines.Flat(start.Position), Polylines.Flat(point)));
        return nearest;
    }

    /// <summary>
    /// Being beyond the margin on one axis is enough: with a 260 m side and 40 m margin, more than
    /// 170 m from the centre. The points' Y holds world z, hence size.Z.
    /// </summary>
    private static bool OutsideBox(Vector2 point, Vector2 centre, Vector3 size, float margin) =>
        MathF.Abs(point.X - centre.X) > size.X * 0.5f + margin || MathF.Abs(point.Y - centre.Y) > size.Z * 0.5f + margin;
}
