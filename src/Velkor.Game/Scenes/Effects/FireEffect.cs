using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.Effects;

/// <summary>
/// Flames licking up from a patch two and a half metres across, such as a burning vehicle's hull, for as long as the
/// object is on; they trail behind when their object moves. Built switched on: a template that keeps it for later
/// switches it off (its destroy effect switches it on again).
/// </summary>
internal static class FireEffect
{
    public static GameObject Build(Construction construction, Transform parent)
    {
        var fire = construction.Create("Fire", parent);
        fire.AddComponent(new ParticleSystem
        {
            MaxParticles = 48,
            Duration = 2f,
            RateOverTime = 36f,
            Shape = ParticleShape.Cone(10f, 1.3f),
            SimulationSpace = SimulationSpace.World,
            StartLifetime = new FloatRange(0.7f, 1.2f),
            StartSpeed = new FloatRange(2f, 3.5f),
            GravityModifier = -0.5f,
            Drag = 1f,
            StartSize = new FloatRange(2.2f, 3.4f),
            StartRotation = new FloatRange(-12f, 12f),
            AngularVelocity = new FloatRange(-20f, 20f),
            SizeOverLifetime = new Curve([new Keyframe(0f, 0.6f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0.3f)]),
            ColorOverLifetime = new ColorGradient(
                new ColorKey(0f, new Color(1f, 0.95f, 0.7f, 0f)),
                new ColorKey(0.1f, new Color(1f, 0.88f, 0.45f, 0.95f)),
                new ColorKey(0.45f, new Color(1f, 0.55f, 0.14f, 0.8f)),
                new ColorKey(1f, new Color(0.6f, 0.14f, 0.04f, 0f))),
            Material = EffectMaterials.Flame,
            // Over the smoke it feeds.
            DrawOrderBias = 1f,
        });
        return fire;
    }
}
