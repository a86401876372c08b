/*
 * Plays a looping clip on a headless host with fixed frames of 10 ms, so positions can be
 * predicted from the time run. Rig wires listener, source, mixer group and RecordingBackend
 * together and leaves the source stopped; each test then sets it up, plays it and runs frames.
 * Positions come from the wrapped silent backend, volumes from what the recorder noted last.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Audio;

public class AudioTests
{
    private static (HeadlessHost Host, AudioSource Source, RecordingBackend Backend) Rig()
    {
        var backend = new RecordingBackend();
        var host = new HeadlessHost(frameSeconds: 0.01f, new EngineBackends { Audio = backend });
        var audio = AudioSystem.Of(host.Engine);
        var gameObject = host.Engine.CreateObject("speaker");
        gameObject.AddComponent<AudioListener>();
        var source = gameObject.AddComponent<AudioSource>();
        // One second of silence, so that sample positions read as time: 22050 is half a second in.
        // It loops and therefore does not run out during a test.
        source.Clip = new AudioClip("tone", new short[44100], 44100);
        source.Loop = true;
        source.OutputGroup = audio.Mixer.FindFirstGroup("Master");
        return (host, source, backend);
    }

    [Fact]
    public void PlaybackPositionSetBeforePlayIsWherePlayStarts()
    {
        var (host, source, _) = Rig();
        source.TimeSamples = 22050;
        source.Play();
        Assert.Equal(22050, source.TimeSamples);
        host.RunFor(0.1f);
        // 0.1 s at 44100 samples per second is 4410 samples. One frame is 441, so a frame too many
        // or too few falls outside the range.
        Assert.InRange(source.TimeSamples, 22050 + 4400, 22050 + 4500);
    }

    [Fact]
    public void PauseHoldsThePositionAndResumeGoesOn()
    {
        var (host, source, _) = Rig();
        source.Play();
        host.RunFor(0.1f);
        source.Pause();
        var held = source.TimeSamples;
        host.RunFor(0.5f);
        Assert.Equal(held, source.TimeSamples);
        Assert.True(source.IsPaused);
        source.UnPause();
        host.RunFor(0.1f);
        Assert.True(source.TimeSamples > held);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    public void MasterVolumeInDecibelsScalesEverySourceOfTheGroup(float decibels, float expectedGain)
    {
        var (host, source, backend) = Rig();
        source.Volume = 0.8f;
        source.Play();
        Assert.True(AudioSystem.Of(host.Engine).Mixer.SetFloat("masterVol", decibels));
        // The new volume is looked for only after a frame has run, which gives the audio system
        // its chance to push it to the voice.
        host.Frame();
        // The gain is 10^(dB/20): −6.0206 dB gives 0.5, so 0.8 becomes 0.4. At −80 dB the formula
        // leaves 0.00008, which is 0 to the three decimals compared.
        Assert.Equal(0.8f * expectedGain, backend.LastVolume, 3);
    }

    [Fact]
    public void WithoutAnEnabledListenerEverythingIsSilent()
    {
        var (host, source, backend) = Rig();
        source.Play();
        source.GetComponent<AudioListener>()!.Enabled = false;
        host.Frame();
        Assert.Equal(0f, backend.LastVolume);
    }

    [Fact]
    public void UnknownMixerParameterIsRefused()
    {
        Assert.False(AudioMixer.CreateDefault().SetFloat("volume", -3f));
    }

    [Fact]
    public void WavRoundTripKeepsTheSamples()
    {
        var clip = ClipSynthesizer.Click();
        var back = AudioClip.FromWav("click", clip.ToWav());
        Assert.Equal(clip.Samples, back.Samples);
        Assert.Equal(clip.SampleRate, back.SampleRate);
        // Twenty zero bytes carry no RIFF header.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("junk", new byte[20]));
    }

    [Fact]
    public void MotorHumLoopsWithoutAJump()
    {
        var hum = ClipSynthesizer.MotorHum();
        // When looping, the last sample is followed by the first, and a big step between them
        // would be heard as a click. The limit of 3000 is below a tenth of the 16-bit peak.
        var jump = Math.Abs(hum.Samples[0] - hum.Samples[^1]);
        Assert.True(jump < 3000, $"loop seam jumps by {jump}");
    }

    /// <summary>The silent backend, remembering the last volume pushed to a voice.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        private readonly NullAudioBackend _inner = new();

        /// <summary>
        /// Starts at −1, which no test expects, so a volume of 0 proves that silence was really
        /// pushed.
        /// </summary>
        public float LastVolume { get; private set; } = -1f;

        public IAudioVoice CreateVoice(AudioClip clip, bool loop) => new Recording(this, _inner.CreateVoice(clip, loop));

        public void Update(float unscaledDeltaTime) => _inner.Update(unscaledDeltaTime);

        public void Dispose() => _inner.Dispose();

        private sealed class Recording(RecordingBackend owner, IAudioVoice inner) : IAudioVoice
        {
            public bool IsPlaying => inner.IsPlaying;

            public int Position => inner.Position;

            public void Play() => inner.Play();

            public void Pause() => inner.Pause();

            public void Resume() => inner.Resume();

            public void Stop() => inner.Stop();

            public void Seek(int sampleFrame) => inner.Seek(sampleFrame);

            /// <summary>
            /// Only noted and not passed on; the other calls go to the inner voice, which keeps the
            /// playback position.
            /// </summary>
            public void SetVolume(float volume) => owner.LastVolume = volume;

            public void SetPitch(float pitch) => inner.SetPitch(pitch);

            public void Dispose() => inner.Dispose();
        }
    }
}
