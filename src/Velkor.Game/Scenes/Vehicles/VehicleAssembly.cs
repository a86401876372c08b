using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Effects;
using Velkor.Enemy.Interfaces;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Paths;
using Velkor.Utilities;

namespace Velkor.Scenes.Vehicles;

/// <summary>How a vehicle's body weighs, turns and slows.</summary>
internal sealed record VehicleBody(float Mass, Vector3 Inertia, float LinearDamping = 0.3f, float AngularDamping = 0.5f);

/// <summary>One wheel's suspension and tyre.</summary>
internal sealed record WheelSpec(float Radius, float RestLength, float Spring, float Damper);

/// <summary>How a destroyed vehicle's turret flies off: its mass as a loose body, the blast's force, when, and how likely.</summary>
internal sealed record TurretBlast(float Mass, ClampValue Force, ClampValue Delay, float Probability);

/// <summary>
/// Puts an enemy vehicle template together on a root that carries its body, the vehicle, its destroyer and its road
/// follower. Positions are given in the vehicle's ground frame (y up from the ground it stands on, the root
/// <see cref="VehicleTemplates.RootHeight"/> above it); every part is drawn in the paint that the destroyer swaps
/// for the burnt look, every zone's collider is one of the body colliders and every wheel one of the wheel colliders
/// the physics optimizer switches.
/// </summary>
internal sealed class VehicleAssembly
{
    private static readonly LayerMask Ground = LayerMask.FromLayers(GameLayers.Terrain, GameLayers.Obstacle);

    private readonly Construction _construction;
    private readonly List<Collider> _bodyColliders = new();
    private readonly List<Collider> _wheelColliders = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<GameObject> _protections = new();
    private readonly List<(VehicleZone Zone, DamageZone Component)> _zones = new();
    private readonly List<EffectSettings> _effects = new();
    private readonly StandardVehicle _vehicle;
    private readonly VehicleDestroyer _destroyer;

    /// <summary>Where the root stands in the ground frame: the point a part built round the root is drawn from.</summary>
    public static readonly Vector3 RootPoint = new(0f, VehicleTemplates.RootHeight, 0f);

    public VehicleAssembly(Construction construction, string name, string dataKey, VehicleBody body)
    {
        _construction = construction;
        Root = construction.Create(name);
        Root.Layer = GameLayers.Vehicle;
        Body = Root.AddComponent(new Rigidbody
        {
            Mass = body.Mass,
            InertiaTensor = body.Inertia,
            LinearDamping = body.LinearDamping,
            AngularDamping = body.AngularDamping,
        });
        _vehicle = Root.AddComponent(new StandardVehicle { _vehicleData = SceneAssets.Load<VehicleDataSO>(construction.Engine, dataKey) });
        _destroyer = Root.AddComponent<VehicleDestroyer>();
    }

    public GameObject Root { get; }

    public Rigidbody Body { get; }

    /// <summary>A drawn part whose mesh was built relative to <paramref name="ground"/>, the point its object stands at.</summary>
    public GameObject Part(string name, Mesh mesh, Vector3 ground, Transform? parent = null)
    {
        var part = Child(name, ground, parent);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = VehiclePalette.Paint;
        _renderers.Add(renderer);
        return part;
    }

    /// <summary>Damage zones under <paramref name="parent"/> (the root when none), each a box collider on the vehicle layer with its zone.</summary>
    public void Zones(ReadOnlySpan<VehicleZone> zones, Transform? parent = null)
    {
        foreach (var zone in zones)
        {
            var zoneObject = Child(zone.Name, zone.Centre, parent);
            zoneObject.Layer = GameLayers.Vehicle;
            _bodyColliders.Add(zoneObject.AddComponent(new BoxCollider { Size = zone.Size }));
            var component = zoneObject.AddComponent(new DamageZone
            {
                Importance = zone.Importance,
                _type = zone.Type,
                _maxAmountDamageAbsorption = zone.Absorption,
            });
            _zones.Add((zone, component));
        }
    }

    /// <summary>An optional protection piece: drawn, with its own zones; the vehicle keeps a random few of them.</summary>
    public void Protection(string name, Mesh mesh, Vector3 ground, Transform? parent, params VehicleZone[] zones)
    {
        var piece = Part(name, mesh, ground, parent);
        Zones(zones, piece.Transform);
        _protections.Add(piece);
    }

    /// <summary>
    /// A wheel collider whose suspension hangs from <paramref name="mount"/>, and, when it shows, its drawn wheel kept
    /// in step with it.
    /// </summary>
    public WheelCollider Wheel(Vector3 mount, WheelSpec spec, Mesh? drawn = null)
    {
        var wheelObject = Child("Wheel", mount);
        wheelObject.Layer = GameLayers.Vehicle;
        var wheel = wheelObject.AddComponent(new WheelCollider
        {
            Radius = spec.Radius,
            RestLength = spec.RestLength,
            Spring = spec.Spring,
            Damper = spec.Damper,
            GroundLayers = Ground,
        });
        _wheelColliders.Add(wheel);
        if (drawn is not null)
        {
            var view = Part("Wheel View", drawn, mount - new Vector3(0f, spec.RestLength, 0f));
            view.AddComponent(new WheelView { _physicWheel = wheel, _visualWheel = view.Transform });
        }

        return wheel;
    }

    public Transform CentreOfGravity(Vector3 ground) => Child("Centre Of Gravity", ground).Transform;

    /// <summary>Fire at a point of the ground frame that a destruction lights after a delay, with a chance.</summary>
    public void Fire(Vector3 ground, ClampValue delay, float probability) =>
        AddEffect(VehicleEffects.AddFire(_construction, Root.Transform, ground - RootPoint), delay, probability);

    /// <summary>Smoke rising from a point of the ground frame after a destruction.</summary>
    public void Smoke(Vector3 ground, ClampValue delay, float probability) =>
        AddEffect(VehicleEffects.AddSmoke(_construction, Root.Transform, ground - RootPoint), delay, probability);

    /// <summary>
    /// Wires what the parts need of each other: the zones' links by name, the body colliders, the protection
    /// pieces, the destroy effects with the turret's blast, the burnt look and the road follower of the driver.
    /// </summary>
    public GameObject Finish(IVehicleDriver driver, ValueClamp<int> protectionsKept, GameObject turret, TurretBlast blast)
    {
        foreach (var (zone, component) in _zones)
        {
            foreach (var name in zone.Connected)
                component._connectedZones.Add(ZoneNamed(name, zone));
            foreach (var name in zone.Disconnected)
                component.DiconnectedZones.Add(ZoneNamed(name, zone));
        }

        _vehicle._disableColliders = _bodyColliders;
        _vehicle._wheelColliders = _wheelColliders;
        Root.AddComponent(new VehicleProtection { _protectionClamp = protectionsKept, _protections = _protections });
        var effects = Root.AddComponent(new DestroyEffect { _effects = _effects });
        var turretEffect = Root.AddComponent(new TurretExplosionEffect
        {
            _turret = turret,
            _rigidbodyMass = blast.Mass,
            _explosionForce = blast.Force,
            _delay = blast.Delay,
            _probability = blast.Probability,
        });
        _destroyer._effects = new List<IDestroyEffect> { effects, turretEffect };
        _destroyer._materialReplaces.Add(new MaterialReplace { _targetMaterial = VehiclePalette.Burnt, _targetMeshes = _renderers });
        // A road-driving vehicle chooses a new trip at the end of each.
        Root.AddComponent(new PathFollower { _driver = driver, _regeneratePath = true });
        return Root;
    }

    /// <summary>An empty object at a point of the ground frame, under the root or another part.</summary>
    private GameObject Child(string name, Vector3 ground, Transform? parent = null)
    {
        var child = _construction.Create(name, parent ?? Root.Transform);
        // The root stands at the origin while its template is built, so world and root frame agree here.
        child.Transform.Position = ground - RootPoint;
        return child;
    }

    private void AddEffect(GameObject effect, ClampValue delay, float probability) =>
        _effects.Add(new EffectSettings { EffectObject = effect, Delay = delay, Probability = probability });

    private DamageZone ZoneNamed(string name, VehicleZone from)
    {
        foreach (var (zone, component) in _zones)
        {
            if (zone.Name == name)
                return component;
        }

        throw new InvalidOperationException($"{Root.Name}: zone {from.Name} names a zone {name} that the vehicle does not have.");
    }
}
