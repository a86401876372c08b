/*
 * Builds one explosion as an empty root object with a child per particle layer, each a particle
 * system fed by timed bursts alone. Build describes what differs between the layers, and Add
 * imposes what they share and attaches them to the root. The caller decides when the root is
 * active and when it is removed, and DroneEquipment uses Seconds as that removal delay. Seconds
 * must therefore cover the latest burst plus the longest life, which is smoke's 0.3 + 8 = 8.3
 * within 8.5; lengthening a layer beyond that would cut it off.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Rendering;

namespace Velkor.Scenes.Effects;

/// <summary>
/// A warhead going off: a white flash, a fireball that billows out and darkens, a cloud of black smoke that climbs
/// and spreads, dust thrown along the ground, sparks and clods of earth. Plays once when switched on; everything
/// has died out after <see cref="Seconds"/>. Its particles stay where they were emitted.
/// </summary>
internal static class ExplosionEffect
{
    /// <summary>The longest life of any of its particles after it is switched on.</summary>
    public const float Seconds = 8.5f;

    /// <summary>
    /// Each call creates new objects and particle systems, but the materials come from
    /// EffectMaterials and are shared, so changing one here would change it for every effect that
    /// uses it. The parent may be null, as it is for the detonator's template.
    /// </summary>
    public static GameObject Build(Construction construction, Transform? parent)
    {
        var root = construction.Create("Explosion", parent);
        // Back to front where they overlap: dust, smoke, clods, fireball, then the flash and sparks.
        Add(construction, root, "Dust", new ParticleSystem
        {
            MaxParticles = 8,
            Bursts = { new ParticleBurst(0.02f, 8) },
            Shape = ParticleShape.Cone(85f, 1.2f),
            StartLifetime = new FloatRange(2.5f, 4f),
            StartSpeed = new FloatRange(5f, 8f),
            Drag = 2f,
            StartSize = new FloatRange(3f, 4.5f),
            StartRotation = new FloatRange(0f, 360f),
            StartColor = new ColorRange(new Color(0.45f, 0.38f, 0.3f, 0.55f), new Color(0.55f, 0.48f, 0.38f, 0.55f)),
            SizeOverLifetime = EffectCurves.Billow(0.5f, 2.4f),
            ColorOverLifetime = EffectCurves.Puff(0.08f, 0.4f),
            Material = EffectMaterials.Smoke,
        });
        // MaxParticles has to hold both bursts, 14 + 8 = 22, because the first puffs live at least
        // 5 seconds and are still there when the second burst comes at 0.3. Negative gravity makes
        // the cloud climb while drag slows its spread. Billow takes the size curve from 0.5
        // through 2.125 at a fifth of life to 3.
        Add(construction, root, "Smoke", new ParticleSystem
        {
            MaxParticles = 22,
            Bursts = { new ParticleBurst(0.05f, 14), new ParticleBurst(0.3f, 8) },
            Shape = ParticleShape.Cone(70f, 1.5f),
            StartLifetime = new FloatRange(5f, 8f),
            StartSpeed = new FloatRange(4f, 12f),
            Drag = 1.5f,
            GravityModifier = -0.3f,
            StartSize = new FloatRange(3f, 6.5f),
            StartRotation = new FloatRange(0f, 360f),
            AngularVelocity = new FloatRange(-15f, 15f),
            StartColor = new ColorRange(new Color(0.08f, 0.075f, 0.07f, 0.8f), new Color(0.3f, 0.27f, 0.24f, 0.8f)),
            SizeOverLifetime = EffectCurves.Billow(0.5f, 3f),
            ColorOverLifetime = EffectCurves.Thinning(0.08f, 0.4f, 2.2f),
            Material = EffectMaterials.Smoke,
            DrawOrderBias = 1f,
        });
        // A fade-in of 0 makes Puff start opaque, so the clods show at once and fade only over the
        // last fifth of their life.
        Add(construction, root, "Debris", new ParticleSystem
        {
            MaxParticles = 16,
            Bursts = { new ParticleBurst(0f, 16) },
            Shape = ParticleShape.Cone(55f, 0.5f),
            StartLifetime = new FloatRange(1.2f, 2f),
            StartSpeed = new FloatRange(7f, 15f),
            GravityModifier = 1f,
            Drag = 0.3f,
            StartSize = new FloatRange(0.35f, 0.7f),
            StartColor = new ColorRange(new Color(0.12f, 0.09f, 0.07f, 1f), new Color(0.2f, 0.16f, 0.12f, 1f)),
            ColorOverLifetime = EffectCurves.Puff(0f, 0.8f),
            Material = EffectMaterials.Glow,
            DrawOrderBias = 2f,
        });
        // The fire's colour comes from the gradient, as the smoke picture itself is grey. It is
        // gone within 1.3 seconds, leaving the longer-lived smoke behind it to show.
        Add(construction, root, "Fireball", new ParticleSystem
        {
            MaxParticles = 16,
            Bursts = { new ParticleBurst(0f, 16) },
            Shape = ParticleShape.Sphere(1f),
            StartLifetime = new FloatRange(0.8f, 1.3f),
            StartSpeed = new FloatRange(4f, 9f),
            Drag = 3.5f,
            GravityModifier = -0.4f,
            StartSize = new FloatRange(2.2f, 3.5f),
            StartRotation = new FloatRange(0f, 360f),
            AngularVelocity = new FloatRange(-40f, 40f),
            StartColor = new ColorRange(Color.White, new Color(1f, 0.8f, 0.65f, 1f)),
            SizeOverLifetime = EffectCurves.EaseOut(0.5f, 1.9f),
            ColorOverLifetime = new ColorGradient(
                new ColorKey(0f, new Color(1f, 0.97f, 0.8f, 1f)),
                new ColorKey(0.3f, new Color(1f, 0.72f, 0.28f, 1f)),
                new ColorKey(0.65f, new Color(0.85f, 0.32f, 0.07f, 0.85f)),
                new ColorKey(1f, new Color(0.25f, 0.1f, 0.05f, 0f))),
            Material = EffectMaterials.Smoke,
            DrawOrderBias = 3f,
        });
        // With no start speed the three glows stay together, and additive blending sums them into
        // one bright flash, over within 0.2 seconds.
        Add(construction, root, "Flash", new ParticleSystem
        {
            MaxParticles = 3,
            Bursts = { new ParticleBurst(0f, 3) },
            StartLifetime = new FloatRange(0.14f, 0.2f),
            StartSpeed = FloatRange.Of(0f),
            StartSize = new FloatRange(7f, 9f),
            StartColor = ColorRange.Of(new Color(1f, 0.9f, 0.6f, 1f)),
            SizeOverLifetime = Curve.Linear(0f, 0.8f, 1f, 1.5f),
            ColorOverLifetime = EffectCurves.Puff(0f, 0.5f),
            Material = EffectMaterials.Glow,
            Blend = ParticleBlend.Additive,
            DrawOrderBias = 4f,
        });
        // Shares the flash's order bias of 4, since additive layers look the same whichever is
        // drawn first.
        Add(construction, root, "Sparks", new ParticleSystem
        {
            MaxParticles = 24,
            Bursts = { new ParticleBurst(0f, 24) },
            Shape = ParticleShape.Sphere(0.3f),
            StartLifetime = new FloatRange(0.35f, 1f),
            StartSpeed = new FloatRange(12f, 24f),
            GravityModifier = 1f,
            Drag = 1.2f,
            StartSize = new FloatRange(0.2f, 0.35f),
            StartColor = ColorRange.Of(new Color(1f, 0.85f, 0.5f, 1f)),
            ColorOverLifetime = EffectCurves.Puff(0f, 0.5f),
            Material = EffectMaterials.Glow,
            Blend = ParticleBlend.Additive,
            DrawOrderBias = 4f,
        });
        return root;
    }

    /// <summary>
    /// Overwrites these four settings whatever the layer's initializer gave, so a layer cannot
    /// choose its own.
    /// </summary>
    private static void Add(Construction construction, GameObject root, string name, ParticleSystem system)
    {
        // Without looping and with a zero rate, the bursts are the only source and fire once. A
        // burst timed later than the duration of 1 second would fall outside the run; the latest
        // now is at 0.3. World space keeps emitted particles in place when the parent, such as a
        // drone, moves on.
        system.Looping = false;
        system.Duration = 1f;
        system.RateOverTime = 0f;
        system.SimulationSpace = SimulationSpace.World;
        construction.Create(name, root).AddComponent(system);
    }
}
