using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Gameplay;
using Velkor.Input;

namespace Velkor.Scenes;

/// <summary>The pieces a loop scene's world is made of, each on its physics layer.</summary>
public sealed class WorldPieces
{
    // The antenna stands on a mast, clear of the ground it is placed on.
    internal const float AntennaHeight = 1.5f;

    private const string DroneActionMap = "Drone";

    private readonly Construction _construction;

    public WorldPieces(Construction construction) => _construction = construction;

    public TerrainCollider Terrain(HeightField field, Vector3 position)
    {
        var terrain = _construction.Create("Terrain");
        terrain.Layer = GameLayers.Terrain;
        terrain.Transform.Position = position;
        return terrain.AddComponent(new TerrainCollider { Field = field });
    }

    /// <summary>A static box that blocks flight and, through its marker, the signal.</summary>
    public GameObject Obstacle(string name, Vector3 position, Vector3 size, SignalInterferenceLevel level, float yawDegrees = 0f)
    {
        var obstacle = _construction.Create(name);
        obstacle.Layer = GameLayers.Obstacle;
        obstacle.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        obstacle.AddComponent(new BoxCollider { Size = size });
        obstacle.AddComponent(new SignalInterference { Level = level });
        return obstacle;
    }

    public ElectronicWarfareZone JammingZone(Vector3 position, float radius, SignalInterferenceLevel level)
    {
        var zone = Zone("Jamming Zone", position);
        zone.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        return zone.AddComponent(new ElectronicWarfareZone { _level = level });
    }

    public DroneWindZone WindZone(Vector3 position, Vector3 size, Vector2 forceLimits, float verticalDirection = 0f)
    {
        var zone = Zone("Wind Zone", position);
        zone.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return zone.AddComponent(new DroneWindZone { _forceLimits = forceLimits, _direction = new Vector3(0f, verticalDirection, 0f) });
    }

    /// <summary>
    /// The pilot's sticks, with the game's input settings and action map: the input-action player calls the
    /// manager's stick handlers by name. A scene makes them once and hands them to its world and its scope.
    /// </summary>
    public UserInputManager PilotInput()
    {
        var engine = _construction.Engine;
        var input = _construction.Create("User Input");
        var manager = input.AddComponent(new UserInputManager { _settings = SceneAssets.Load<DefaultUserInputSettingsSO>(engine, AssetKeys.UserInputSettings) });
        input.AddComponent(new InputActionPlayer { Actions = SceneAssets.LoadInputActions(engine), DefaultMap = DroneActionMap });
        return manager;
    }

    /// <summary>The pilot's radio standing on the ground at <paramref name="groundPosition"/>.</summary>
    public Transmitter Transmitter(Vector3 groundPosition, UserInputManager input)
    {
        var transmitter = _construction.Create("Transmitter");
        transmitter.Transform.Position = groundPosition;
        var antenna = _construction.Create("Antenna", transmitter);
        antenna.Transform.LocalPosition = new Vector3(0f, AntennaHeight, 0f);
        return transmitter.AddComponent(new Transmitter { _position = antenna.Transform, _input = input });
    }

    private GameObject Zone(string name, Vector3 position)
    {
        var zone = _construction.Create(name);
        zone.Layer = GameLayers.Zone;
        zone.Transform.Position = position;
        return zone;
    }
}
