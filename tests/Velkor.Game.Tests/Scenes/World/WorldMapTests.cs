/*
 * Checks the generated map as plain data: the same seed repeats it, start points are level and
 * clear, roads join the villages, and buildings and trees stand on the ground. The map comes from
 * the shared fixture; only the seed test generates maps of its own. Clearances are measured over
 * the ground plane, ignoring height, by Flat between two points and by DistanceToRoadEdge for
 * roads. VillageAt and Root turn the roads into a graph of villages, which shows whether the
 * network is in one piece.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Scenes.World;

namespace Velkor.Game.Tests.Scenes.World;

[Collection(BuiltWorldCollection.Name)]
public class WorldMapTests
{
    private readonly WorldMap _map;

    public WorldMapTests(BuiltWorld world) => _map = world.Map;

    [Fact]
    public void TheSameSeedMakesTheSameWorldAndAnotherSeedAnother()
    {
        var again = WorldGenerator.Generate(_map.Seed);
        Assert.Equal(Heights(_map), Heights(again));
        Assert.Equal(_map.Villages, again.Villages);
        // Each road is reduced to its kind, its width and its points joined as text, so roads are
        // compared by content and not as list instances.
        Assert.Equal(_map.Roads.Select(r => (r.Kind, r.Width, string.Join(";", r.Points))), again.Roads.Select(r => (r.Kind, r.Width, string.Join(";", r.Points))));
        Assert.Equal(_map.Buildings, again.Buildings);
        Assert.Equal(_map.Trees, again.Trees);
        Assert.Equal(_map.StartPoints, again.StartPoints);
        Assert.Equal(_map.JammingAreas, again.JammingAreas);
        Assert.Equal(_map.WindAreas, again.WindAreas);
        Assert.True(_map.GroundTexture.Rgba.SequenceEqual(again.GroundTexture.Rgba), "the ground's picture differs");

        var other = WorldGenerator.Generate(_map.Seed + 1);
        Assert.NotEqual(Heights(_map), Heights(other));
        Assert.NotEqual(_map.Buildings, other.Buildings);
    }

    [Fact]
    public void TheMapIsASquareAbout1400MetresAcrossAroundTheOrigin()
    {
        Assert.InRange(_map.Size, 1390f, 1410f);
        var half = _map.Size / 2f;
        // Two opposite corners are probed 1 m inside and two edges 1 m outside, which holds
        // Contains to a map centred on the origin.
        Assert.True(_map.Contains(-half + 1f, -half + 1f) && _map.Contains(half - 1f, half - 1f));
        Assert.False(_map.Contains(half + 1f, 0f));
        Assert.False(_map.Contains(0f, -half - 1f));
        // Rolling ground: neither a plain nor mountains.
        Assert.InRange(_map.Terrain.MaxHeight - _map.Terrain.MinHeight, 15f, 80f);
    }

    [Fact]
    public void StartPointsLieOnLevelOpenGroundWellInsideTheMap()
    {
        Assert.InRange(_map.StartPoints.Count, 3, 8);
        var half = _map.Size / 2f;
        foreach (var start in _map.StartPoints)
        {
            var position = start.Position;
            Assert.InRange(position.X, -half + 100f, half - 100f);
            Assert.InRange(position.Z, -half + 100f, half - 100f);
            Assert.Equal(_map.GroundHeight(position.X, position.Z), position.Y, 0.01f);
            // The spread covers a disc of 15 m around the point, so a slope across it counts and
            // not just the height at the point.
            Assert.True(HeightSpread(position, 15f) < 0.2f, $"the ground around {position} is not level");

            // The transmitter stands up to 14 m off along each axis, so nothing may stand within 20 m and more.
            foreach (var building in _map.Buildings)
                Assert.True(Flat(building.Centre, position) - building.FootprintRadius > 40f, $"{building} stands near the start point {position}");
            foreach (var tree in _map.Trees)
                Assert.True(Flat(tree.Base, position) - tree.CrownRadius > 25f, $"{tree} stands near the start point {position}");
            Assert.True(DistanceToRoadEdge(position) > 25f, $"a road passes near the start point {position}");
            // The list includes the start point itself, which has to be let through at distance
            // zero.
            foreach (var other in _map.StartPoints)
                Assert.True(other == start || Flat(other.Position, position) > 200f, "two start points lie close together");
        }
    }

    [Fact]
    public void RoadsJoinEveryVillageIntoOneNetwork()
    {
        Assert.True(_map.Villages.Count >= 4, $"{_map.Villages.Count} villages");
        // Each village begins as its own root. Roads 0-1, 1-2 and 2-3 turn 0,1,2,3 into 1,2,3,3,
        // and following the entries from any village then ends at 3.
        var network = Enumerable.Range(0, _map.Villages.Count).ToArray();
        foreach (var road in _map.Roads)
        {
            var from = VillageAt(road.Points[0]);
            var to = VillageAt(road.Points[^1]);
            // One end may lie outside the villages, but such a road joins nothing and is left out
            // of the network.
            Assert.True(from >= 0 || to >= 0, "a road leads from nowhere to nowhere");
            // Linking root to root, instead of village to village, keeps the links made earlier
            // and cannot create a loop that Root would never leave.
            if (from >= 0 && to >= 0)
                network[Root(network, from)] = Root(network, to);
        }

        var roots = Enumerable.Range(0, network.Length).Select(i => Root(network, i)).Distinct();
        Assert.Single(roots);
    }

    [Fact]
    public void RoadsLieOnTheGroundInsideTheMapWithClosePoints()
    {
        foreach (var road in _map.Roads)
        {
            Assert.True(road.Width > 3f);
            for (var i = 0; i < road.Points.Count; i++)
            {
                var point = road.Points[i];
                Assert.True(_map.Contains(point.X, point.Z), $"road point {point} lies outside the map");
                Assert.Equal(_map.GroundHeight(point.X, point.Z), point.Y, 0.01f);
                // The first point has no predecessor. The lower bound also rules out repeated
                // points, which would make the divisor in DistanceToRoadEdge zero.
                if (i > 0)
                    Assert.InRange(Vector3.Distance(road.Points[i - 1], point), 1f, 8f);
            }
        }
    }

    [Fact]
    public void BuildingsStandOnTheGroundNeitherFloatingNorBuriedAndOffTheRoads()
    {
        Assert.True(_map.Buildings.Count >= 60, $"{_map.Buildings.Count} buildings");
        // Allocated once outside the loop, since stack memory is not given back until the method
        // returns.
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var building in _map.Buildings)
        {
            building.GetCorners(corners);
            var bottom = building.Centre.Y;
            foreach (var corner in corners)
            {
                var ground = _map.GroundHeight(corner.X, corner.Z);
                Assert.True(ground >= bottom, $"{building} floats {bottom - ground:F2} m above the ground at a corner");
                Assert.True(ground - bottom <= 1.5f, $"{building} is buried {ground - bottom:F2} m deep at a corner");
                // With walls 4 m high, ground 1.5 m above the foot leaves exactly 2.5 m showing;
                // lower walls must be buried less.
                Assert.True(bottom + building.WallHeight - ground >= 2.5f, $"{building} shows less than 2.5 m of wall at a corner");
                Assert.True(DistanceToRoadEdge(corner) > 0f, $"{building} stands on a road");
            }
        }
    }

    [Fact]
    public void TreesStandOnTheGroundOffRoadsAndBuildings()
    {
        Assert.True(_map.Trees.Count >= 1000, $"{_map.Trees.Count} trees");
        foreach (var tree in _map.Trees)
        {
            Assert.Equal(_map.GroundHeight(tree.Base.X, tree.Base.Z), tree.Base.Y, 0.01f);
            Assert.True(DistanceToRoadEdge(tree.Base) > 0f, $"{tree} stands on a road");
        }

        foreach (var building in _map.Buildings)
        {
            foreach (var tree in _map.Trees)
                Assert.True(Flat(tree.Base, building.Centre) > building.FootprintRadius, $"{tree} grows inside {building}");
        }
    }

    [Fact]
    public void JammersAndWindLeaveEveryStartPlaceClear()
    {
        Assert.InRange(_map.JammingAreas.Count, 2, 5);
        Assert.InRange(_map.WindAreas.Count, 2, 5);
        Assert.Contains(_map.JammingAreas, a => a.Level == SignalInterferenceLevel.Strong);
        foreach (var start in _map.StartPoints)
        {
            foreach (var area in _map.JammingAreas)
                Assert.True(Flat(area.Centre, start.Position) > area.Radius, $"the start point {start.Position} lies under a jammer");
            foreach (var area in _map.WindAreas)
            {
                // Being beyond half the size along one axis is enough to be outside the box.
                // Height is ignored, so a start point below a raised wind box would also fail.
                var outside = MathF.Abs(start.Position.X - area.Centre.X) > area.Size.X / 2f || MathF.Abs(start.Position.Z - area.Centre.Z) > area.Size.Z / 2f;
                Assert.True(outside, $"the start point {start.Position} lies in the wind");
            }
        }

        foreach (var area in _map.WindAreas)
        {
            Assert.True(_map.Contains(area.Centre.X, area.Centre.Z));
            Assert.True(area.Centre.Y - area.Size.Y / 2f < _map.GroundHeight(area.Centre.X, area.Centre.Z), "the wind does not reach the ground");
            // X is the lower limit and Y the upper; they may be equal, but the lower must be above
            // zero.
            Assert.True(area.ForceLimits.X > 0f && area.ForceLimits.X <= area.ForceLimits.Y);
        }
    }

    private float[] Heights(WorldMap map)
    {
        var field = map.Terrain;
        var heights = new float[field.Resolution * field.Resolution];
        for (var z = 0; z < field.Resolution; z++)
        {
            for (var x = 0; x < field.Resolution; x++)
                heights[z * field.Resolution + x] = field.GetVertexHeight(x, z);
        }

        return heights;
    }

    private float HeightSpread(Vector3 centre, float radius)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        for (var i = 0; i < 24; i++)
        {
            var angle = MathF.Tau * i / 24f;
            // Samples 24 directions, 15 degrees apart, at several distances; a radius of 15 gives
            // 0, 5, 10 and 15 m.
            for (var r = 0f; r <= radius; r += radius / 3f)
            {
                var height = _map.GroundHeight(centre.X + r * MathF.Cos(angle), centre.Z + r * MathF.Sin(angle));
                min = MathF.Min(min, height);
                max = MathF.Max(max, height);
            }
        }

        return max - min;
    }

    private float DistanceToRoadEdge(Vector3 point)
    {
        // Stays infinite on a map without roads, so the road clearance checks then pass.
        var best = float.PositiveInfinity;
        var flat = new Vector2(point.X, point.Z);
        foreach (var road in _map.Roads)
        {
            for (var i = 1; i < road.Points.Count; i++)
            {
                var a = new Vector2(road.Points[i - 1].X, road.Points[i - 1].Z);
                var b = new Vector2(road.Points[i].X, road.Points[i].Z);
                // t is how far along the segment the nearest point lies, clamped to its ends. From
                // (0, 0) to (8, 0) with the point at (4, 5), t is 32 / 64 = 0.5, the distance is
                // 5, and a half width of 2 leaves 3 m. The result is negative on the road itself.
                var t = Math.Clamp(Vector2.Dot(flat - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(flat, a + (b - a) * t) - road.HalfWidth);
            }
        }

        return best;
    }

    private int VillageAt(Vector3 point)
    {
        // Where village circles overlap, the first in the list wins; -1 means the point is in
        // none.
        for (var i = 0; i < _map.Villages.Count; i++)
        {
            if (Flat(_map.Villages[i].Centre, point) <= _map.Villages[i].Radius)
                return i;
        }

        return -1;
    }

    private static int Root(int[] network, int village)
    {
        while (network[village] != village)
            village = network[village];
        return village;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
