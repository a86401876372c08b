using System.Numerics;
using Velkor.Ammunition;
using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Settings;
using Velkor.Lifetimes;
using Velkor.Scenes.Effects;
using Velkor.Scenes.UI;
using Velkor.Utilities;

namespace Velkor.Scenes;

/// <summary>
/// Fits a flying frame out as the player's drone: the FPV camera with its freeze and noise, the HUD and the touch
/// sticks, one sound per motor, the crash detector, the warhead with its detonator and explosion, and the handle.
/// </summary>
internal static class DroneEquipment
{
    private static readonly Vector3 CameraMount = new(0f, 0.04f, 0.12f);
    private const float CameraFieldOfView = 80f;
    // The camera sits a few centimetres above the stand it starts on.
    private const float CameraNear = 0.05f;
    private const float CameraFar = 1500f;

    // The warhead: a charge that drives 3 m deep through what the nose meets, starting just behind the nose so
    // that a plate the drone already touches counts, and a blast that scorches what lies around it.
    private static readonly Vector2 ChargeHalfSize = new(0.4f, 0.4f);
    private const float ChargeStartOffset = -0.3f;
    private const float ChargeDepth = 3f;
    private const float ChargeDamage = 120f;
    private const float BlastRadius = 1.5f;
    private const float BlastDamage = 40f;

    // Each motor starts its hum at its own point of the clip, so the four never sound in unison.
    private static readonly float[] MotorSampleParts = [1.01f, 1.6f, 2.3f, 3.7f];

    public static void Fit(Construction construction, GameObject root, Rigidbody body)
    {
        var engine = construction.Engine;
        var camera = AddCamera(construction, root);
        root.AddComponent(new ImageFreezer { _dependenceFreezeImageOnSignalStrength = SceneAssets.Load<VideoFeedSO>(engine, AssetKeys.VideoFeed)?.LiveChance });
        root.AddComponent(new DronePostProcessing { _cameraData = camera });

        var warhead = AddWarhead(root);
        root.AddComponent(new Detonator { _ammunition = warhead, _explosion = AddExplosion(construction, root), _explosionTemplate = new ExplosionCopy() });
        root.AddComponent(new CollisionDetector { _settings = SceneAssets.Load<CollisionDetectorSO>(engine, AssetKeys.CollisionDetector) });

        DroneHudBuilder.Build(construction, root.Transform);
        var sticks = TouchZonesBuilder.Build(construction, root.Transform);
        var configurator = root.AddComponent(new DroneConfigurator
        {
            _rigidbody = body,
            _droneTransform = root.Transform,
            _motorAudioPlayers = AddMotorSounds(engine, root),
            _joysticks = { sticks.Left, sticks.Right },
        });

        // The handle and the motor sounds are filled by the drone's scope without being registered.
        root.GetComponent<FPVDroneLifetimeScope>()!.AddAutoInjectObject(configurator.GameObject);
    }

    private static IAmmunition AddWarhead(GameObject root)
    {
        var vehicles = LayerMask.FromLayers(GameLayers.Vehicle);
        var charge = root.AddComponent(new BoxAmmunitionRaycast
        {
            _size = ChargeHalfSize,
            _forwardOffset = ChargeStartOffset,
            _distance = ChargeDepth,
            _damage = ChargeDamage,
            _layerMask = vehicles,
        });
        var blast = root.AddComponent(new SphereAmmunitionRaycast { _radius = BlastRadius, _damage = BlastDamage, _layerMask = vehicles });
        return root.AddComponent(new IAmmunition { _isPlayerAmmunition = true, _ammunitionRaycast = { charge, blast } });
    }

    private static Camera AddCamera(Construction construction, GameObject root)
    {
        var mount = construction.Create("Drone Camera", root);
        mount.Transform.LocalPosition = CameraMount;
        var camera = mount.AddComponent(new Camera { FieldOfView = CameraFieldOfView, Near = CameraNear, Far = CameraFar });
        mount.AddComponent<AudioListener>();
        var freezeImage = construction.Create("Freeze Image", root).AddComponent<StillImage>();
        freezeImage.Enabled = false;
        mount.AddComponent(new DroneCamera { _freezeImage = freezeImage });
        return camera;
    }

    private static List<MotorAudioPlayer> AddMotorSounds(GameEngine engine, GameObject root)
    {
        var settings = SceneAssets.Load<MotorAudioSO>(engine, AssetKeys.MotorAudio);
        var motors = new List<Motor>();
        root.GetComponentsInChildren(motors, includeInactive: true);
        var players = new List<MotorAudioPlayer>(motors.Count);
        for (var i = 0; i < motors.Count; i++)
        {
            var motorObject = motors[i].GameObject;
            players.Add(motorObject.AddComponent(new MotorAudioPlayer
            {
                _audioSettings = settings,
                _motorAudioSamplePart = MotorSampleParts[i % MotorSampleParts.Length],
                _audioSource = motorObject.AddComponent(new AudioSource { Loop = true }),
            }));
        }

        return players;
    }

    /// <summary>The explosion that the detonator releases where the drone was; it plays once and removes itself.</summary>
    private static GameObject AddExplosion(Construction construction, GameObject root)
    {
        var explosion = BuildExplosion(construction, root.Transform);
        explosion.SetActive(false);
        return explosion;
    }

    private static GameObject BuildExplosion(Construction construction, Transform? parent)
    {
        var explosion = ExplosionEffect.Build(construction, parent);
        explosion.AddComponent(new AutoObjectDestroyer { _delay = ExplosionEffect.Seconds });
        return explosion;
    }

    /// <summary>The same explosion as a template, for an explosion that leaves the drone whole.</summary>
    private sealed class ExplosionCopy : ObjectTemplate
    {
        public override string Name => "Explosion";

        public override GameObject Build(Construction construction) => BuildExplosion(construction, null);
    }
}
