using Velkor.Engine.Core;
using Velkor.Enemy.Interfaces;

namespace Velkor.Enemy.Effects;

/// <summary>Switches effect objects (fire, smoke) on after a destruction, each with its own chance and delay.</summary>
public sealed class DestroyEffect : IDestroyEffect
{
    internal List<EffectSettings> _effects = new();

    public override void ApplyEffect()
    {
        for (var i = 0; i < _effects.Count; i++)
        {
            var setting = _effects[i];
            if (!Probability(setting.Probability))
                continue;
            var delay = Engine.Random.Range(setting.Delay.Min, setting.Delay.Max);
            var effectObject = setting.EffectObject;
            StartRoutine(Delay(delay, () => effectObject?.SetActive(true)));
        }
    }
}

/// <summary>One effect object of a <see cref="DestroyEffect"/>: when it comes on and how likely it is to.</summary>
public struct EffectSettings
{
    public GameObject? EffectObject { get; set; }

    /// <summary>Seconds of game time after the destruction.</summary>
    public ClampValue Delay { get; set; }

    /// <summary>Chance, 0 to 1.</summary>
    public float Probability { get; set; }
}
