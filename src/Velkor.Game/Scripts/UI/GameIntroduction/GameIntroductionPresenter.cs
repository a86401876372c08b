using System.Numerics;
using Velkor.Enemy;
using Velkor.Engine.Composition;
using Velkor.UI.Interfaces.Base;

namespace Velkor.Scripts.UI.GameIntroduction;

/// <summary>
/// The mission briefing: a small map of the mission area with the drone's start and a few parked enemies, shown
/// when the mission starts and gone once the player presses Start.
/// </summary>
public sealed class GameIntroductionPresenter : IPresenter
{
    // The most enemies it marks is one more than the largest draw.
    private const int MinExtraEnemies = 1;
    private const int MaxExtraEnemiesExclusive = 4;

    /// <summary>Metres of the mission area's extent.</summary>
    internal float _physicMapSize = 1400f;

    /// <summary>UI units of the map picture's extent.</summary>
    internal float _2dMapSize = 750f;

    internal float _correction = 0.8f;

    [Inject]
    internal VehicleSpawner _vehicleSpawner = null!;

    [Inject]
    internal GameIntroductionView _view = null!;

    private readonly Action _setEnemiesOnMap;

    public GameIntroductionPresenter() => _setEnemiesOnMap = SetEnemiesOnMap;

    public void ShowIntroduction() => _view.Show();

    public void SetDronePosition(Vector3 dronePosition) => _view.SetDronePosition(GetRectPosition(dronePosition));

    public void StartMission() => _view.Hide(() => Engine.Destroy(GameObject));

    protected override void Awake()
    {
        _view.Initialize(this);
        _vehicleSpawner.VehiclesSpawned += _setEnemiesOnMap;
    }

    protected override void OnDestroy() => _vehicleSpawner.VehiclesSpawned -= _setEnemiesOnMap;

    /// <summary>
    /// Marks two to four distinct parked vehicles, drawn at random, where they stand now. With fewer parked than
    /// it wants, it marks each of them (none when there are none), so the choice always finishes.
    /// </summary>
    internal void SetEnemiesOnMap()
    {
        _vehicleSpawner.VehiclesSpawned -= _setEnemiesOnMap;
        var parked = _vehicleSpawner.StaticVehicles;
        var wanted = Engine.Random.Range(MinExtraEnemies, MaxExtraEnemiesExclusive) + 1;
        var positions = new List<Vector2>(wanted);
        if (parked.Count < wanted)
        {
            for (var i = 0; i < parked.Count; i++)
                positions.Add(GetRectPosition(parked[i].Transform.Position));
        }
        else
        {
            var chosen = new List<int>(wanted);
            while (chosen.Count < wanted)
            {
                var index = Engine.Random.Range(0, parked.Count);
                if (chosen.Contains(index))
                    continue;
                chosen.Add(index);
                positions.Add(GetRectPosition(parked[index].Transform.Position));
            }
        }

        _view.SetEnemiesPositions(positions);
    }

    /// <summary>The map point of a world position: the world's origin is the map's anchor, its height is ignored.</summary>
    private Vector2 GetRectPosition(Vector3 position) =>
        new(position.X / _physicMapSize * _correction * _2dMapSize, position.Z / _physicMapSize * _correction * _2dMapSize);
}
