using Velkor.Engine.Core;

namespace Velkor.Ammunition;

/// <summary>A warhead: detonating it runs its damage casts in order, each to the end of its damage chain.</summary>
public class IAmmunition : Component
{
    internal bool _isPlayerAmmunition;
    internal List<AmmunitionRaycast> _ammunitionRaycast = new();

    /// <summary>Raised after each cast of a detonation.</summary>
    public event Action? OnDetonated;

    public virtual void Detonate()
    {
        for (var i = 0; i < _ammunitionRaycast.Count; i++)
        {
            var cast = _ammunitionRaycast[i];
            cast.IsPlayerAmmunition = _isPlayerAmmunition;
            cast.Cast();
            OnDetonated?.Invoke();
        }
    }
}
