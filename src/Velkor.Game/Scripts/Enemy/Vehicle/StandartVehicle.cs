using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Enemy.Interfaces;

namespace Velkor.Enemy.Vehicle;

/// <summary>
/// The root of an enemy vehicle. It hears every damage zone below it and is destroyed, once, by the hit that
/// destroys its first zone of critical importance: the destroyer starts the effects, the driver stops, and
/// <see cref="OnVehicleDestroyed"/> is raised inside that same damage call.
/// </summary>
public sealed class StandardVehicle : Component, IVehicle
{
    private readonly Action<DamageInfo> _onDamage;

    public StandardVehicle() => _onDamage = OnDamageHandler;

    /// <summary>The driver on the vehicle's own object, or none for a vehicle that never moves.</summary>
    public IVehicleDriver? Driver { get; private set; }

    public event Action<VehicleDamageInfo>? OnVehicleDestroyed;

    /// <summary>Raised when a zone of normal importance reports itself damaged; the damage rules never do.</summary>
    public event Action<VehicleDamageInfo>? OnVehicleDamaged;

    internal VehicleDataSO? _vehicleData;

    /// <summary>The body colliders the physics optimizer switches; protection pieces take theirs out.</summary>
    internal List<Collider> _disableColliders = new();

    /// <summary>The wheel colliders the physics optimizer switches.</summary>
    internal List<Collider> _wheelColliders = new();

    internal VehicleDestroyer? _destroyer;
    internal List<IDamageZone> _damageZones = new();
    internal bool _isDestroyed;

    public void EnableColliders() => SetColliders(_disableColliders, true);

    public void DisableColliders() => SetColliders(_disableColliders, false);

    public void EnableWheelColliders() => SetColliders(_wheelColliders, true);

    public void DisableWheelColliders() => SetColliders(_wheelColliders, false);

    /// <summary>Takes the first occurrence of a collider out of the switched body colliders.</summary>
    public void RemoveColliderFromList(Collider collider) => _disableColliders.Remove(collider);

    protected override void Awake()
    {
        _destroyer = GetComponent<VehicleDestroyer>();
        Driver = GetComponent<IVehicleDriver>();
        if (_destroyer is null)
            Log.Error($"StandardVehicle on {Name}: there is no VehicleDestroyer on its object; it is destroyed without effects.");
        if (_vehicleData is null)
            Log.Error($"StandardVehicle on {Name}: the vehicle data is not assigned; its destruction is reported to no one.");

        _damageZones.Clear();
        GameObject.GetComponentsInChildren(_damageZones);
        foreach (var zone in _damageZones)
            zone.OnDamaged += _onDamage;
    }

    private void OnDamageHandler(DamageInfo info)
    {
        if (_isDestroyed)
            return;
        var zone = info.Zone;
        if (zone.Importance == DamageZoneImportance.Normal && zone.Status == DamageZoneStatus.Damaged)
        {
            if (_vehicleData is not null)
                OnVehicleDamaged?.Invoke(new VehicleDamageInfo(_vehicleData, info.FromPlayer, false));
        }
        else if (zone.Importance == DamageZoneImportance.Critical && zone.Status == DamageZoneStatus.Destroyed)
        {
            _destroyer?.DestroyVehicle();
            Driver?.Stop();
            _isDestroyed = true;
            if (_vehicleData is not null)
                OnVehicleDestroyed?.Invoke(new VehicleDamageInfo(_vehicleData, info.FromPlayer, true));
        }
    }

    /// <summary>
    /// Switches the listed colliders that are still part of the vehicle. A turret blown off stays listed, but its
    /// colliders belong to its own loose body now and are left as they are.
    /// </summary>
    private void SetColliders(List<Collider> colliders, bool enabled)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsDestroyed && collider.Transform.IsChildOf(Transform))
                collider.Enabled = enabled;
        }
    }
}
