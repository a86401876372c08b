/*
 * Turns the finished map into lists of spawn points, each a ground position with a yaw. Road
 * vehicles and mines are stepped along the stretches of the road graph and shifted onto a lane,
 * while parked vehicles are tried at random spots near houses and beside main roads and kept only
 * on open ground. The constructor sorts the trees into buckets that the open-ground test reads
 * later. The vehicle points must exist before the mines are planned, because mines keep away from
 * them. The methods share one random source, so the order in which they are called changes the
 * result.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Chooses where vehicles and mines are put: vehicles on the road lanes between junctions, parked in village
/// yards beside the houses and at field edges off the main roads, mines on the main roads between villages.
/// Each place is on the ground, clear of buildings and trees, and faces along its road or its house.
/// </summary>
internal sealed class VehicleSpawnPlanner
{
    private const float RoadSpacing = 60f;
    private const float JunctionClearance = 20f;
    private const float MineSpacing = 110f;
    private const float MineToVehicleClearance = 25f;
    private const float YardSpacing = 8f;
    private const int YardsPerVillage = 6;
    private const float YardReach = 14f;
    private const float FieldSpacing = 80f;
    private const float ParkingSpacing = 14f;

    // A parked vehicle is up to about 7.5 m long: its circle, and a little room around it.
    private const float VehicleClearance = 4.5f;
    private const float StartPointClearance = 60f;
    private const float EdgeMargin = 40f;
    private const float MaxHeightSpread = 0.8f;

    private readonly HeightField _ground;
    private readonly IReadOnlyList<Village> _villages;
    private readonly RoadIndex _roadIndex;
    private readonly IReadOnlyList<Building> _buildings;
    private readonly IReadOnlyList<StartPoint> _startPoints;
    private readonly RandomSource _random;
    /// <summary>
    /// Trees by 20 m ground cell, filled once in the constructor, so a spot is tested against
    /// nearby trees instead of the whole list.
    /// </summary>
    private readonly Dictionary<(int, int), List<Tree>> _trees = new();

    public VehicleSpawnPlanner(HeightField ground, IReadOnlyList<Village> villages, RoadIndex roadIndex, IReadOnlyList<Building> buildings, IReadOnlyList<Tree> trees, IReadOnlyList<StartPoint> startPoints, RandomSource random)
    {
        _ground = ground;
        _villages = villages;
        _roadIndex = roadIndex;
        _buildings = buildings;
        _startPoints = startPoints;
        _random = random;
        foreach (var tree in trees)
        {
            var bucket = TreeBucket(Polylines.Flat(tree.Base));
            if (!_trees.TryGetValue(bucket, out var list))
                _trees[bucket] = list = new List<Tree>();
            list.Add(tree);
        }
    }

    /// <summary>Places for road-driving vehicles: on a lane of every stretch of road, about 60 m apart, clear of the junctions.</summary>
    public List<SpawnPoint> OnRoads(RoadGraph graph)
    {
        var points = new List<SpawnPoint>();
        foreach (var stretch in graph.Stretches)
        {
            // A 100 m stretch gives places at 20 and 80 m; one shorter than 40 m gives none.
            for (var along = JunctionClearance; along <= stretch.Length - JunctionClearance; along += RoadSpacing)
            {
                var point = OnLane(stretch, along, _random.Chance(0.5f));
                // Steps on one stretch are already 60 m apart, so this mostly matters where
                // different stretches come close. Half the spacing is used because lane shifts and
                // bends shorten the straight distance.
                if (Apart(points, point, RoadSpacing * 0.5f))
                    points.Add(point);
            }
        }

        return points;
    }

    /// <summary>Places for mines: on the main roads out of the villages, well apart and off the places where vehicles start.</summary>
    public List<SpawnPoint> Mines(RoadGraph graph, IReadOnlyList<Road> roads, IReadOnlyList<SpawnPoint> vehicles)
    {
        var points = new List<SpawnPoint>();
        foreach (var stretch in graph.Stretches)
        {
            if (roads[stretch.Road].Kind != RoadKind.Main)
                continue;
            // Starts half a step in, so a 200 m stretch gets tries at 55 and 165 m, and one under
            // 75 m gets none.
            for (var along = MineSpacing * 0.5f; along <= stretch.Length - JunctionClearance; along += MineSpacing)
            {
                var point = OnLane(stretch, along, _random.Chance(0.5f));
                // Mines go only outside the village radius itself, 25 m or more from the vehicles
                // passed in and 55 m or more from each other.
                if (InVillage(Polylines.Flat(point.Position), 1f) is null && Apart(vehicles, point, MineToVehicleClearance) && Apart(points, point, MineSpacing * 0.5f))
                    points.Add(point);
            }
        }

        return points;
    }

    /// <summary>Places for parked vehicles: yards beside the houses of every village, then field edges beside the main roads.</summary>
    public List<SpawnPoint> Parking(RoadGraph graph, IReadOnlyList<Road> roads)
    {
        var points = new List<SpawnPoint>();
        // Yards go first and field edges add to the same list, so the parking distance is kept
        // between both kinds.
        foreach (var village in _villages)
            AddYards(village, points);
        foreach (var stretch in graph.Stretches)
        {
            if (roads[stretch.Road].Kind == RoadKind.Main)
                AddFieldEdges(stretch, points);
        }

        return points;
    }

    private void AddYards(Village village, List<SpawnPoint> points)
    {
        var candidates = new List<Vector2>();
        var centre = Polylines.Flat(village.Centre);
        var reach = village.Radius * 0.95f;
        for (var x = -reach; x <= reach; x += YardSpacing)
        {
            for (var z = -reach; z <= reach; z += YardSpacing)
            {
                var spot = centre + new Vector2(x + _random.Range(-2f, 2f), z + _random.Range(-2f, 2f));
                // The grid covers a square; this trims it to a disc slightly inside the village
                // radius, so the corners and spots jittered outward are dropped.
                if (Vector2.Distance(spot, centre) <= reach)
                    candidates.Add(spot);
            }
        }

        // The grid is in order of x, and only the first few fitting spots are used. Without the
        // shuffle they would gather on one side of the village.
        Shuffle(candidates);
        var placed = 0;
        foreach (var spot in candidates)
        {
            if (placed == YardsPerVillage)
                break;
            var house = NearestBuilding(spot, out var gap);
            // The gap must be at most 14 m here and at least 4.5 m in IsOpenGround, so a vehicle
            // stands beside a house but not against it. Spacing is checked against the points of
            // other villages too.
            if (house is null || gap > YardReach || !IsOpenGround(spot) || !Apart(points, spot, ParkingSpacing))
                continue;
            // Parked along the house, nose either way.
            var yaw = house.Value.Yaw + 90f + (_random.Chance(0.5f) ? 0f : 180f);
            points.Add(new SpawnPoint(OnGround(spot), Rotations.WrapAngle(yaw)));
            placed++;
        }
    }

    // Behind the windbreaks that line the main roads, on whichever side is open.
    private void AddFieldEdges(RoadStretch stretch, List<SpawnPoint> points)
    {
        var line = Flat(stretch.Points);
        for (var along = FieldSpacing * 0.5f; along <= stretch.Length - JunctionClearance; along += FieldSpacing)
        {
            var (position, direction) = Along(line, along);
            var first = _random.Chance(0.5f) ? 1f : -1f;
            // Tries the drawn side, then the opposite one if it is blocked. The break after a
            // success leaves at most one vehicle per step.
            foreach (var side in new[] { first, -first })
            {
                // Turning the direction (0, 1) this way gives (1, 0), the right-hand side. On an 8
                // m road the spot lies 20 to 26 m from the centre line.
                var spot = position + new Vector2(direction.Y, -direction.X) * side * (stretch.Width * 0.5f + _random.Range(16f, 22f));
                // The village circle is widened by 30 percent, so field edges stay out of the
                // yards' area and a margin around it.
                if (InVillage(spot, 1.3f) is not null || !IsOpenGround(spot) || !Apart(points, spot, ParkingSpacing))
                    continue;
                var yaw = Yaw(direction) + (_random.Chance(0.5f) ? 0f : 180f);
                points.Add(new SpawnPoint(OnGround(spot), Rotations.WrapAngle(yaw)));
                break;
            }
        }
    }

    // The lane on the right of the way it faces: forward along the stretch or back.
    private SpawnPoint OnLane(RoadStretch stretch, float along, bool forward)
    {
        var (position, direction) = Along(Flat(stretch.Points), along);
        if (!forward)
            direction = -direction;
        // A quarter of the width is the middle of the right half: 1.5 m from the centre line on a
        // 6 m road. The direction is reversed first, so a vehicle facing back gets the other lane.
        var lane = position + new Vector2(direction.Y, -direction.X) * (stretch.Width * 0.25f);
        return new SpawnPoint(OnGround(lane), Yaw(direction));
    }

    // Off the roads, buildings, trees and start places, on level ground inside the map.
    private bool IsOpenGround(Vector2 spot)
    {
        var half = _ground.Size * 0.5f - EdgeMargin;
        if (MathF.Abs(spot.X) > half || MathF.Abs(spot.Y) > half)
            return false;
        // The gap test belongs only to the building check, as && binds before ||. With no
        // buildings that check passes.
        if (_roadIndex.DistanceToEdge(spot) < VehicleClearance || NearestBuilding(spot, out var gap) is not null && gap < VehicleClearance || !ClearOfTrees(spot))
            return false;
        foreach (var start in _startPoints)
        {
            if (Vector2.Distance(Polylines.Flat(start.Position), spot) < StartPointClearance)
                return false;
        }

        // Compares eight ground heights on the rim of the vehicle's circle; a spread of more than
        // 0.8 m counts as too steep or uneven.
        var lowest = float.PositiveInfinity;
        var highest = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var angle = MathF.Tau * i / 8f;
            var height = _ground.SampleHeight(spot.X + MathF.Cos(angle) * VehicleClearance, spot.Y + MathF.Sin(angle) * VehicleClearance);
            lowest = MathF.Min(lowest, height);
            highest = MathF.Max(highest, height);
        }

        return highest - lowest <= MaxHeightSpread;
    }

    private bool ClearOfTrees(Vector2 spot)
    {
        // Searching the 3 by 3 block of cells covers at least 20 m around the spot. That is enough
        // while half the crown plus 4.5 m stays within 20 m, so crowns over 31 m in radius would
        // need a wider search.
        var (bx, bz) = TreeBucket(spot);
        for (var x = bx - 1; x <= bx + 1; x++)
        {
            for (var z = bz - 1; z <= bz + 1; z++)
            {
                if (!_trees.TryGetValue((x, z), out var trees))
                    continue;
                foreach (var tree in trees)
                {
                    // Only half the crown radius counts, so a vehicle may stand under the outer
                    // branches.
                    if (Vector2.Distance(Polylines.Flat(tree.Base), spot) < tree.CrownRadius * 0.5f + VehicleClearance)
                        return false;
                }
            }
        }

        return true;
    }

    /// <summary>The building whose footprint circle is nearest, and the gap to that circle.</summary>
    private Building? NearestBuilding(Vector2 spot, out float gap)
    {
        Building? nearest = null;
        // Stays infinite when there are no buildings. Inside a footprint circle the gap turns
        // negative, which callers read as too close.
        gap = float.PositiveInfinity;
        foreach (var building in _buildings)
        {
            var distance = Vector2.Distance(Polylines.Flat(building.Centre), spot) - building.FootprintRadius;
            if (distance < gap)
                (nearest, gap) = (building, distance);
        }

        return nearest;
    }

    private Village? InVillage(Vector2 spot, float radiusScale)
    {
        foreach (var village in _villages)
        {
            // The first match in list order is returned; a scale above 1 widens the circle.
            if (Vector2.Distance(Polylines.Flat(village.Centre), spot) < village.Radius * radiusScale)
                return village;
        }

        return null;
    }

    private Vector3 OnGround(Vector2 spot) => new(spot.X, _ground.SampleHeight(spot.X, spot.Y), spot.Y);

    private void Shuffle(List<Vector2> list)
    {
        // Swaps each item, from the last down, with one at or before it. The upper bound has to be
        // exclusive, so that j can reach k but not pass it.
        for (var k = list.Count - 1; k > 0; k--)
        {
            var j = _random.Range(0, k + 1);
            (list[j], list[k]) = (list[k], list[j]);
        }
    }

    private static bool Apart(IReadOnlyList<SpawnPoint> points, SpawnPoint point, float spacing) => Apart(points, Polylines.Flat(point.Position), spacing);

    private static bool Apart(IReadOnlyList<SpawnPoint> points, Vector2 spot, float spacing)
    {
        foreach (var other in points)
        {
            if (Vector2.Distance(Polylines.Flat(other.Position), spot) < spacing)
                return false;
        }

        return true;
    }

    /// <summary>The point at a distance along the line and the line's direction there.</summary>
    private static (Vector2 Position, Vector2 Direction) Along(List<Vector2> line, float distance)
    {
        // Walks the segments until the distance falls inside one. On (0,0), (0,10), (30,10) a
        // distance of 25 passes the first 10 m and ends 15 m along the second, at (15,10) facing
        // +X.
        var travelled = 0f;
        for (var i = 0; i < line.Count - 1; i++)
        {
            var length = Vector2.Distance(line[i], line[i + 1]);
            // Repeated points would divide by zero and give a direction that is not a number.
            if (length <= 0f)
                continue;
            var direction = (line[i + 1] - line[i]) / length;
            // The last segment takes whatever distance is left, and the Min holds the result at
            // its end instead of running past it.
            if (travelled + length >= distance || i == line.Count - 2)
                return (line[i] + direction * MathF.Min(distance - travelled, length), direction);
            travelled += length;
        }

        // Reached with a single point, or when the last segment has no length and the distance was
        // not met before it. The line must hold at least one point.
        return (line[^1], Vector2.UnitY);
    }

    private static List<Vector2> Flat(IReadOnlyList<Vector3> points)
    {
        var flat = new List<Vector2>(points.Count);
        foreach (var point in points)
            flat.Add(Polylines.Flat(point));
        return flat;
    }

    private static float Yaw(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI;

    /// <summary>
    /// Floor, not a plain cast, keeps cells even across zero: -5 goes to cell -1 and 5 to cell 0,
    /// where a cast would put both in 0.
    /// </summary>
    private static (int, int) TreeBucket(Vector2 spot) => ((int)MathF.Floor(spot.X / 20f), (int)MathF.Floor(spot.Y / 20f));
}
