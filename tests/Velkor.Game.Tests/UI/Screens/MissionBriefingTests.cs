/*
 * Checks the mission briefing's map markers and its closing fade, with a real presenter and view
 * built by hand over a spawner rig. Tests add parking points and call Spawn, and the presenter
 * answers the spawner's notification by placing the enemy markers. Further rounds call
 * SetEnemiesOnMap directly to sample its random choice. Expected points come from MapPoint, which
 * repeats the map's scaling.
 */
using System.Numerics;
using Velkor.Engine.UI;
using Velkor.Game.Tests.Enemy;
using Velkor.Scripts.UI.GameIntroduction;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>The mission briefing's presenter and view over a vehicle spawner whose parked vehicles a test lays out.</summary>
public sealed class MissionBriefingTests : ErrorFreeTests
{
    /// <summary>
    /// Also the upper limit of what the presenter may show, since it wants two to four markers.
    /// </summary>
    private const int MarkerCount = 4;

    private readonly SpawnerRig _rig = new();
    private readonly GameIntroductionView _view;
    private readonly GameIntroductionPresenter _presenter;

    public MissionBriefingTests()
    {
        var screen = _rig.Engine.CreateObject("Briefing");
        _view = screen.AddComponent(new GameIntroductionView
        {
            _dronePoint = Marker(screen, "Drone"),
            _howToControl = _rig.Engine.CreateObject("How To Control", screen.Transform).AddComponent<CanvasGroup>(),
        });
        // The markers are added before the presenter exists, so it finds the list complete.
        for (var i = 0; i < MarkerCount; i++)
            _view._enemyPoints.Add(Marker(screen, $"Enemy {i}"));
        _presenter = _rig.Engine.CreateObject("Briefing Presenter").AddComponent(new GameIntroductionPresenter { _vehicleSpawner = _rig.Spawner, _view = _view });
    }

    /// <summary>
    /// A lazy query: each enumeration looks at the markers' present state, so results to be kept
    /// must be copied with ToList.
    /// </summary>
    private IEnumerable<RectTransform> Shown => _view._enemyPoints.Where(marker => marker.GameObject.ActiveSelf);

    /// <summary>
    /// World X and Z become map X and Y by / 1400 * 0.8 * 750, so 700 gives 0.5 * 0.8 * 750 = 300
    /// and -1400 gives -600. The heights vary to show that they have no effect.
    /// </summary>
    [Theory]
    [InlineData(700f, 5f, -1400f, 300f, -600f)]
    [InlineData(0f, 40f, 0f, 0f, 0f)]
    [InlineData(-350f, -2f, 175f, -150f, 75f)]
    public void AWorldPositionIsMarkedAtItsMapPointItsHeightIgnored(float x, float y, float z, float mapX, float mapY)
    {
        _rig.AddParkingPoint(new Vector3(x, y, z));
        // SetEnemiesOnMap is not called here, so the vehicle's marker can only come from the spawn
        // notification.
        Spawn(count: 20);

        _presenter.SetDronePosition(new Vector3(x, y, z));

        var expected = new Vector2(mapX, mapY);
        Assert.True(Vector2.Distance(expected, _view._dronePoint.AnchoredPosition) < 1e-3f, $"the drone marked at {_view._dronePoint.AnchoredPosition}");
        // Assert.Single also requires that one parked vehicle yields exactly one visible marker.
        Assert.True(Vector2.Distance(expected, Assert.Single(Shown).AnchoredPosition) < 1e-3f, $"the vehicle marked at {Assert.Single(Shown).AnchoredPosition}");
    }

    [Fact]
    public void TenParkedVehiclesGiveTwoToFourMarkersOnDistinctOnesAndHideTheRest()
    {
        // The points lie 30 map units apart in X and 15 in Y, so two markers at the same point can
        // only mean that one vehicle was chosen twice.
        for (var i = 0; i < 10; i++)
            _rig.AddParkingPoint(new Vector3(i * 70f, 0f, -i * 35f));
        Spawn(count: 40);
        var parked = _rig.Spawner.StaticVehicles.Select(v => MapPoint(v.Transform.Position)).ToList();
        Assert.Equal(10, parked.Count);
        var counts = new int[MarkerCount + 1];

        for (var run = 0; run < 200; run++)
        {
            // All markers are switched on before each round, so the presenter has to hide the
            // spare ones itself rather than rely on the previous round.
            _view._enemyPoints.ForEach(marker => marker.GameObject.SetActive(true));
            _presenter.SetEnemiesOnMap();

            var shown = Shown.Select(marker => marker.AnchoredPosition).ToList();
            counts[shown.Count]++;
            Assert.Equal(shown.Count, shown.Distinct().Count());
            Assert.All(shown, point => Assert.Contains(parked, p => Vector2.Distance(p, point) < 1e-3f));
        }

        // No round may show fewer than two. An even split of 200 rounds over two, three and four
        // markers would be about 67 each, so requiring more than 20 leaves wide room for chance.
        Assert.Equal(0, counts[0] + counts[1]);
        Assert.All(counts[2..], count => Assert.True(count > 20, $"marker counts {string.Join(", ", counts)}"));
    }

    /// <summary>Fewer parked than the two to four it wants: each is marked once, none when there are none, and the choice ends.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WithFewParkedVehiclesEachIsMarkedOnceAndTheChoiceFinishes(int parkedCount)
    {
        for (var i = 0; i < parkedCount; i++)
            _rig.AddParkingPoint(new Vector3(100f + i * 50f, 0f, 200f));
        // The number of draws grows with the parking points so that all of them are filled, which
        // the next assertion confirms.
        Spawn(count: 20 + 3 * parkedCount);
        Assert.Equal(parkedCount, _rig.Spawner.StaticVehicles.Count);
        var parked = _rig.Spawner.StaticVehicles.Select(v => MapPoint(v.Transform.Position)).ToHashSet();

        for (var run = 0; run < 50; run++)
        {
            _view._enemyPoints.ForEach(marker => marker.GameObject.SetActive(true));
            _presenter.SetEnemiesOnMap();

            var shown = Shown.Select(marker => marker.AnchoredPosition).ToList();
            Assert.Equal(shown.Count, shown.Distinct().Count());
            // The sets compare floats exactly, which works only because MapPoint does its
            // arithmetic in the same order as the briefing.
            Assert.Subset(parked, shown.ToHashSet());
            // The lower bound drops with the vehicles available: one parked vehicle must give
            // exactly one marker, three may give two or three, and none gives none.
            Assert.InRange(shown.Count, Math.Min(parkedCount, 2), Math.Min(parkedCount, MarkerCount));
        }
    }

    [Fact]
    public void ASecondSpawnNotificationChangesNoMarker()
    {
        for (var i = 0; i < 6; i++)
            _rig.AddParkingPoint(new Vector3(i * 40f, 0f, 90f));
        Spawn(count: 24);
        // ToList takes a copy now; a lazy query would be evaluated after the second spawn and
        // compare the markers with themselves.
        var first = _view._enemyPoints.Select(marker => (marker.GameObject.ActiveSelf, marker.AnchoredPosition)).ToList();

        // The new points lie far from the first ones, so a marker that was placed again could be
        // noticed by its position.
        for (var i = 0; i < 6; i++)
            _rig.AddParkingPoint(new Vector3(-500f - i * 40f, 0f, -300f));
        Spawn(count: 24);

        Assert.Equal(first, _view._enemyPoints.Select(marker => (marker.GameObject.ActiveSelf, marker.AnchoredPosition)));
    }

    /// <summary>
    /// The fade ends between 0.15 s and 0.25 s after StartMission. Until then the view is still
    /// visible and the presenter alive; afterwards both are gone.
    /// </summary>
    [Fact]
    public void StartFadesTheBriefingOutOverItsCrossFadeAndRemovesIt()
    {
        _presenter.ShowIntroduction();
        _rig.Road.Host.RunFor(0.3f);

        _presenter.StartMission();
        _rig.Road.Host.RunFor(0.15f);
        Assert.True(_view.IsVisible);
        Assert.False(_presenter.IsDestroyed);
        _rig.Road.Host.RunFor(0.1f);

        Assert.False(_view.IsVisible);
        Assert.True(_presenter.IsDestroyed);
    }

    // In the briefing's own order of operations, so the points compare exactly.
    private static Vector2 MapPoint(Vector3 world) => new(world.X / 1400f * 0.8f * 750f, world.Z / 1400f * 0.8f * 750f);

    /// <summary>
    /// Parents the marker to the given object, so its anchored position is relative to the briefing
    /// screen.
    /// </summary>
    private RectTransform Marker(Velkor.Engine.Core.GameObject parent, string name) =>
        _rig.Engine.CreateObject(name, parent.Transform).AddComponent<RectTransform>();

    /// <summary>Spawns, far from every point, with draws enough that the parking points are all used; the road points are none.</summary>
    private void Spawn(int count)
    {
        _rig.Spawner._spawnCount = count;
        _rig.Spawn(new Vector3(0f, 0f, 10_000f));
    }
}
