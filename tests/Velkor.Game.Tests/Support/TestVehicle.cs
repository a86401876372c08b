using System.Numerics;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;

namespace Velkor.Game.Tests.Support;

/// <summary>
/// A vehicle made of boxes for damage tests: its root carries the vehicle, its destroyer and, with a body, a 10 t
/// rigid body and a driver that does not drive; each zone is a box collider with its damage zone on a child.
/// </summary>
internal sealed class TestVehicle : ObjectTemplate
{
    public const float Mass = 10000f;

    private readonly ZoneBox[] _zones;

    public TestVehicle(params ZoneBox[] zones) => _zones = zones;

    public override string Name => "Test Vehicle";

    public bool WithBody { get; init; }

    public bool WithDestroyer { get; init; } = true;

    /// <summary>Zones whose objects start inactive.</summary>
    public string[] Inactive { get; init; } = [];

    public VehicleDataSO? Data { get; init; } = new() { ExperienceOnDamage = 10, ExperienceOnDestroy = 100 };

    public static DamageZone Zone(GameObject vehicle, string name)
    {
        for (var i = 0; i < vehicle.Transform.ChildCount; i++)
        {
            var child = vehicle.Transform.GetChild(i).GameObject;
            if (child.Name == name)
                return child.GetComponent<DamageZone>()!;
        }

        throw new InvalidOperationException($"no zone {name} on {vehicle.Name}");
    }

    public override GameObject Build(Construction construction)
    {
        var root = construction.Create(Name);
        root.Layer = GameLayers.Vehicle;
        root.AddComponent(new StandardVehicle { _vehicleData = Data });
        if (WithDestroyer)
            root.AddComponent<VehicleDestroyer>();
        if (WithBody)
        {
            var body = root.AddComponent(new Rigidbody { Mass = Mass });
            root.AddComponent(new StandingDriver { _rigidbody = body });
        }

        var zones = new Dictionary<string, DamageZone>();
        foreach (var box in _zones)
        {
            var part = construction.Create(box.Name, root);
            part.Layer = GameLayers.Vehicle;
            part.Transform.LocalPosition = box.Centre;
            part.SetActive(!Inactive.Contains(box.Name));
            part.AddComponent(new BoxCollider { Size = box.Size });
            zones[box.Name] = part.AddComponent(new DamageZone
            {
                Importance = box.Importance,
                _type = box.Type,
                _maxAmountDamageAbsorption = box.Absorption,
            });
        }

        foreach (var box in _zones)
        {
            foreach (var name in box.Connected)
                zones[box.Name]._connectedZones.Add(zones[name]);
            foreach (var name in box.Disconnected)
                zones[box.Name].DiconnectedZones.Add(zones[name]);
        }

        return root;
    }
}

/// <summary>One box of a <see cref="TestVehicle"/>, placed in the vehicle's frame.</summary>
internal sealed record ZoneBox(
    string Name,
    Vector3 Centre,
    Vector3 Size,
    DamageZoneType Type = DamageZoneType.Armor,
    DamageZoneImportance Importance = DamageZoneImportance.Normal,
    float Absorption = 1000f)
{
    public string[] Connected { get; init; } = [];

    public string[] Disconnected { get; init; } = [];
}

/// <summary>
/// A driver that stays where it is: stopped from the start, so the simple drive never moves it. Tests read whether
/// the vehicle stopped it and its physics flags.
/// </summary>
internal sealed class StandingDriver : IVehicleDriver
{
    public StandingDriver() => _isStopped = true;

    public bool StopCalled { get; private set; }

    public override Vector3 Position => Transform.Position;

    public override void Stop()
    {
        StopCalled = true;
        base.Stop();
    }

    protected override void PhysicDrive()
    {
    }
}
