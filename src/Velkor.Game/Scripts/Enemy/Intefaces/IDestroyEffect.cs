using System.Collections;
using Velkor.Engine.Core;

namespace Velkor.Enemy.Interfaces;

/// <summary>One effect of a vehicle's destruction: it decides whether and when, then runs later on game time.</summary>
public abstract class IDestroyEffect : Component
{
    /// <summary>Decides and schedules the effect; returns at once.</summary>
    public abstract void ApplyEffect();

    /// <summary>Passes when a unit random value (both ends included) is at most the probability.</summary>
    protected bool Probability(float probability) => Engine.Random.Value <= probability;

    /// <summary>A waiting routine that runs the action after this many seconds of game time.</summary>
    protected IEnumerator Delay(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }
}
