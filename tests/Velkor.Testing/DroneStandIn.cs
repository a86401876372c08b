/*
 * Builds a drone whose outward effects are written to a list instead of being rendered or cast.
 * Build wires the real configurator, detonator and warhead to recording parts, and a test sets off
 * a crash through HandCrashDetector.Crash, then reads Calls for what followed.
 */
using Velkor.Ammunition;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Interfaces;

namespace Velkor.Testing;

/// <summary>
/// A drone for game-flow tests: the real handle and detonator, with a warhead of one recording cast, a crash
/// detector the test crashes by hand and post-processing that records its calls. It has no HUD.
/// </summary>
public sealed class DroneStandIn : ObjectTemplate
{
    public const string Key = "Drones/StandIn";

    public override string Name => "Stand-in drone";

    /// <summary>
    /// Shared by the post-processing and the cast, so it keeps their calls in one order. It belongs
    /// to the template: drones built from the same instance write to the same list.
    /// </summary>
    public List<string> Calls { get; } = new();

    public override GameObject Build(Construction construction)
    {
        var root = construction.Create(Name);
        var explosion = construction.Create("Explosion", root);
        // Starts inactive, so a drone that has only been built shows no explosion.
        explosion.SetActive(false);
        var postProcessing = root.AddComponent(new RecordingPostProcessing(Calls));
        var detector = root.AddComponent<HandCrashDetector>();
        var cast = root.AddComponent(new RecordingCast(Calls));
        var warhead = root.AddComponent(new IAmmunition { _isPlayerAmmunition = true, _ammunitionRaycast = { cast } });
        var detonator = root.AddComponent(new Detonator { _ammunition = warhead, _explosion = explosion });
        root.AddComponent(new DroneConfigurator
        {
            _droneTransform = root.Transform,
            _postProcessing = postProcessing,
            _detonator = detonator,
            _collisionDetector = detector,
        });
        return root;
    }
}

public sealed class RecordingPostProcessing : Component, IDronePostProcessing
{
    private readonly List<string> _calls;

    public RecordingPostProcessing(List<string> calls) => _calls = calls;

    public void Setup(RenderPipeline rendererData) => _calls.Add("post-processing set up");

    public void EnableNoise() => _calls.Add("noise on");

    public void DisableNoise() => _calls.Add("noise off");

    public void Enable() => _calls.Add("post-processing on");

    public void Disable() => _calls.Add("post-processing off");
}

public sealed class HandCrashDetector : Component, ICollisionDetector
{
    public event Action? OnDetected;

    /// <summary>
    /// Runs the handlers before it returns, and does nothing when nobody listens.
    /// </summary>
    public void Crash() => OnDetected?.Invoke();
}

public sealed class RecordingCast : AmmunitionRaycast
{
    private readonly List<string> _calls;

    public RecordingCast(List<string> calls) => _calls = calls;

    /// <summary>
    /// The flag is read when the cast happens, so the entry shows whether the warhead's player
    /// setting had reached this cast by then.
    /// </summary>
    public override void Cast() => _calls.Add(IsPlayerAmmunition ? "player cast" : "cast");
}
