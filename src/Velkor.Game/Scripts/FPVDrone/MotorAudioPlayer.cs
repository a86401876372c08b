/*
 * Drives one looping motor sound from the thrust of the Motor on the same object. Setup, reached
 * through DroneConfigurator.ConfigurateAudio, routes the source, subscribes to the pause and
 * starts both the clip and a polling routine. Two writers share the source's volume: the routine
 * sets it in normal play, and the tween held in _audioSourceTweener sets it while a pause eases in
 * or out. OnDisable kills that tween and drops the subscriptions.
 */
using System.Collections;
using Velkor.Engine.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Tweening;
using Velkor.FPVDrone.Interfaces.UI;
using Velkor.Gameplay;

namespace Velkor.FPVDrone;

/// <summary>
/// The sound of one motor: pitch and loudness follow its thrust, it falls silent while the picture is frozen,
/// and it fades out on pause and back in on resume, on real time.
/// </summary>
public sealed class MotorAudioPlayer : Component
{
    private const float UpdateIntervalInSeconds = 0.15f;
    private const string MixerGroupName = "Master";

    internal MotorAudioSO? _audioSettings;

    // The clip starts at its length divided by this, so the four motors do not hum in unison.
    internal float _motorAudioSamplePart = 1f;
    internal float _fadeStopDuration = 0.35f;
    internal float _fadeResumeDuration = 0.65f;
    internal AudioSource? _audioSource;

    [Inject]
    internal IImageFreezer _imageFreezer = null!;

    private Motor? _motor;
    private LoopPause? _missionPause;
    private Tween? _audioSourceTweener;
    private Action? _onFadedOut;
    private Action? _onFadedIn;

    public void Setup(LoopPause missionPause, AudioMixer mixer)
    {
        if (_audioSource is not { } source || _audioSettings is not { } settings)
        {
            Log.Error($"MotorAudioPlayer on {Name}: the {(_audioSource is null ? "audio source" : "motor sound settings")} is not assigned; this motor is silent.");
            return;
        }

        source.OutputGroup = mixer.FindFirstGroup(MixerGroupName);
        // The pause and the motor are stored before the routine starts, because it reads both.
        _missionPause = missionPause;
        _missionPause.OnPaused += SlowlyStopPlaying;
        _missionPause.OnResumed += SlowlyResumePlaying;
        _motor = GetComponent<Motor>();
        StartRoutine(UpdateAudioValues());

        source.Clip = settings.AudioClip;
        // A divisor of 4 starts a clip of 48000 samples at sample 12000.
        source.TimeSamples = (int)(settings.AudioClip.SampleCount / _motorAudioSamplePart);
        source.Play();
    }

    protected override void OnDisable()
    {
        _audioSourceTweener?.Kill();
        _audioSourceTweener = null;
        // No pause means Setup never got as far as subscribing, so there is nothing to undo.
        if (_missionPause is null)
            return;
        _missionPause.OnPaused -= SlowlyStopPlaying;
        _missionPause.OnResumed -= SlowlyResumePlaying;
    }

    /// <summary>
    /// Without a Motor on this object the sound stays at the curves' values for zero thrust.
    /// </summary>
    private float TrustFactor => _motor?.TrustFactor ?? 0f;

    private IEnumerator UpdateAudioValues()
    {
        var interval = new WaitForSeconds(UpdateIntervalInSeconds);
        var source = _audioSource!;
        var settings = _audioSettings!;
        var pause = _missionPause!;
        while (true)
        {
            // Thrust is sampled once per pass, so pitch and volume come from the same value. Pitch
            // is updated even when the volume is left to a fade or muted by a freeze.
            var trustFactor = TrustFactor;
            source.Pitch = settings.PitchCurve.Evaluate(trustFactor);
            // While the pause eases in or out, the fades own the volume.
            if (!pause.IsPaused && !pause.InProgress)
                source.Volume = _imageFreezer.IsFreezed ? 0f : settings.VolumeCurve.Evaluate(trustFactor);
            yield return interval;
        }
    }

    private void SlowlyStopPlaying()
    {
        // A pause can arrive while the sound is still fading in; killing the running tween keeps
        // two fades from pulling the volume in opposite directions.
        _audioSourceTweener?.Kill();
        _onFadedOut ??= OnFadedOut;
        _audioSourceTweener = FadeVolume(0f, _fadeStopDuration).OnComplete(_onFadedOut);
    }

    private void SlowlyResumePlaying()
    {
        _audioSourceTweener?.Kill();
        // The source must run again before the volume rises, since a completed fade-out left it
        // paused.
        _audioSource!.UnPause();
        _onFadedIn ??= OnFadedIn;
        // The fade aims at the loudness for the thrust at this moment; later thrust changes are
        // picked up by the routine once the pause has finished easing.
        _audioSourceTweener = FadeVolume(_audioSettings!.VolumeCurve.Evaluate(TrustFactor), _fadeResumeDuration).OnComplete(_onFadedIn);
    }

    private Tween FadeVolume(float target, float duration)
    {
        var source = _audioSource!;
        // The getter and setter work on the live volume, so a fade that interrupts another
        // continues from the level reached, with no jump.
        return Tweens.To(() => source.Volume, volume => source.Volume = volume, target, duration).SetRealTime();
    }

    private void OnFadedOut()
    {
        // Pausing waits until the fade is complete, as pausing earlier would cut the sound off
        // abruptly.
        _audioSource!.Pause();
        _audioSourceTweener = null;
    }

    private void OnFadedIn() => _audioSourceTweener = null;
}
