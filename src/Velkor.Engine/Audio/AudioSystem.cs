/*
 * Connects audio sources to the device backend as a module of the engine. Install creates and
 * registers it, and sources and listeners then reach it through Of. Sources add and remove
 * themselves as they are enabled and disabled, listeners adjust a shared count, and each LateFrame
 * pushes the resulting mix before updating the backend.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Audio;

/// <summary>The engine's audio module: the device backend, the mixer and the live sources.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _sources = new();
    private readonly IAudioBackend _backend;

    private AudioSystem(GameEngine engine, IAudioBackend backend)
    {
        _engine = engine;
        _backend = backend;
        Mixer = AudioMixer.CreateDefault();
        engine.LateFrame += Update;
    }

    public AudioMixer Mixer { get; }

    internal int ListenerCount { get; set; }

    /// <summary>
    /// Listeners act as a switch, not a sum: two give the same gain of 1 as one.
    /// </summary>
    internal float ListenerGain => ListenerCount > 0 ? 1f : 0f;

    /// <summary>Installs audio on an engine; without a backend it is silent.</summary>
    public static AudioSystem Install(GameEngine engine, IAudioBackend? backend = null)
    {
        var system = new AudioSystem(engine, backend ?? new NullAudioBackend());
        engine.AddModule(system);
        return system;
    }

    public static AudioSystem Of(GameEngine engine) => engine.RequireModule<AudioSystem>(EngineModules.InstallStep);

    public void Dispose()
    {
        // Unhooked first so that no later frame calls Update on a disposed backend.
        _engine.LateFrame -= Update;
        _backend.Dispose();
    }

    internal IAudioVoice CreateVoice(AudioClip clip, bool loop) => _backend.CreateVoice(clip, loop);

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    private void Update()
    {
        var gain = ListenerGain;
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].ApplyMix(gain);
        _backend.Update(_engine.Time.UnscaledDeltaTime);
    }
}
