using System.Collections;
using System.Numerics;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;

namespace Velkor.Enemy.Vehicle;

/// <summary>
/// Keeps the mission's vehicles cheap: every 3.4 s of game time it gives each vehicle its physics drive, its wheel
/// colliders and its body colliders only as near the drone as each is needed. Far vehicles slide on the simple
/// drive with their colliders off.
/// </summary>
public sealed class VehicleOptimizer : Component
{
    // Passes come 3 s, 6.4 s, 9.8 s ... after the vehicles were spawned; game time, so a paused game pauses them.
    private static readonly WaitForSeconds FirstPassWait = new(3f);
    private static readonly WaitForSeconds PassGapWait = new(0.4f);

    private readonly Action _onVehiclesSpawned;

    /// <summary>Metres: the physics drive is on at this distance from the drone or nearer.</summary>
    internal float _minDistanceToDroneForEnablePhysics = 175f;

    /// <summary>Metres: the wheel colliders are on at this distance or nearer.</summary>
    internal float _minDistanceToEnableWheelColliders = 200f;

    /// <summary>Metres: the switchable body colliders are on at this distance or nearer.</summary>
    internal float _minDistanceToEnableVhicleColliders = 50f;

    [Inject]
    internal VehicleSpawner _vehicleSpawner = null!;

    internal Transform? _drone;
    internal bool _vehicleSpawned;

    public VehicleOptimizer() => _onVehiclesSpawned = OnVehiclesSpawned;

    /// <summary>The drone the distances are measured from.</summary>
    public void Setup(Transform drone) => _drone = drone;

    protected override void Start() => _vehicleSpawner.VehiclesSpawned += _onVehiclesSpawned;

    private void OnVehiclesSpawned()
    {
        _vehicleSpawned = true;
        StartRoutine(CheckVehicles());
    }

    private IEnumerator CheckVehicles()
    {
        yield return FirstPassWait;
        while (true)
        {
            UpdateDriverType();
            yield return PassGapWait;
            yield return FirstPassWait;
        }
    }

    /// <summary>One pass over the vehicles; none is touched while there is no drone, and every vehicle keeps its last state.</summary>
    private void UpdateDriverType()
    {
        if (_drone is null || _drone.GameObject.IsDestroyed)
            return;
        var drone = _drone.Position;
        var vehicles = _vehicleSpawner.Vehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (vehicle.IsDestroyed || vehicle.Driver is not { IsDestroyed: false } driver)
                continue;
            var distance = Vector3.Distance(driver.Position, drone);

            if (distance <= _minDistanceToDroneForEnablePhysics)
                driver.EnablePhysics();
            else
                driver.DisablePhysics();

            if (distance <= _minDistanceToEnableWheelColliders)
                vehicle.EnableWheelColliders();
            else
                vehicle.DisableWheelColliders();

            if (distance <= _minDistanceToEnableVhicleColliders)
                vehicle.EnableColliders();
            else
                vehicle.DisableColliders();
        }
    }
}
