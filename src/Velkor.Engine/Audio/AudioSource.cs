/*
 * Plays a clip through a backend voice that is created by the first Play and reused until the clip
 * changes or the component is destroyed. While enabled, the source is registered with AudioSystem,
 * whose frame update calls ApplyMix to pass on volume and pitch changes. Position lives in the
 * voice once there is one; before that, the pending position stands in for it.
 */
using Velkor.Engine.Core;

namespace Velkor.Engine.Audio;

/// <summary>Plays one clip at a time through a mixer group.</summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private int _pendingPosition;
    /// <summary>
    /// Computed volumes are never negative, so -1 cannot match one and the first ApplyMix sends the
    /// volume.
    /// </summary>
    private float _appliedVolume = -1f;
    private float _appliedPitch = -1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            ReleaseVoice();
            _clip = value;
            _pendingPosition = 0;
        }
    }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public AudioMixerGroup? OutputGroup { get; set; }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Whether the source is paused (and resumes where it stopped).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Playback position in sample frames.</summary>
    public int TimeSamples
    {
        get => _voice?.Position ?? _pendingPosition;
        set
        {
            // The end itself is allowed: a clip of 1000 frames accepts 0 to 1000, and without a
            // clip the position is 0.
            var clamped = _clip is null ? 0 : Math.Clamp(value, 0, _clip.SampleCount);
            _pendingPosition = clamped;
            _voice?.Seek(clamped);
        }
    }

    public void Play()
    {
        if (_clip is null)
            return;
        var audio = AudioSystem.Of(Engine);
        _voice ??= audio.CreateVoice(_clip, Loop);
        // Starts from the position last set through TimeSamples, or 0 after Stop or a clip change;
        // continuing from a pause is UnPause's work.
        _voice.Seek(_pendingPosition);
        IsPaused = false;
        // Forced because a new voice has not received the values remembered from an earlier one;
        // done before Play so the sound starts at the right level.
        ApplyMix(audio.ListenerGain, force: true);
        _voice.Play();
    }

    public void Pause()
    {
        if (_voice is null || !_voice.IsPlaying)
            return;
        _voice.Pause();
        IsPaused = true;
    }

    public void UnPause()
    {
        if (_voice is null || !IsPaused)
            return;
        IsPaused = false;
        _voice.Resume();
    }

    public void Stop()
    {
        IsPaused = false;
        _voice?.Stop();
        _pendingPosition = 0;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnEnable() => AudioSystem.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        // Once removed, the source gets no more mix updates, and enabling it again does not resume
        // the paused voice.
        AudioSystem.Of(Engine).Remove(this);
        Pause();
    }

    protected internal override void OnDestroy() => ReleaseVoice();

    /// <summary>Pushes volume and pitch to the device when they changed.</summary>
    internal void ApplyMix(float listenerGain, bool force = false)
    {
        if (_voice is null)
            return;
        // Volume 0.5 through a group at -20 dB (gain 0.1) gives 0.05; with no listener the result
        // is 0, but the voice keeps running.
        var volume = Math.Clamp(Volume, 0f, 1f) * (OutputGroup?.Gain ?? 1f) * listenerGain;
        if (force || volume != _appliedVolume)
        {
            _voice.SetVolume(volume);
            _appliedVolume = volume;
        }

        if (force || Pitch != _appliedPitch)
        {
            _voice.SetPitch(Pitch);
            _appliedPitch = Pitch;
        }
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
        IsPaused = false;
    }
}
