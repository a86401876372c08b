using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Lays out the road network: main roads joining every village (a shortest spanning tree and one extra link for a
/// loop), roads out of the map from the villages near its edges, streets crossing each village and a ring street
/// around each village's middle. Every main road starts or ends at a village's centre, where it meets the others.
/// </summary>
internal static class RoadPlanner
{
    public const float MainRoadWidth = 6f;
    public const float StreetWidth = 4.5f;

    private const float ExitReach = 450f;
    private const float EdgeInset = 1f;
    private const int ProfileWindow = 4;
    private const float RingRadius = 0.6f;
    private const float RingWobble = 0.06f;

    public static List<Road> Plan(HeightField ground, IReadOnlyList<Village> villages, RandomSource random)
    {
        var router = new RoadRouter(ground, random);
        var lines = new List<(RoadKind Kind, List<Vector2> Points)>();
        foreach (var (a, b) in Links(villages))
            lines.Add((RoadKind.Main, router.Route(Centre(villages[a]), Centre(villages[b]))));
        foreach (var (village, exit) in Exits(villages, ground.Size * 0.5f - EdgeInset, random))
            lines.Add((RoadKind.Main, router.Route(Centre(village), exit)));
        foreach (var village in villages)
        {
            foreach (var street in Streets(village, lines, random))
                lines.Add((RoadKind.Street, street));
        }

        foreach (var village in villages)
            lines.Add((RoadKind.Street, Ring(village)));

        var roads = new List<Road>(lines.Count);
        foreach (var (kind, points) in lines)
            roads.Add(new Road(kind, Profile(ground, points), kind == RoadKind.Main ? MainRoadWidth : StreetWidth));
        return roads;
    }

    /// <summary>Pairs of village indices: the shortest tree joining all, then the shortest extra link that is not nearly parallel to one before it.</summary>
    private static List<(int, int)> Links(IReadOnlyList<Village> villages)
    {
        var links = new List<(int, int)>();
        var joined = new List<int> { 0 };
        while (joined.Count < villages.Count)
        {
            var best = (From: -1, To: -1, Distance: float.PositiveInfinity);
            foreach (var from in joined)
            {
                for (var to = 0; to < villages.Count; to++)
                {
                    var distance = Vector2.Distance(Centre(villages[from]), Centre(villages[to]));
                    if (!joined.Contains(to) && distance < best.Distance)
                        best = (from, to, distance);
                }
            }

            links.Add((best.From, best.To));
            joined.Add(best.To);
        }

        var extra = (From: -1, To: -1, Distance: float.PositiveInfinity);
        for (var a = 0; a < villages.Count; a++)
        {
            for (var b = a + 1; b < villages.Count; b++)
            {
                var distance = Vector2.Distance(Centre(villages[a]), Centre(villages[b]));
                if (distance < extra.Distance && !links.Contains((a, b)) && !links.Contains((b, a)) && LeavesApart(villages, links, a, b))
                    extra = (a, b, distance);
            }
        }

        if (extra.From >= 0)
            links.Add((extra.From, extra.To));
        return links;
    }

    // A new link must leave each of its villages at least 40° away from the links already there.
    private static bool LeavesApart(IReadOnlyList<Village> villages, List<(int A, int B)> links, int a, int b)
    {
        foreach (var (end, other) in new[] { (a, b), (b, a) })
        {
            var direction = Vector2.Normalize(Centre(villages[other]) - Centre(villages[end]));
            foreach (var link in links)
            {
                var linked = link.A == end ? link.B : link.B == end ? link.A : -1;
                if (linked >= 0 && Vector2.Dot(direction, Vector2.Normalize(Centre(villages[linked]) - Centre(villages[end]))) > MathF.Cos(40f * MathF.PI / 180f))
                    return false;
            }
        }

        return true;
    }

    /// <summary>For each side of the map with a village near it, the nearest such village and a point on that side.</summary>
    private static List<(Village, Vector2)> Exits(IReadOnlyList<Village> villages, float edge, RandomSource random)
    {
        var exits = new List<(Village, Vector2)>();
        var sides = new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY };
        foreach (var side in sides)
        {
            Village? nearest = null;
            var nearestGap = ExitReach;
            foreach (var village in villages)
            {
                var gap = edge - Vector2.Dot(Centre(village), side);
                if (gap < nearestGap)
                    (nearest, nearestGap) = (village, gap);
            }

            if (nearest is null)
                continue;
            var across = new Vector2(-side.Y, side.X);
            var along = Math.Clamp(Vector2.Dot(Centre(nearest), across) + random.Range(-120f, 120f), -edge + 100f, edge - 100f);
            exits.Add((nearest, side * edge + across * along));
        }

        return exits;
    }

    /// <summary>
    /// A street across the village at right angles to the first road through its centre, and in a bigger village
    /// a second one branching from it alongside that road.
    /// </summary>
    private static List<List<Vector2>> Streets(Village village, List<(RoadKind Kind, List<Vector2> Points)> roads, RandomSource random)
    {
        var centre = Centre(village);
        var roadDirection = Vector2.UnitX;
        foreach (var (_, points) in roads)
        {
            if (Vector2.DistanceSquared(points[0], centre) < 1f)
            {
                roadDirection = Vector2.Normalize(points[Math.Min(6, points.Count - 1)] - points[0]);
                break;
            }

            if (Vector2.DistanceSquared(points[^1], centre) < 1f)
            {
                roadDirection = Vector2.Normalize(points[Math.Max(points.Count - 7, 0)] - points[^1]);
                break;
            }
        }

        var across = new Vector2(-roadDirection.Y, roadDirection.X);
        var reach = village.Radius * 0.85f;
        var bend = across * random.Range(-6f, 6f) + roadDirection * random.Range(-10f, 10f);
        var street = Polylines.Resample(new List<Vector2> { centre - across * reach, centre + bend, centre + across * reach }, RoadRouter.PointSpacing);
        var streets = new List<List<Vector2>> { street };
        if (village.Radius > 100f)
        {
            // Branches off the street itself, halfway out to one of its ends.
            var branch = street[(int)((street.Count - 1) * (random.Chance(0.5f) ? 0.78f : 0.22f))];
            var end = branch + roadDirection * reach * 0.8f * (random.Chance(0.5f) ? 1f : -1f);
            streets.Add(Polylines.Resample(new List<Vector2> { branch, end }, RoadRouter.PointSpacing));
        }

        return streets;
    }

    /// <summary>A closed street around the village's middle, crossing every road into it: its last point is its first.</summary>
    private static List<Vector2> Ring(Village village)
    {
        const int samples = 72;
        var centre = Centre(village);
        var points = new List<Vector2>(samples + 1);
        for (var i = 0; i < samples; i++)
        {
            // A gentle, fixed wobble so the ring does not look drawn with compasses.
            var angle = 2f * MathF.PI * i / samples;
            var radius = village.Radius * RingRadius * (1f + RingWobble * MathF.Sin(3f * angle + village.Radius));
            points.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        points.Add(points[0]);
        return Polylines.Resample(points, RoadRouter.PointSpacing);
    }

    /// <summary>The road's points at the height of its bed: the ground along it, smoothed, with the ends on the ground where roads meet.</summary>
    private static List<Vector3> Profile(HeightField ground, List<Vector2> points)
    {
        var raw = new float[points.Count];
        for (var i = 0; i < points.Count; i++)
            raw[i] = ground.SampleHeight(points[i].X, points[i].Y);
        var profile = new List<Vector3>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var window = Math.Min(ProfileWindow, Math.Min(i, points.Count - 1 - i));
            var sum = 0f;
            for (var j = i - window; j <= i + window; j++)
                sum += raw[j];
            profile.Add(new Vector3(points[i].X, sum / (2 * window + 1), points[i].Y));
        }

        return profile;
    }

    private static Vector2 Centre(Village village) => Polylines.Flat(village.Centre);
}
