/*
 * Runs particle systems on a HeadlessHost and checks emission, lifetime, motion, curves, draw
 * order and allocation through their counts, bounds and draws. A test sets up its systems with
 * AddSystem, advances the host by frames or seconds, then reads the system or calls Draw to see
 * what the pipeline hands over. Single and Spread are shared presets: one particle leaving
 * straight up for the motion tests, and forty motionless ones in a ball for ordering and culling.
 * Tests that need other values set them after the preset, because the last assignment wins.
 */
using System.Numerics;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Theory]
    [InlineData(10f, 1f / 60f)]
    [InlineData(10f, 1f / 20f)]
    [InlineData(10f, 1f / 144f)]
    [InlineData(37f, 1f / 60f)]
    [InlineData(0.5f, 1f / 60f)]
    public void TheRateEmitsItsCountWhateverTheFrameRate(float rate, float frameSeconds)
    {
        var host = new HeadlessHost(frameSeconds);
        var system = AddSystem(host, s =>
        {
            s.RateOverTime = rate;
            // The highest rate gives about 111 particles in three seconds, so the budget never
            // clips the count, and the long lifetime from AddSystem keeps particles from dying.
            // The count is therefore all that was emitted.
            s.MaxParticles = 200;
        });

        for (var second = 1; second <= 3; second++)
        {
            host.RunFor(1f);
            // Three seconds of the longest frames overshoot by up to one frame.
            var elapsed = host.Engine.Time.Time;
            // The range allows a frame of lag and one particle of rounding: at 10 a second and 60
            // frames a second, roughly 8 to 11 after the first second.
            Assert.InRange(system.ParticleCount, (int)(rate * (elapsed - frameSeconds)) - 1, (int)(rate * elapsed) + 1);
        }
    }

    [Fact]
    public void BurstsComeOncePerCycleAndALoopStartsThemOver()
    {
        var host = new HeadlessHost(0.01f);
        var once = AddSystem(host, s =>
        {
            s.RateOverTime = 0f;
            s.Looping = false;
            s.Duration = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.Bursts.Add(new ParticleBurst(0.5f, 3));
            // At the cycle's end: never.
            s.Bursts.Add(new ParticleBurst(1f, 100));
        });
        var looping = AddSystem(host, s =>
        {
            s.RateOverTime = 0f;
            s.Duration = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        // The checks fall at about 0.01, 0.49, 0.52, 1.04 and 2.04 seconds, either side of each
        // burst. The looping system goes 5, 5, 8, 13, 21: its second cycle adds 5 at 1.0 and 3 at
        // 1.5, and the third adds 5 at 2.0. The other stays at 8.
        host.Frame();
        Assert.Equal((5, 5), (once.ParticleCount, looping.ParticleCount));
        host.RunFor(0.48f);
        Assert.Equal((5, 5), (once.ParticleCount, looping.ParticleCount));
        host.RunFor(0.03f);
        Assert.Equal((8, 8), (once.ParticleCount, looping.ParticleCount));
        host.RunFor(0.52f);
        Assert.Equal((8, 13), (once.ParticleCount, looping.ParticleCount));
        Assert.False(once.IsEmitting);
        Assert.True(looping.IsEmitting);
        host.RunFor(1f);
        Assert.Equal((8, 21), (once.ParticleCount, looping.ParticleCount));
    }

    [Fact]
    public void ACycleShortenedWhileItRunsEndsAtOnceWithoutMakingUpTheDifference()
    {
        var host = new HeadlessHost(0.01f);
        var system = AddSystem(host, s =>
        {
            s.RateOverTime = 10f;
            s.Duration = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
        });
        host.RunFor(0.8f);
        var before = system.ParticleCount;

        // The cycle stands at about 0.8, already past its new end. Carrying the excess over would
        // leave the new cycle near 0.3, so the CycleTime check below proves that it starts from
        // zero instead.
        system.Duration = 0.5f;
        host.Frame();

        // The new cycle's burst, and no more than a frame's share of the rate.
        Assert.InRange(system.ParticleCount, before + 5, before + 6);
        Assert.True(system.CycleTime < 0.02f);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifeAndAFinishedSystemIsNoLongerAlive()
    {
        var host = new HeadlessHost(0.01f);
        var system = AddSystem(host, s =>
        {
            s.RateOverTime = 0f;
            s.Looping = false;
            s.Duration = 0.2f;
            s.StartLifetime = new FloatRange(0.5f, 0.8f);
            s.Bursts.Add(new ParticleBurst(0f, 20));
        });

        // The checks fall at about 0.45, 0.65 and 0.85 seconds: before the shortest life of 0.5
        // ends, between the shortest and the longest, and after the longest of 0.8. In the middle
        // the system is still alive although its emission ended at 0.2, because particles remain.
        host.RunFor(0.45f);
        Assert.Equal(20, system.ParticleCount);
        host.RunFor(0.2f);
        Assert.InRange(system.ParticleCount, 1, 19);
        Assert.True(system.IsAlive);
        host.RunFor(0.2f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
        Assert.Null(system.WorldBounds);
    }

    [Theory]
    [InlineData(1000f, 0)]
    [InlineData(0f, 500)]
    [InlineData(1000f, 500)]
    public void TheBudgetIsNeverExceeded(float rate, int burst)
    {
        var host = new HeadlessHost();
        var system = AddSystem(host, s =>
        {
            s.MaxParticles = 16;
            s.RateOverTime = rate;
            s.Duration = 0.5f;
            s.StartLifetime = FloatRange.Of(0.3f);
            if (burst > 0)
                s.Bursts.Add(new ParticleBurst(0f, burst));
        });

        // Keeps the highest count seen, since a system that emitted nothing would also stay within
        // the budget; the final check demands that the 16 were reached.
        var fullest = 0;
        for (var i = 0; i < 120; i++)
        {
            host.Frame();
            Assert.InRange(system.ParticleCount, 0, 16);
            fullest = Math.Max(fullest, system.ParticleCount);
        }

        Assert.Equal(16, fullest);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    public void SimulationRunsOnGameTimeSoAPausedGameSlowsIt(float timeScale)
    {
        var host = new HeadlessHost(0.01f);
        host.Engine.Time.TimeScale = timeScale;
        var system = AddSystem(host, s =>
        {
            s.RateOverTime = 20f;
            s.StartLifetime = FloatRange.Of(100f);
            s.StartSpeed = FloatRange.Of(0f);
            s.GravityModifier = 1f;
        });

        host.RunFor(2f);

        // At scale 0.05 two host seconds are 0.1 game seconds, so about 2 particles are due
        // instead of 40.
        var gameSeconds = 2f * timeScale;
        Assert.InRange(system.ParticleCount, (int)(20f * gameSeconds) - 1, (int)(20f * gameSeconds) + 1);
        // The oldest particle, due when the first twentieth of a second was over, has fallen as far as gravity takes it since.
        var fall = 0.5f * 9.81f * MathF.Pow(gameSeconds - 1f / 20f, 2f);
        // The constant takes out the margin between the bounds' lower edge and the particle's
        // position, so it must change if that margin does. There is little slack: at scale 0.05
        // the fall is only about 0.012, and 5% of that is 0.0006.
        var lowest = system.WorldBounds!.Value.Min.Y + 0.7072f;
        Assert.InRange(-lowest, 0.95f * fall, 1.05f * fall);
    }

    [Fact]
    public void GravityDragAndDriftMoveAParticleAsTheyShould()
    {
        var host = new HeadlessHost(1f / 120f);
        PhysicsWorld.Of(host.Engine).Gravity = new Vector3(0f, -10f, 0f);
        // The emitters stand in front of the camera because PositionOf reads recorded draws, and a
        // system out of view has none.
        var ahead = new Vector3(0f, 0f, 30f);
        var falling = AddSystem(host, s => Single(s, speed: 0f, gravity: 1f, drag: 0f, drift: Vector3.Zero), ahead);
        var braked = AddSystem(host, s => Single(s, speed: 10f, gravity: 0f, drag: 2f, drift: Vector3.Zero), ahead);
        var rising = AddSystem(host, s => Single(s, speed: 0f, gravity: -0.1f, drag: 0f, drift: new Vector3(3f, 0f, 0f)), ahead);

        host.RunFor(1f);

        var drawn = Draw(host);
        Assert.Equal(-5f, PositionOf(drawn, falling).Y, 0.15f);
        // Straight up at 10 m/s, losing it as e^(−2t): 5 (1 − e^−2) metres.
        Assert.Equal(5f * (1f - MathF.Exp(-2f)), PositionOf(drawn, braked).Y, 0.1f);
        // A modifier of -0.1 turns the gravity of 10 into a rise of 1 m/s², which is 0.5 m after
        // one second, while the drift carries the particle 3 m along x.
        Assert.Equal(ahead + new Vector3(3f, 0.5f, 0f), PositionOf(drawn, rising), new Vector3Comparer(0.05f));
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverEachParticlesLife()
    {
        var host = new HeadlessHost(0.01f);
        var system = AddSystem(host, s =>
        {
            Single(s, speed: 0f, gravity: 0f, drag: 0f, drift: Vector3.Zero);
            s.StartLifetime = FloatRange.Of(2f);
            s.StartSize = FloatRange.Of(4f);
            s.StartColor = ColorRange.Of(new Color(0.5f, 1f, 1f, 1f));
            s.SizeOverLifetime = Curve.Linear(0f, 0.5f, 1f, 1.5f);
            // The keys are given with the later one first, so the expected colours also need the
            // gradient to work whatever order its keys come in.
            s.ColorOverLifetime = new ColorGradient(new ColorKey(1f, Color.Black.WithAlpha(0f)), new ColorKey(0f, Color.White));
        }, new Vector3(0f, 0f, 10f));

        host.RunFor(1f);

        // At 1 of 2 seconds both curves are halfway. The size factor is 1, so 4 stays 4; the
        // gradient gives 0.5 in each channel and multiplies the start colour, so red is 0.5 × 0.5
        // = 0.25 and the others 0.5.
        var particle = Assert.Single(Draw(host).ParticleDraws).Particles[0];
        Assert.Equal(4f, particle.Size, 0.05f);
        Assert.Equal(0.25f, particle.Color.R, 0.01f);
        Assert.Equal(0.5f, particle.Color.G, 0.01f);
        Assert.Equal(0.5f, particle.Color.A, 0.01f);
        Assert.Same(system.Material, Draw(host).ParticleDraws[0].Material);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 10f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void LocalParticlesTravelWithTheirObjectWorldParticlesStayBehind(SimulationSpace space, float expectedX)
    {
        var host = new HeadlessHost();
        var system = AddSystem(host, s =>
        {
            Single(s, speed: 0f, gravity: 0f, drag: 0f, drift: Vector3.Zero);
            s.SimulationSpace = space;
        }, new Vector3(0f, 0f, 30f));
        host.Frame();

        // The particle was born at x = 0 in the frame above; moving the object before that frame
        // would make both spaces give the same answer.
        system.Transform.Position = new Vector3(10f, 0f, 30f);
        host.Frame();

        Assert.Equal(expectedX, Draw(host).ParticleDraws[0].Particles[0].Position.X, 0.001f);
        // The bounds must hold the particle where it is drawn, not merely where the object is.
        Assert.InRange(expectedX, system.WorldBounds!.Value.Min.X, system.WorldBounds!.Value.Max.X);
    }

    [Fact]
    public void SwitchedOffItClearsSwitchedOnItPlaysAgainAndStoppedItLetsItsParticlesLiveOut()
    {
        var host = new HeadlessHost(0.01f);
        var system = AddSystem(host, s =>
        {
            s.RateOverTime = 0f;
            s.Looping = false;
            s.Bursts.Add(new ParticleBurst(0f, 4));
            s.StartLifetime = FloatRange.Of(1f);
        });
        host.Frame();
        Assert.Equal(4, system.ParticleCount);

        system.GameObject.SetActive(false);
        // The count drops with the deactivation itself; no frame runs in between.
        Assert.Equal(0, system.ParticleCount);
        system.GameObject.SetActive(true);
        host.Frame();
        Assert.Equal(4, system.ParticleCount);

        // With looping on and 100 a second, half a second would add about 50 particles, so a count
        // still at 4 shows that Stop ended the emission. The second run takes the particles past
        // their life of 1 second.
        system.Looping = true;
        system.RateOverTime = 100f;
        system.Stop();
        host.RunFor(0.5f);
        Assert.Equal(4, system.ParticleCount);
        host.RunFor(0.6f);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void BlendedParticlesDrawFurthestFirstAfterTheOpaqueSceneAndAdditiveOnesAsTheyCome()
    {
        var host = new HeadlessHost();
        var opaque = host.Engine.CreateObject("box").AddComponent<MeshRenderer>();
        opaque.Mesh = Primitives.Box(Vector3.One);
        opaque.Material = new Material();
        opaque.Transform.Position = new Vector3(0f, 0f, 10f);
        var near = AddSystem(host, s => Spread(s, ParticleBlend.Alpha), new Vector3(0f, 0f, 20f));
        var far = AddSystem(host, s => Spread(s, ParticleBlend.Additive), new Vector3(0f, 0f, 40f));
        // Emitted from one place, the larger bias draws over the other.
        var nearest = AddSystem(host, s =>
        {
            Spread(s, ParticleBlend.Alpha);
            s.DrawOrderBias = 1f;
        }, new Vector3(0f, 0f, 20f));
        host.Frame();

        var drawn = Draw(host);

        // The additive system stands furthest away and comes first among the particles. The two
        // blended ones share a position, so only the bias separates them.
        Assert.Equal(new object[] { opaque.Mesh, far.Material!, near.Material!, nearest.Material! }, drawn.Sequence);
        var alpha = drawn.ParticleDraws[1].Particles;
        // The camera is at the origin, so a position's length is its distance; equal distances are
        // allowed.
        for (var i = 1; i < alpha.Length; i++)
            Assert.True(alpha[i - 1].Position.Length() >= alpha[i].Position.Length(), "blended particles out of back-to-front order");
        Assert.Equal(ParticleBlend.Additive, drawn.ParticleDraws[0].Blend);
    }

    [Fact]
    public void ASystemOutOfViewOrWithoutMaterialDrawsNothingButGoesOnSimulating()
    {
        var host = new HeadlessHost();
        var behind = AddSystem(host, s => Spread(s, ParticleBlend.Alpha), new Vector3(0f, 0f, -50f));
        var bare = AddSystem(host, s => Spread(s, ParticleBlend.Alpha), new Vector3(0f, 0f, 30f));
        bare.Material = null;
        host.Frame();

        // Each system is skipped for a reason of its own: one is behind the camera, the other is
        // in view but has no material.
        Assert.Empty(Draw(host).ParticleDraws);
        Assert.True(behind.ParticleCount > 0 && bare.ParticleCount > 0);
    }

    [Fact]
    public void SteadyEmissionSimulationAndDrawingAllocateNothing()
    {
        var host = new HeadlessHost();
        var pipeline = RenderPipeline.Of(host.Engine);
        // The four systems cover both blends in both spaces. The lambda reads the loop variable i,
        // which is right only because AddSystem calls it before returning.
        for (var i = 0; i < 4; i++)
        {
            var space = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            AddSystem(host, s =>
            {
                Spread(s, i < 2 ? ParticleBlend.Alpha : ParticleBlend.Additive);
                s.SimulationSpace = space;
                s.Duration = 0.7f;
                s.RateOverTime = 80f;
                s.Bursts.Add(new ParticleBurst(0.2f, 10));
                s.AngularVelocity = new FloatRange(-90f, 90f);
                s.GravityModifier = -0.2f;
                s.Drag = 0.5f;
                s.SizeOverLifetime = new Curve([new Keyframe(0f, 0.5f), new Keyframe(0.3f, 1f), new Keyframe(1f, 2f)]);
                s.ColorOverLifetime = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.5f, Color.Black), new ColorKey(1f, Color.Clear));
            }, new Vector3(i * 3f, 0f, 30f));
        }

        var camera = host.Engine.CreateObject("camera").AddComponent<Camera>();
        // A drawer that only counts adds no allocations of its own to the measurement.
        var drawer = new NullDrawer();
        void Frame()
        {
            host.Frame();
            pipeline.DrawRenderers(drawer, new CullingView(camera.GetFrustum(16f / 9f), camera.Transform.Position));
        }

        // Full pools: particles die and are born every frame.
        for (var i = 0; i < 120; i++)
            Frame();
        var allocated = SteadyAllocation.Measure(_ => Frame(), framesPerWindow: 120);

        Assert.Equal(0, allocated);
        // Zero bytes would mean little if no particle had been drawn.
        Assert.True(drawer.Particles > 0);
    }

    [Theory]
    [InlineData(ParticleShapeKind.Point)]
    [InlineData(ParticleShapeKind.Sphere)]
    [InlineData(ParticleShapeKind.Cone)]
    public void ShapesEmitFromWithinTheirVolumeInTheirDirections(ParticleShapeKind kind)
    {
        var shape = new ParticleShape(kind, 2f, 30f);
        // The fixed seed gives the same samples on each run.
        var random = new RandomSource(7);
        // Directions have unit length, so Y is the cosine of the angle to the axis; 30° allows
        // nothing below about 0.866, less a rounding margin.
        var cosMax = MathF.Cos(30f * MathF.PI / 180f);
        var lowest = 1f;
        for (var i = 0; i < 2000; i++)
        {
            var (position, direction) = shape.Sample(random);
            Assert.Equal(1f, direction.Length(), 0.001f);
            switch (kind)
            {
                case ParticleShapeKind.Point:
                    Assert.Equal(Vector3.Zero, position);
                    break;
                case ParticleShapeKind.Sphere:
                    Assert.True(position.Length() <= 2.0001f);
                    // The zero position is let through first because normalising it gives NaN,
                    // which fails the comparison.
                    Assert.True(position == Vector3.Zero || Vector3.Dot(Vector3.Normalize(position), direction) > 0.9999f, "a sphere emits outward");
                    break;
                case ParticleShapeKind.Cone:
                    // A cone emits from a flat disc at its base, so only x and z vary, within the
                    // radius of 2.
                    Assert.Equal(0f, position.Y);
                    Assert.True(new Vector2(position.X, position.Z).Length() <= 2.0001f);
                    Assert.True(direction.Y >= cosMax - 0.0001f, "outside the cone's angle");
                    break;
            }

            lowest = MathF.Min(lowest, direction.Y);
        }

        // Point and sphere reach every way, the cone keeps near its axis.
        Assert.True(kind == ParticleShapeKind.Cone ? lowest > 0.8f : lowest < -0.95f);
    }

    /// <summary>
    /// The object stays inactive until configure has run, so the system starts playing with its
    /// final settings, bursts at time zero included. The lifetime of 100 seconds outlasts the
    /// tests, so particles die only where a test sets a shorter one. Each system gets a material of
    /// its own, by which PositionOf recognises it.
    /// </summary>
    private static ParticleSystem AddSystem(HeadlessHost host, Action<ParticleSystem> configure, Vector3? position = null)
    {
        var emitter = host.Engine.CreateObject("emitter");
        emitter.SetActive(false);
        emitter.Transform.Position = position ?? Vector3.Zero;
        var system = emitter.AddComponent(new ParticleSystem { Material = new Material(Shader.Particles), StartLifetime = FloatRange.Of(100f) });
        configure(system);
        emitter.SetActive(true);
        return system;
    }

    /// <summary>
    /// With no rate, no loop and one burst, exactly one particle is born, so a test can read index
    /// 0 without searching.
    /// </summary>
    private static void Single(ParticleSystem system, float speed, float gravity, float drag, Vector3 drift)
    {
        system.RateOverTime = 0f;
        system.Looping = false;
        system.Bursts.Add(new ParticleBurst(0f, 1));
        // Straight up from the emitter.
        system.Shape = ParticleShape.Cone(0f, 0f);
        system.StartSpeed = FloatRange.Of(speed);
        system.GravityModifier = gravity;
        system.Drag = drag;
        system.Velocity = drift;
    }

    private static void Spread(ParticleSystem system, ParticleBlend blend)
    {
        system.Blend = blend;
        // A new material on each call lets the draw order test tell its systems apart.
        system.Material = new Material(Shader.Particles);
        system.MaxParticles = 64;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, 40));
        system.Shape = ParticleShape.Sphere(3f);
        // With no speed the particles stay where the sphere placed them, within 3 of the emitter.
        system.StartSpeed = FloatRange.Of(0f);
        system.StartLifetime = FloatRange.Of(0.5f);
    }

    /// <summary>What a camera at the origin, looking along z, is handed.</summary>
    private static RecordingDrawer Draw(HeadlessHost host)
    {
        // A camera already in the scene is reused, so a test can call Draw repeatedly without
        // adding another each time.
        var camera = host.Engine.Scenes.FindFirst<Camera>() ?? host.Engine.CreateObject("camera").AddComponent<Camera>();
        var drawer = new RecordingDrawer();
        RenderPipeline.Of(host.Engine).DrawRenderers(drawer, new CullingView(camera.GetFrustum(1f), camera.Transform.Position));
        return drawer;
    }

    /// <summary>
    /// Finds the system's draw by its material, so it needs a material no other system shares, a
    /// system in view and, for a meaningful index 0, a single particle.
    /// </summary>
    private static Vector3 PositionOf(RecordingDrawer drawn, ParticleSystem system) =>
        drawn.ParticleDraws.Find(draw => draw.Material == system.Material).Particles[0].Position;

    private sealed class NullDrawer : IMeshDrawer
    {
        public int Particles { get; private set; }

        public void Draw(Mesh mesh, Material material, in Matrix4x4 world)
        {
        }

        public void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
        {
        }

        public void DrawParticles(Material material, ParticleBlend blend, ReadOnlySpan<ParticleInstance> particles) => Particles += particles.Length;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, which a
        /// hash of the components would not ensure; a constant does.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
