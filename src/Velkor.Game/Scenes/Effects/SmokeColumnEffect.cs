using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.Effects;

/// <summary>
/// A column of dark smoke climbing some forty metres, widening and paling as it goes and leaning with the wind, so a
/// burning wreck shows from far off, for as long as the object is on. Built switched on, as the fire is.
/// </summary>
internal static class SmokeColumnEffect
{
    // The wind that bends the column, in metres per second.
    private static readonly Vector3 Drift = new(1f, 0f, 0.5f);

    public static GameObject Build(Construction construction, Transform parent)
    {
        var smoke = construction.Create("Smoke Column", parent);
        smoke.AddComponent(new ParticleSystem
        {
            MaxParticles = 84,
            Duration = 5f,
            RateOverTime = 6f,
            Shape = ParticleShape.Cone(10f, 1f),
            SimulationSpace = SimulationSpace.World,
            StartLifetime = new FloatRange(10f, 13f),
            StartSpeed = new FloatRange(3f, 4f),
            GravityModifier = -0.05f,
            Drag = 0.12f,
            Velocity = Drift,
            StartSize = new FloatRange(2.8f, 3.8f),
            StartRotation = new FloatRange(0f, 360f),
            AngularVelocity = new FloatRange(-15f, 15f),
            StartColor = new ColorRange(new Color(0.11f, 0.1f, 0.09f, 0.95f), new Color(0.19f, 0.18f, 0.17f, 0.95f)),
            SizeOverLifetime = new Curve([new Keyframe(0f, 0.6f, 0f, 3f), new Keyframe(0.15f, 1f, 1.8f, 1.8f), new Keyframe(1f, 2.8f, 1.8f, 0f)]),
            ColorOverLifetime = EffectCurves.Thinning(0.12f, 0.65f, 1.5f),
            Material = EffectMaterials.Smoke,
        });
        return smoke;
    }
}
