/*
 * Draws a mine count, places that many at distinct random spawn points as children of this object,
 * then clears the points whether or not a template was assigned. A second call therefore finds no
 * points and places nothing.
 */
using Velkor.Engine.Core;

namespace Velkor.Ammunition;

/// <summary>Places a random number of mines on random spawn points when it starts, then removes every spawn point.</summary>
public sealed class MineSpawner : Component
{
    internal int _minMinesSpawned = 1;
    internal int _maxMinesSpawned = 3;
    internal List<Transform> _spawnPoints = new();
    internal ObjectTemplate? _minePrefab;

    public void SpawnMines()
    {
        // The upper bound is exclusive, hence the + 1: limits of 1 and 3 draw 1, 2 or 3.
        var count = Engine.Random.Range(_minMinesSpawned, _maxMinesSpawned + 1);
        if (_minePrefab is null)
            Log.Error($"MineSpawner on {Name}: the mine template is not assigned; no mines are placed.");
        else
            PlaceMines(_minePrefab, count);

        foreach (var point in _spawnPoints)
            Engine.Destroy(point.GameObject);
        _spawnPoints.Clear();
    }

    protected override void Start() => SpawnMines();

    private void PlaceMines(ObjectTemplate mine, int count)
    {
        // Without this cap the loop would run out of points and index an empty list.
        if (count > _spawnPoints.Count)
        {
            Log.Warning($"MineSpawner on {Name}: {count} mines drawn but only {_spawnPoints.Count} spawn points; the mines that fit are placed.");
            count = _spawnPoints.Count;
        }

        for (var i = 0; i < count; i++)
        {
            var index = Engine.Random.Range(0, _spawnPoints.Count);
            var point = _spawnPoints[index];
            Engine.Instantiate(mine, point.Position, point.Rotation, Transform);
            Engine.Destroy(point.GameObject);
            // Removing the used point keeps it from being drawn twice or destroyed again by the
            // caller's clean-up loop.
            _spawnPoints.RemoveAt(index);
        }
    }
}
