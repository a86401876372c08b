using System.Collections;
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Enemy.Vehicle;

namespace Velkor.Paths;

/// <summary>
/// Leads a road-driving vehicle: chooses a trip, asks the road graph for its route and hands the driver one point
/// around each node in turn, moving on when the vehicle comes within 5 m. At the route's end it chooses a new trip
/// or stops the vehicle for good.
/// </summary>
public sealed class PathFollower : Component
{
    private const float ReachDistance = 5f;

    // Game time: a paused game stops the checks.
    private static readonly WaitForSeconds ProgressCheckWait = new(0.1f);

    internal IVehicleDriver? _driver;
    internal bool _regeneratePath;
    internal PathPointGenerator? _pathPointGenerator;
    internal PathPoint _pathPoint;
    internal List<Node>? _path;
    internal int _lastNodeId;
    internal Vector3 _lastPoint;
    internal bool _isPointsGenerating;
    internal bool _isEnable = true;

    private readonly Action<PathPoint> _onPointsGenerated;
    private readonly Action<List<Node>> _onPathGenerated;
    private readonly Action _onTripGivenUp;

    public PathFollower()
    {
        _onPointsGenerated = OnPointsGenerated;
        _onPathGenerated = OnPathGenerated;
        _onTripGivenUp = OnTripGivenUp;
    }

    private Vector3 VehiclePosition => _driver is not null ? _driver.Position : Transform.Position;

    /// <summary>Starts the first trip from where the vehicle stands, and the progress checks.</summary>
    public void Setup(PathPointGenerator pathPointGenerator)
    {
        _pathPointGenerator = pathPointGenerator;
        GeneratePoints();
        StartRoutine(CheckPathProgress());
    }

    /// <summary>Parks the vehicle for good: the follower leads no more and the driver stops.</summary>
    public void Disable()
    {
        _isEnable = false;
        _driver?.Stop();
    }

    private void GeneratePoints()
    {
        _isPointsGenerating = true;
        StartRoutine(_pathPointGenerator!.Generate(VehiclePosition, _onPointsGenerated, _onTripGivenUp));
    }

    private void OnPointsGenerated(PathPoint pathPoint)
    {
        _pathPoint = pathPoint;
        GeneratePath();
        // Covers only the trip's choice: the route search may still be running.
        _isPointsGenerating = false;
    }

    private void OnTripGivenUp()
    {
        _isPointsGenerating = false;
        Disable();
    }

    private void GeneratePath() =>
        StartRoutine(_pathPoint.Start.Path.TryGetPathToNode(_pathPoint.End, _pathPoint.Start, _onPathGenerated));

    private void OnPathGenerated(List<Node> route)
    {
        _path = route;
        if (_driver is null)
        {
            Log.Error("Driver is not assigned.");
            return;
        }

        if (route.Count == 0)
        {
            Log.Warning($"PathFollower on {Name}: no route leads from {_pathPoint.Start.Point} to {_pathPoint.End.Point}; the vehicle parks.");
            Disable();
            return;
        }

        _lastNodeId = 0;
        _lastPoint = route[0].GetRandomPoint();
        _driver.MoveTo(_lastPoint);
    }

    private IEnumerator CheckPathProgress()
    {
        while (true)
        {
            yield return ProgressCheckWait;
            CheckProgress();
        }
    }

    private void CheckProgress()
    {
        if (!_isEnable || _path is null || _driver is null)
            return;
        if (Vector3.Distance(_driver.Position, _lastPoint) > ReachDistance)
            return;

        if (_lastNodeId + 1 < _path.Count)
        {
            _lastNodeId++;
            _lastPoint = _path[_lastNodeId].GetRandomPoint();
            _driver.MoveTo(_lastPoint);
        }
        else if (_regeneratePath && !_isPointsGenerating)
        {
            GeneratePoints();
        }
        else
        {
            _driver.Stop();
        }
    }
}
