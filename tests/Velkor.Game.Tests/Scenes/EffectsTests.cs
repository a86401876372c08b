/*
 * Plays the game's particle effects in a headless engine and checks them by counting live
 * particles frame by frame. Two tests set off the drone's Detonator in a FlightWorld, once as a
 * real crash and once as effect only, and follow where the explosion appears and what remains. The
 * third builds each effect alone through EffectTemplate and compares the peak particle counts with
 * the budgets and bursts. All of them capture the log and end by requiring that it holds no
 * errors.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Support;
using Velkor.Scenes.Effects;

namespace Velkor.Game.Tests.Scenes;

public class EffectsTests
{
    [Fact]
    public void TheDronesExplosionPlaysWhereItCrashedAndGoesOnlyOnceItsLastSmokeHasCleared()
    {
        var world = new FlightWorld();
        using var log = new LogCapture();
        // Held from before the blast, so the same object can be asked later whether it has been
        // destroyed.
        var explosion = world.Drone.GetComponent<Detonator>()!._explosion!;
        var parts = new List<ParticleSystem>();
        // The parts are collected before anything plays, so inactive ones must be included or they
        // could be missed.
        explosion.GetComponentsInChildren(parts, includeInactive: true);
        var crashSite = world.Position;

        world.Drone.GetComponent<Detonator>()!.Explode();
        var exploded = world.Engine.Time.Time;
        world.Host.RunFor(0.1f);

        // Flash, fireball, smoke, dust, sparks and clods all show at once.
        Assert.True(parts.Count >= 5, $"{parts.Count} parts");
        Assert.All(parts, part => Assert.True(part.ParticleCount > 0, $"{part.Name} shows nothing"));
        var fireball = parts.Find(part => part.Name == "Fireball")!.WorldBounds!.Value;
        Assert.InRange(Vector3.Distance(fireball.Center, crashSite), 0f, 3f);

        // Smoke still hangs over the crash site while the observer films it.
        world.Host.RunFor(3f);
        Assert.True(parts.Find(part => part.Name == "Smoke")!.ParticleCount > 0);

        // Stops just short of ExplosionEffect.Seconds, when the object must still exist but show
        // no particles. The further 0.2 s reach past that moment, when it must be gone; together
        // the two checks pin the removal from both sides.
        world.Host.RunUntil(() => world.Engine.Time.Time - exploded >= ExplosionEffect.Seconds - 0.05, 10f);
        Assert.True(explosion.IsAlive);
        Assert.All(parts, part => Assert.False(part.IsAlive, $"{part.Name} still shows when the explosion is about to be removed"));
        world.Host.RunFor(0.2f);
        Assert.True(explosion.IsDestroyed);
        log.AssertNoErrors("The explosion");
    }

    [Fact]
    public void AnEffectOnlyExplosionPlaysWhereTheDroneIsAndLeavesTheDroneWhole()
    {
        var world = new FlightWorld();
        using var log = new LogCapture();
        var detonator = world.Drone.GetComponent<Detonator>()!;

        detonator.EffectOnlyExplode();
        world.Host.RunFor(0.1f);

        var roots = new List<GameObject>();
        world.Engine.Scenes.ActiveScene.GetRootObjects(roots);
        // The effect-only blast plays in a separate root object, while the detonator's own
        // explosion stays inactive and the drone stays alive.
        var copy = Assert.Single(roots, root => root.Name == "Explosion");
        var parts = new List<ParticleSystem>();
        copy.GetComponentsInChildren(parts);
        var fireball = parts.Find(part => part.Name == "Fireball")!;
        Assert.True(fireball.ParticleCount > 0);
        Assert.InRange(Vector3.Distance(fireball.WorldBounds!.Value.Center, world.Position), 0f, 3f);
        Assert.True(world.Drone.IsAlive);
        Assert.False(detonator._explosion!.ActiveSelf);
        log.AssertNoErrors("The effect-only explosion");
    }

    [Theory]
    [InlineData("explosion")]
    [InlineData("fire")]
    [InlineData("smoke column")]
    public void NoEffectRunsOutOfParticlesSoNoneIsEverDropped(string effect)
    {
        var host = HeadlessGame.Create();
        using var log = new LogCapture();
        var root = host.Engine.Instantiate(new EffectTemplate(effect), new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var parts = new List<ParticleSystem>();
        root.GetComponentsInChildren(parts);

        // Highest particle count seen in each part, at the same index as in parts.
        var fullest = new int[parts.Count];
        // Longer than any particle lives: a looping effect has reached its steady state.
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            host.Frame();
            for (var i = 0; i < parts.Count; i++)
                fullest[i] = Math.Max(fullest[i], parts[i].ParticleCount);
        }

        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // By now one-off parts have died out and looping ones still run.
            Assert.Equal(part.Looping, part.IsAlive);
            if (part.Looping)
            {
                Assert.True(fullest[i] > 0, $"{part.Name} never emitted");
                // The peak must stay strictly below the budget, since a full part may already have
                // had to drop particles.
                Assert.True(fullest[i] < part.MaxParticles, $"{part.Name} filled its budget of {part.MaxParticles}");
            }
            else
            {
                // A one-off effect's bursts all live at once.
                var bursts = 0;
                part.Bursts.ForEach(burst => bursts += burst.Count);
                // Bursts of 20 and 30, for example, must peak at exactly 50; a lower peak means
                // that some were dropped or had died before the others appeared.
                Assert.Equal(bursts, fullest[i]);
            }
        }

        log.AssertNoErrors($"The {effect}");
    }

    private sealed class EffectTemplate(string effect) : ObjectTemplate
    {
        public override string Name => effect;

        public override GameObject Build(Construction construction)
        {
            var root = construction.Create("Effect");
            // Each effect is built under root, where the test looks for its parts. Any name
            // without an arm of its own builds the smoke column, so a new effect needs its own arm
            // here.
            _ = effect switch
            {
                "explosion" => ExplosionEffect.Build(construction, root.Transform),
                "fire" => FireEffect.Build(construction, root.Transform),
                _ => SmokeColumnEffect.Build(construction, root.Transform),
            };
            return root;
        }
    }
}
