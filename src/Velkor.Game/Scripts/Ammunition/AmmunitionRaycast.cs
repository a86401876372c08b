using Velkor.Engine.Core;

namespace Velkor.Ammunition;

/// <summary>One damage cast of a warhead: it asks the physics world what lies in its volume and damages it.</summary>
public abstract class AmmunitionRaycast : Component
{
    /// <summary>Whether this cast's damage counts as the player's; the warhead sets it before each cast.</summary>
    public bool IsPlayerAmmunition { get; set; }

    public abstract void Cast();
}
