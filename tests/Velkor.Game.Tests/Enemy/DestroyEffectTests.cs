/*
 * Checks what a vehicle shows once its critical zone has been hit: effect objects come on, burnt
 * materials replace the old ones, and a turret flies off as a rigidbody of its own. The
 * constructor builds a headless engine with a seeded random source, a ground and one test vehicle,
 * and xUnit builds all of it anew for each test. A test first fills the destroyer's lists, then
 * calls Destroy, then steps frames and compares the scene with what it was at that moment. Dispose
 * closes each test by demanding that no error was logged.
 */
using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Effects;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests.Enemy;

/// <summary>A vehicle destroyed through its critical zone, and what it shows afterwards on game time.</summary>
public class DestroyEffectTests : IDisposable
{
    /// <summary>
    /// Game time moves in steps of 10 ms, so a delay can only be seen to end at a frame boundary;
    /// the time checks therefore allow one and a half frames above the nominal delay.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// The box is 1 m high and centred at 0.5 m, so its roof lies at y = 1, which the turret test
    /// relies on for its landing height.
    /// </summary>
    private static readonly ZoneBox Hull = new("Hull", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 3f), DamageZoneType.Critical, DamageZoneImportance.Critical, 0f);

    private readonly HeadlessHost _host = new(frameSeconds: Frame);
    /// <summary>
    /// Made before the constructor body runs, so errors logged while the vehicle is being set up
    /// count against the test too.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly GameObject _vehicle;
    private readonly VehicleDestroyer _destroyer;

    public DestroyEffectTests()
    {
        // Seeded before the vehicle exists, so that random delays, chances and torques repeat from
        // run to run.
        _host.Engine.Random = new RandomSource(7);
        var ground = _host.Engine.CreateObject("Ground");
        // A box 1 m high centred at -0.5 puts the top of the ground at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        _vehicle = _host.Engine.Instantiate(new TestVehicle(Hull) { WithBody = true }, Vector3.Zero, Quaternion.Identity);
        _destroyer = _vehicle.GetComponent<VehicleDestroyer>()!;
        _host.Frame();
    }

    public void Dispose()
    {
        Assert.Empty(_log.Errors);
        _log.Dispose();
    }

    [Fact]
    public void EffectObjectsComeOnAfterTheirDelaysOfGameTimeOnlyWhenTheirChancePasses()
    {
        // The objects start switched off, so ActiveSelf turning true can only be the effect's
        // doing.
        var fire = Inactive("Fire");
        var smoke = Inactive("Smoke");
        var never = Inactive("Never");
        // Equal bounds pin the fire to 2 s, while the smoke may draw any delay from 0.5 to 1 s.
        // The third entry has no delay at all, so nothing but its zero probability can keep it
        // off.
        _destroyer._effects.Add(_vehicle.AddComponent(new DestroyEffect
        {
            _effects =
            {
                new EffectSettings { EffectObject = fire, Delay = new ClampValue { Min = 2f, Max = 2f }, Probability = 1f },
                new EffectSettings { EffectObject = smoke, Delay = new ClampValue { Min = 0.5f, Max = 1f }, Probability = 1f },
                new EffectSettings { EffectObject = never, Delay = new ClampValue { Min = 0f, Max = 0f }, Probability = 0f },
            },
        }));

        var destroyedAt = Destroy();
        float? fireAt = null, smokeAt = null;
        // 300 frames of 10 ms make 3 s, well past the longest delay of 2 s.
        for (var i = 0; i < 300; i++)
        {
            _host.Frame();
            var now = (float)_host.Engine.Time.Time;
            // The null-coalescing assignment keeps the time of the first frame in which the object
            // was on; later frames leave it alone.
            fireAt ??= fire.ActiveSelf ? now : null;
            smokeAt ??= smoke.ActiveSelf ? now : null;
        }

        Assert.InRange(fireAt!.Value - destroyedAt, 2f, 2f + Frame * 1.5f);
        Assert.InRange(smokeAt!.Value - destroyedAt, 0.5f, 1f + Frame * 1.5f);
        Assert.False(never.ActiveSelf);
    }

    [Fact]
    public void TheBurntMaterialsReplaceTheOldOnesAfterTheDelayAndAreWhatIsDrawn()
    {
        var (renderer, original) = AddRenderer("Body");
        var (otherRenderer, _) = AddRenderer("Turret");
        var burnt = new Material(Shader.Lit) { Color = new Color(0.1f, 0.1f, 0.1f, 1f) };
        _destroyer._materialReplaces.Add(new MaterialReplace { _targetMaterial = burnt, _targetMeshes = { renderer, otherRenderer } });
        // This effect waits 5 s, so a swap seen after 0.15 s cannot have been waiting for it.
        _destroyer._effects.Add(_vehicle.AddComponent(new DestroyEffect
        {
            _effects = { new EffectSettings { EffectObject = Inactive("Fire"), Delay = new ClampValue { Min = 5f, Max = 5f }, Probability = 1f } },
        }));

        var destroyedAt = Destroy();
        // Read before any frame has run: the swap must be delayed, not made in the damage call
        // itself.
        Assert.Same(original, renderer.Material);
        Assert.True(_host.RunUntil(() => renderer.Material == burnt, 1f));
        var swappedAt = (float)_host.Engine.Time.Time;

        Assert.InRange(swappedAt - destroyedAt, 0.15f, 0.15f + Frame * 1.5f);
        Assert.Same(burnt, otherRenderer.Material);
        // Asks the render pipeline rather than the renderers, so a material that was assigned but
        // never reached drawing would fail here.
        Assert.Equal([burnt, burnt], DrawnMaterials());
    }

    [Fact]
    public void WithNoEffectsAndNoMaterialsDestructionShowsNothing()
    {
        var (renderer, original) = AddRenderer("Body");

        Destroy();
        // One second outlasts the 0.15 s after which materials would have been swapped.
        _host.RunFor(1f);

        Assert.Same(original, renderer.Material);
        Assert.True(_vehicle.GetComponent<StandardVehicle>()!._isDestroyed);
    }

    [Fact]
    public void TheTurretIsBlownOffAsABodyOfItsOwnWhereItStoodAndOnlyOnce()
    {
        var turret = _host.Engine.CreateObject("Turret", _vehicle.Transform);
        turret.Layer = GameLayers.Vehicle;
        // With a half-height of 0.3 m the turret's underside is at 1.2 m, 0.2 m clear of the
        // hull's roof.
        turret.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        turret.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0f, 30f, 0f));
        var collider = turret.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
        // Equal bounds and a probability of 1 take chance out of the force, the delay and whether
        // the effect happens.
        var effect = _vehicle.AddComponent(new TurretExplosionEffect
        {
            _turret = turret,
            _rigidbodyMass = 2f,
            _explosionForce = new ClampValue { Min = 10f, Max = 10f },
            _delay = new ClampValue { Min = 0.2f, Max = 0.2f },
            _probability = 1f,
        });
        _destroyer._effects.Add(effect);
        // Settled, the driver holds the vehicle kinematic and still.
        _host.RunFor(2f);
        var position = turret.Transform.Position;
        var rotation = turret.Transform.Rotation;
        Assert.Same(_vehicle.GetComponent<Rigidbody>(), collider.AttachedRigidbody);

        Destroy();
        // Stopping as soon as the effect is applied lets the pose be compared exactly, before the
        // loose turret has moved.
        _host.RunUntil(() => effect._effectApplied, 0.3f);

        Assert.Null(turret.Transform.Parent);
        Assert.Equal(position, turret.Transform.Position);
        Assert.Equal(rotation, turret.Transform.Rotation);
        var body = turret.GetComponent<Rigidbody>()!;
        Assert.Equal((2f, 0.15f, 0.15f), (body.Mass, body.LinearDamping, body.AngularDamping));
        Assert.Same(body, collider.AttachedRigidbody);

        _host.Frames(2);
        // A torque of at most 5 about each world axis, in force mode, for the steps that ran.
        var bound = 5f / body.InertiaTensor.X * _host.Engine.Time.FixedDeltaTime;
        // The collider is a cube, so the X inertia serves for all three axes. The 1 % margin
        // covers rounding, and the check after this one rules out a turret that does not spin.
        Assert.All([body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z], w => Assert.InRange(w, 0f, bound * 1.01f));
        Assert.True(body.AngularVelocity.LengthSquared() > 0f);
        // At rest on the roof at y = 1, the turret's centre is its half-height of 0.3 m higher, at
        // 1.3 m, the middle of the range below.
        _host.RunFor(1f);
        // Loose, it drops the 0.2 m gap onto the hull's roof.
        Assert.InRange(turret.Transform.Position.Y, 1.25f, 1.35f);

        // Called directly a second time, the effect must not give the turret another body.
        effect.ApplyEffect();
        _host.RunFor(0.5f);
        Assert.Single(TurretBodies(turret));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlownOffTurretsCollidersStayListedButTheVehiclesSwitchesLeaveThemAlone(bool wheelList)
    {
        var turret = _host.Engine.CreateObject("Turret", _vehicle.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var turretCollider = turret.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
        var hullCollider = TestVehicle.Zone(_vehicle, "Hull").GetComponent<Collider>()!;
        var vehicle = _vehicle.GetComponent<StandardVehicle>()!;
        // Both collider lists obey the same rule, so the flag picks a list together with the pair
        // of switches that works on it.
        var list = wheelList ? vehicle._wheelColliders : vehicle._disableColliders;
        list.AddRange([hullCollider, turretCollider]);
        (Action SwitchOn, Action SwitchOff) switches = wheelList
            ? (vehicle.EnableWheelColliders, vehicle.DisableWheelColliders)
            : (vehicle.EnableColliders, vehicle.DisableColliders);

        var effect = _vehicle.AddComponent(new TurretExplosionEffect { _turret = turret, _rigidbodyMass = 2f, _probability = 1f });
        _destroyer._effects.Add(effect);
        switches.SwitchOff();
        Assert.Equal((false, false), (hullCollider.Enabled, turretCollider.Enabled));
        switches.SwitchOn();

        Destroy();
        Assert.True(_host.RunUntil(() => effect._effectApplied, 0.3f));
        switches.SwitchOff();

        Assert.Equal((false, true), (hullCollider.Enabled, turretCollider.Enabled));
        Assert.Equal([hullCollider, turretCollider], list);
        // Switched off by hand first, since a collider that was already on could not show whether
        // SwitchOn had touched it.
        turretCollider.Enabled = false;
        switches.SwitchOn();
        Assert.Equal((true, false), (hullCollider.Enabled, turretCollider.Enabled));
    }

    [Fact]
    public void ATurretEffectWhoseChanceFailsLeavesTheTurretOn()
    {
        var turret = _host.Engine.CreateObject("Turret", _vehicle.Transform);
        _destroyer._effects.Add(_vehicle.AddComponent(new TurretExplosionEffect { _turret = turret, _rigidbodyMass = 2f, _probability = 0f }));

        Destroy();
        _host.RunFor(0.5f);

        Assert.Same(_vehicle.Transform, turret.Transform.Parent);
        Assert.Null(turret.GetComponent<Rigidbody>());
    }

    private static List<Rigidbody> TurretBodies(GameObject turret)
    {
        var bodies = new List<Rigidbody>();
        turret.GetComponents(bodies);
        return bodies;
    }

    /// <summary>Destroys the vehicle through its hull, as a cast would; returns the game time it happened.</summary>
    private float Destroy()
    {
        // A single hit on the critical hull is enough; the flag is checked at once so that no test
        // goes on with a live vehicle.
        TestVehicle.Zone(_vehicle, "Hull").DamageFromPlayer(1f, []);
        Assert.True(_vehicle.GetComponent<StandardVehicle>()!._isDestroyed);
        return (float)_host.Engine.Time.Time;
    }

    private GameObject Inactive(string name)
    {
        var effect = _host.Engine.CreateObject(name, _vehicle.Transform);
        effect.SetActive(false);
        return effect;
    }

    private (MeshRenderer Renderer, Material Original) AddRenderer(string name)
    {
        var original = new Material(Shader.Lit);
        var part = _host.Engine.CreateObject(name, _vehicle.Transform);
        var renderer = part.AddComponent(new MeshRenderer { Mesh = Primitives.Box(Vector3.One), Material = original });
        return (renderer, original);
    }

    private List<Material> DrawnMaterials()
    {
        var camera = _host.Engine.CreateObject("Camera");
        // Ten metres behind the vehicle, looking along +Z without any rotation, the camera has the
        // parts in its frustum.
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        var view = camera.AddComponent(new Camera());
        var drawer = new RecordingDrawer();
        RenderPipeline.Of(_host.Engine).DrawRenderers(drawer, new CullingView(view.GetFrustum(16f / 9f), camera.Transform.Position));
        return drawer.Materials;
    }

    private sealed class RecordingDrawer : IMeshDrawer
    {
        public List<Material> Materials { get; } = new();

        public void Draw(Mesh mesh, Material material, in Matrix4x4 world) => Materials.Add(material);

        /// <summary>
        /// Counts once however many instances it carries, so the two entries the material test
        /// expects are two separate draw calls.
        /// </summary>
        public void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds) => Materials.Add(material);

        public void DrawParticles(Material material, ParticleBlend blend, ReadOnlySpan<ParticleInstance> particles) => Materials.Add(material);
    }
}
