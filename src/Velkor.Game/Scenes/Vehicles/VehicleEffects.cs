using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Scenes.Effects;

namespace Velkor.Scenes.Vehicles;

/// <summary>The fire and smoke a wreck shows: switched-off objects that the vehicle's destroy effect switches on.</summary>
internal static class VehicleEffects
{
    /// <summary>Flames centred at <paramref name="position"/> of the parent's frame.</summary>
    public static GameObject AddFire(Construction construction, Transform parent, Vector3 position) =>
        SwitchedOff(FireEffect.Build(construction, parent), position);

    /// <summary>A column of smoke rising from <paramref name="position"/> of the parent's frame.</summary>
    public static GameObject AddSmoke(Construction construction, Transform parent, Vector3 position) =>
        SwitchedOff(SmokeColumnEffect.Build(construction, parent), position);

    private static GameObject SwitchedOff(GameObject effect, Vector3 position)
    {
        effect.Transform.LocalPosition = position;
        effect.SetActive(false);
        return effect;
    }
}
