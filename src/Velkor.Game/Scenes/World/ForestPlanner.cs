/*
 * Builds the map's list of trees from three sources in turn: a jittered grid thinned by the forest
 * mask, the points of main roads, and the ground behind houses. Each source picks a spot, height
 * and crown radius, then hands them to TryPlant, which alone adds to the shared list and drops
 * without a retry any spot too near a road, start point or building. Village distance is tested by
 * the woods and rows beforehand, since garden trees belong inside villages. All draws come from
 * one random source, so changing their order or number changes the trees that follow.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>
/// Plants the trees: woods where the forest mask says, rows of trees along the main roads between villages,
/// and garden trees behind the houses. No tree stands on a road, a building or near a start place.
/// </summary>
internal sealed class ForestPlanner
{
    /// <summary>How far beyond a village's edge no wood grows.</summary>
    public const float VillageMargin = 15f;

    private const float ForestSpacing = 9f;
    private const float RowOffset = 9f;
    private const float StartPointClearance = 45f;
    private const float BuildingClearance = 3f;
    private const float RoadClearance = 3f;

    private readonly HeightField _ground;
    private readonly IReadOnlyList<Village> _villages;
    private readonly RoadIndex _roadIndex;
    private readonly IReadOnlyList<Building> _buildings;
    private readonly IReadOnlyList<StartPoint> _startPoints;
    private readonly RandomSource _random;
    /// <summary>
    /// Plan returns this very list and does not clear it, so a second call would add to the first
    /// call's trees.
    /// </summary>
    private readonly List<Tree> _trees = new();

    public ForestPlanner(HeightField ground, IReadOnlyList<Village> villages, RoadIndex roadIndex, IReadOnlyList<Building> buildings, IReadOnlyList<StartPoint> startPoints, RandomSource random)
    {
        _ground = ground;
        _villages = villages;
        _roadIndex = roadIndex;
        _buildings = buildings;
        _startPoints = startPoints;
        _random = random;
    }

    public List<Tree> Plan(ForestMask mask, IReadOnlyList<Road> roads)
    {
        PlantWoods(mask);
        foreach (var road in roads)
        {
            if (road.Kind == RoadKind.Main)
                PlantRows(road);
        }

        foreach (var building in _buildings)
        {
            if (building.Kind == BuildingKind.House)
                PlantGarden(building);
        }

        return _trees;
    }

    private void PlantWoods(ForestMask mask)
    {
        // The grid is centred on world zero and stops one spacing short of the edge, so the 3.5
        // shift still leaves a spot 5.5 inside a field centred there.
        var half = _ground.Size * 0.5f - ForestSpacing;
        for (var x = -half; x <= half; x += ForestSpacing)
        {
            for (var z = -half; z <= half; z += ForestSpacing)
            {
                var spot = new Vector2(x + _random.Range(-3.5f, 3.5f), z + _random.Range(-3.5f, 3.5f));
                // The mask's density acts as a chance: the higher it is, the more draws fall below
                // it and keep their tree.
                if (_random.Value >= mask.Density(spot.X, spot.Y) || NearVillage(spot, VillageMargin))
                    continue;
                if (mask.KindAt(spot.X, spot.Y) == TreeKind.Conifer)
                {
                    var height = _random.Range(13f, 20f);
                    TryPlant(TreeKind.Conifer, spot, height, height * _random.Range(0.2f, 0.25f));
                }
                else
                {
                    var height = _random.Range(9f, 15f);
                    TryPlant(TreeKind.Broadleaf, spot, height, height * _random.Range(0.28f, 0.36f));
                }
            }
        }
    }

    // Windbreaks: one tree beside each road point, in broken rows of tall, narrow leafy trees a little off both sides of the road, outside the villages.
    private void PlantRows(Road road)
    {
        var gapOffset = _random.Range(0f, 100f);
        var travelled = 0f;
        for (var i = 1; i < road.Points.Count; i++)
        {
            var a = Polylines.Flat(road.Points[i - 1]);
            var b = Polylines.Flat(road.Points[i]);
            travelled += Vector2.Distance(a, b);
            // Dividing by 140 makes the noise change slowly along the road, so neighbouring points
            // are mostly kept or skipped together and the gaps come out long. The offset gives
            // each road its own pattern.
            if (PerlinNoise.Sample(travelled / 140f + gapOffset, gapOffset) < 0.5f)
                continue;
            // The road's direction turned a quarter: a step along (1, 0) gives (0, 1), and the two
            // signs below reach both sides.
            var across = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X));
            foreach (var side in new[] { -1f, 1f })
            {
                var spot = b + across * side * (road.HalfWidth + RowOffset + _random.Range(-1f, 1f));
                if (NearVillage(spot, 25f))
                    continue;
                var height = _random.Range(12f, 17f);
                TryPlant(TreeKind.Broadleaf, spot, height, _random.Range(2.4f, 3.2f));
            }
        }
    }

    private void PlantGarden(Building house)
    {
        var trees = _random.Range(0, 3);
        var rotation = house.Rotation;
        // The house's local +z points away from the street, as the painted garden beds also
        // assume.
        var back = Polylines.Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        var along = Polylines.Flat(Vector3.Transform(Vector3.UnitX, rotation));
        for (var i = 0; i < trees; i++)
        {
            var spot = Polylines.Flat(house.Centre) + back * (house.Depth * 0.5f + _random.Range(5f, 12f)) + along * _random.Range(-house.Width * 0.6f, house.Width * 0.6f);
            var height = _random.Range(6f, 9f);
            TryPlant(TreeKind.Broadleaf, spot, height, _random.Range(2.4f, 3.4f));
        }
    }

    private void TryPlant(TreeKind kind, Vector2 spot, float height, float crownRadius)
    {
        // Half the crown counts towards the clearance, so a crown radius of 5 needs 3 + 2.5 = 5.5
        // from the road's edge.
        if (!_ground.Contains(spot.X, spot.Y) || _roadIndex.DistanceToEdge(spot) < RoadClearance + crownRadius * 0.5f)
            return;
        foreach (var point in _startPoints)
        {
            if (Vector2.Distance(Polylines.Flat(point.Position), spot) < StartPointClearance)
                return;
        }

        foreach (var building in _buildings)
        {
            // The building counts as a circle whatever its rotation: a footprint radius of 7 and a
            // crown of 3 keep trees 7 + 1.5 + 3 = 11.5 from its centre.
            if (Vector2.Distance(Polylines.Flat(building.Centre), spot) < building.FootprintRadius + crownRadius * 0.5f + BuildingClearance)
                return;
        }

        // The spot's Y is the world's z; height comes from the ground.
        _trees.Add(new Tree(kind, new Vector3(spot.X, _ground.SampleHeight(spot.X, spot.Y), spot.Y), height, crownRadius));
    }

    private bool NearVillage(Vector2 spot, float margin)
    {
        foreach (var village in _villages)
        {
            if (Vector2.Distance(Polylines.Flat(village.Centre), spot) < village.Radius + margin)
                return true;
        }

        return false;
    }
}
