using System.Numerics;
using Velkor.Ammunition;
using Velkor.Engine.Core;
using Velkor.FPVDrone.Interfaces;

namespace Velkor.FPVDrone;

/// <summary>Fires the drone's warhead, leaves the explosion standing where the drone was and removes the drone.</summary>
public sealed class Detonator : Component, IDetonator
{
    internal IAmmunition? _ammunition;

    // An inactive child of the drone, released into the scene when the drone explodes.
    internal GameObject? _explosion;

    // Copies for explosions that leave the drone whole; the engine cannot copy a live object.
    internal ObjectTemplate? _explosionTemplate;

    public void Explode()
    {
        if (_ammunition is null)
            Log.Error($"Detonator on {Name}: the warhead is not assigned.");
        else
            _ammunition.Detonate();

        if (_explosion is null)
        {
            Log.Error($"Detonator on {Name}: the explosion effect is not assigned.");
        }
        else
        {
            _explosion.SetActive(true);
            _explosion.Transform.SetParent(null, keepWorldPose: true);
            _explosion.Transform.Rotation = Quaternion.Identity;
        }

        Engine.Destroy(GameObject);
    }

    public void EffectOnlyExplode()
    {
        if (_explosionTemplate is null)
        {
            Log.Error($"Detonator on {Name}: there is no explosion template to copy.");
            return;
        }

        var copy = Engine.Instantiate(_explosionTemplate, Transform.Position, Quaternion.Identity);
        copy.SetActive(true);
    }
}
