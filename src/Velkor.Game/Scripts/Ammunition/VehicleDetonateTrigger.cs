using System.Collections;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Enemy.Vehicle;

namespace Velkor.Ammunition;

/// <summary>
/// A mine's fuse: the first vehicle body to enter the trigger volume locks its physics drive on and sets the
/// mine's warhead off a moment later. Anything without a vehicle driver on its body (the drone) is ignored.
/// </summary>
public sealed class VehicleDetonateTrigger : Component, ITriggerHandler
{
    private const float MinFuseSeconds = 0.35f;
    private const float MaxFuseSeconds = 0.65f;

    internal bool _destroyOnDetonate = true;
    internal IAmmunition? _ammunition;
    internal bool _detonated;

    public void OnTriggerEnter(Collider other)
    {
        if (_detonated || other.AttachedRigidbody?.GetComponent<IVehicleDriver>() is not { } driver)
            return;
        _detonated = true;
        driver.ForceEnablePhysics();
        StartRoutine(Detonate());
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Waits the fuse time, then fires the warhead; with its first cast the mine is removed at the end of the frame.</summary>
    public IEnumerator Detonate()
    {
        yield return new WaitForSeconds(Engine.Random.Range(MinFuseSeconds, MaxFuseSeconds));
        if (_ammunition is null)
            yield break;
        _ammunition.OnDetonated += OnAmmunitionDetonated;
        _ammunition.Detonate();
    }

    protected override void Awake()
    {
        _ammunition = GetComponent<IAmmunition>();
        if (_ammunition is null)
            Log.Error($"VehicleDetonateTrigger on {Name}: there is no warhead on its object; the mine cannot go off.");
    }

    private void OnAmmunitionDetonated()
    {
        if (_destroyOnDetonate)
            Engine.Destroy(GameObject);
    }
}
