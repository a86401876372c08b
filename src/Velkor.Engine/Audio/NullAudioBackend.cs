/*
 * Stands in for a sound device by counting time. CreateVoice puts a voice on the backend's list,
 * Update advances those that are playing, and disposing a voice takes it off again. The end of a
 * clip is noticed only during Update, so without that call IsPlaying stays true until Pause or
 * Stop.
 */
namespace Velkor.Engine.Audio;

/// <summary>Silence: voices keep a playback position on the real clock and make no sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();

    public IAudioVoice CreateVoice(AudioClip clip, bool loop)
    {
        var voice = new Voice(this, clip, loop);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDeltaTime)
    {
        for (var i = 0; i < _voices.Count; i++)
            _voices[i].Advance(unscaledDeltaTime);
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice : IAudioVoice
    {
        private readonly NullAudioBackend _owner;
        private readonly AudioClip _clip;
        private readonly bool _loop;
        private double _position;
        private float _pitch = 1f;

        public Voice(NullAudioBackend owner, AudioClip clip, bool loop)
        {
            _owner = owner;
            _clip = clip;
            _loop = loop;
        }

        public bool IsPlaying { get; private set; }

        public int Position => (int)_position;

        public void Play()
        {
            IsPlaying = true;
        }

        public void Pause() => IsPlaying = false;

        public void Resume() => IsPlaying = true;

        public void Stop()
        {
            IsPlaying = false;
            _position = 0;
        }

        /// <summary>
        /// The end itself is a valid target; a playing voice put there wraps or finishes at the
        /// next advance.
        /// </summary>
        public void Seek(int sampleFrame) => _position = Math.Clamp(sampleFrame, 0, _clip.SampleCount);

        public void SetVolume(float volume)
        {
        }

        public void SetPitch(float pitch) => _pitch = pitch;

        public void Dispose() => _owner._voices.Remove(this);

        internal void Advance(float seconds)
        {
            if (!IsPlaying)
                return;
            // Half a second at 44100 frames per second and pitch 2 adds 44100 frames; the double
            // keeps fractions between short frames.
            _position += seconds * _clip.SampleRate * _pitch;
            if (_position < _clip.SampleCount)
                return;
            if (_loop && _clip.SampleCount > 0)
            {
                // Keeps the overshoot: position 1050 in a 1000-frame clip goes on at 50. An empty
                // clip takes the other branch, since a remainder by zero would be NaN.
                _position %= _clip.SampleCount;
            }
            else
            {
                _position = 0;
                IsPlaying = false;
            }
        }
    }
}
