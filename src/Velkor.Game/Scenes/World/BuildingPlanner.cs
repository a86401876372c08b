/*
 * Fills one shared list of buildings: first a walk along each road proposes houses on both sides
 * wherever the road lies inside a village, then random spots near each village's rim are proposed
 * for barns. Both kinds end in the same test, which checks a candidate against the map's bounds,
 * the roads and the buildings already in the list, and adds it only if it passes. Earlier
 * buildings therefore take precedence over later ones. One random source feeds every step in turn,
 * so adding, removing or reordering a draw changes the layout that follows.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Builds the villages: houses in rows along both sides of every road inside a village, fronts to the road,
/// and a few long barns on the village's edge. Nothing stands on a road or touches another building.
/// </summary>
internal static class BuildingPlanner
{
    /// <summary>How far a building's bottom reaches under the lowest ground beneath it, so no edge shows a gap.</summary>
    public const float Foundation = 0.4f;

    /// <summary>
    /// Free gap kept between the footprint circles of two buildings, on top of both radii.
    /// </summary>
    private const float Clearance = 4f;
    private const float RoadClearance = 2.5f;

    public static List<Building> Plan(HeightField ground, IReadOnlyList<Village> villages, IReadOnlyList<Road> roads, RoadIndex roadIndex, RandomSource random)
    {
        var buildings = new List<Building>();
        // Houses go first, so barns have to fit into the room they leave.
        foreach (var road in roads)
            PlaceHouses(ground, villages, road, roadIndex, random, buildings);
        foreach (var village in villages)
            PlaceBarns(ground, village, roadIndex, random, buildings);
        return buildings;
    }

    private static void PlaceHouses(HeightField ground, IReadOnlyList<Village> villages, Road road, RoadIndex roadIndex, RandomSource random, List<Building> buildings)
    {
        var points = road.Points;
        // Distance along the whole road to the next house spot. It carries over from segment to
        // segment, so the spacing ignores where the road's points lie.
        var next = random.Range(4f, 12f);
        var travelled = 0f;
        for (var i = 0; i < points.Count - 1; i++)
        {
            var a = Polylines.Flat(points[i]);
            var b = Polylines.Flat(points[i + 1]);
            var length = Vector2.Distance(a, b);
            // A spot at 10 on segments of 8 and 10 is passed over by the first and falls 0.2 into
            // the second: (10 - 8) / 10. A segment of zero length never enters the loop, as next
            // is already beyond travelled, so neither the division nor the normalizing below meets
            // a zero.
            while (next <= travelled + length)
            {
                var spot = Vector2.Lerp(a, b, (next - travelled) / length);
                var village = VillageAround(villages, spot);
                if (village is not null)
                {
                    var direction = Vector2.Normalize(b - a);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        if (random.Chance(0.9f))
                            TryHouse(ground, road, roadIndex, random, buildings, spot, direction, side);
                    }
                }

                next += random.Range(14f, 19f);
            }

            travelled += length;
        }
    }

    private static void TryHouse(HeightField ground, Road road, RoadIndex roadIndex, RandomSource random, List<Building> buildings, Vector2 spot, Vector2 direction, float side)
    {
        var outward = new Vector2(-direction.Y, direction.X) * side;
        var width = random.Range(7f, 11f);
        var depth = random.Range(6f, 8.5f);
        var setback = random.Range(5f, 9f);
        // Half the depth is added so that the setback is measured from the road's edge to the
        // house's front: half-width 3, setback 5 and depth 6 put the centre 11 from the road's
        // middle and the front at 8.
        var centre = spot + outward * (road.HalfWidth + setback + depth * 0.5f);
        var wall = random.Range(2.8f, 3.5f);
        var style = random.Range(0, WorldPalette.HouseStyles);
        TryAdd(ground, roadIndex, buildings, BuildingKind.House, centre, width, depth, YawFacing(outward), wall, style);
    }

    private static void PlaceBarns(HeightField ground, Village village, RoadIndex roadIndex, RandomSource random, List<Building> buildings)
    {
        var barns = random.Range(1, 3);
        // Only a barn that was placed counts down, and the cap on attempts ends the search in a
        // crowded village, which may get fewer barns or none.
        for (var attempt = 0; attempt < 12 && barns > 0; attempt++)
        {
            var angle = random.Range(0f, 2f * MathF.PI);
            var distance = village.Radius * random.Range(0.75f, 1.05f);
            var centre = Polylines.Flat(village.Centre) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            // Long side along the village's edge.
            var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var style = WorldPalette.HouseStyles + random.Range(0, WorldPalette.BarnStyles);
            if (TryAdd(ground, roadIndex, buildings, BuildingKind.Barn, centre, random.Range(24f, 34f), random.Range(10f, 13f), YawFacing(outward), random.Range(4.5f, 5.5f), style))
                barns--;
        }
    }

    private static bool TryAdd(HeightField ground, RoadIndex roadIndex, List<Building> buildings, BuildingKind kind, Vector2 centre, float width, float depth, float yaw, float wall, int style)
    {
        var candidate = new Building(kind, new Vector3(centre.X, 0f, centre.Y), width, depth, yaw, wall, style);
        Span<Vector3> corners = stackalloc Vector3[4];
        candidate.GetCorners(corners);
        var lowest = ground.SampleHeight(centre.X, centre.Y);
        var highest = lowest;
        foreach (var corner in corners)
        {
            if (!ground.Contains(corner.X, corner.Z) || roadIndex.DistanceToEdge(Polylines.Flat(corner)) < RoadClearance)
                return false;
            var height = ground.SampleHeight(corner.X, corner.Z);
            lowest = MathF.Min(lowest, height);
            highest = MathF.Max(highest, height);
        }

        // Corners alone can miss a road that passes between them under a long building, so the
        // centre must also keep half the depth plus the clearance: 8.5 for a depth of 12.
        if (roadIndex.DistanceToEdge(centre) < RoadClearance + depth * 0.5f)
            return false;
        foreach (var other in buildings)
        {
            // Circles make the test independent of either building's yaw, at the price of refusing
            // some long buildings that would fit side by side.
            if (Vector2.Distance(Polylines.Flat(other.Centre), centre) < other.FootprintRadius + candidate.FootprintRadius + Clearance)
                return false;
        }

        // Bottom below the lowest ground; the walls make up the slope so the eaves stand level above the highest.
        var bottom = lowest - Foundation;
        // With lowest 10, highest 11 and wall 3, the bottom is 9.6 and the wall height 4.4, so the
        // eaves stand at 14, the full wall above the highest sampled point.
        buildings.Add(candidate with { Centre = new Vector3(centre.X, bottom, centre.Y), WallHeight = wall + (highest - bottom) });
        return true;
    }

    private static Village? VillageAround(IReadOnlyList<Village> villages, Vector2 spot)
    {
        foreach (var village in villages)
        {
            // Slightly inside the radius, so houses stop short of the rim. Where villages overlap,
            // the first in the list is returned.
            if (Vector2.Distance(Polylines.Flat(village.Centre), spot) < village.Radius * 0.95f)
                return village;
        }

        return null;
    }

    // The building's depth axis (its local z) along the given direction.
    private static float YawFacing(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI;
}
