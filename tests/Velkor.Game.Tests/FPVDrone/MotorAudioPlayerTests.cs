/*
 * Drives the motor's sound player with a hand-set thrust, pause and freeze flag, and reads the
 * result off the audio source. The tests call Setup after setting the thrust, since Setup starts
 * the clip and applies the first volume and pitch. From then on two things write the volume: a
 * periodic update on game time, and the pause's fades on real time. Most of the later tests are
 * about which of the two has the say at a given moment.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Interfaces.UI;
using Velkor.Gameplay;

namespace Velkor.Game.Tests.FPVDrone;

public class MotorAudioPlayerTests
{
    private const float MaxThrust = 10f;

    private readonly HeadlessHost _host = new(frameSeconds: 0.01f);
    private readonly HandFreezer _freezer;
    private readonly LoopPause _pause;
    private readonly Motor _motor;
    private readonly AudioSource _source;
    private readonly MotorAudioPlayer _player;

    public MotorAudioPlayerTests()
    {
        var engine = _host.Engine;
        _freezer = engine.CreateObject("Freezer").AddComponent<HandFreezer>();
        _pause = engine.CreateObject("Pause").AddComponent<LoopPause>();
        var motorObject = engine.CreateObject("Motor");
        _motor = motorObject.AddComponent<Motor>();
        // Initialized before it is disabled, so the player has a maximum thrust to divide by.
        _motor.Initialize(new MotorSO { Trust = MaxThrust, Voltage = 22f, PowerCurve = Curve.Constant(1f) }, RotationDirection.Right);
        // The test sets the thrust by hand; a running motor would spool it.
        _motor.Enabled = false;
        _source = motorObject.AddComponent(new AudioSource { Loop = true });
        // The curves are straight lines, so expected values can be worked out by hand: volume
        // equals the thrust factor, and pitch is 0.5 + 1.5 times the factor.
        _player = motorObject.AddComponent(new MotorAudioPlayer
        {
            _audioSettings = new MotorAudioSO
            {
                AudioClip = ClipSynthesizer.MotorHum(seconds: 1f),
                VolumeCurve = Curve.Linear(0f, 0f, 1f, 1f),
                PitchCurve = Curve.Linear(0f, 0.5f, 1f, 2f),
            },
            _motorAudioSamplePart = 2f,
            _audioSource = _source,
            _imageFreezer = _freezer,
        });
    }

    /// <summary>
    /// Thrust as a share of the maximum: 0.5 sets a CurrentTrust of 5.
    /// </summary>
    private float ThrustFactor
    {
        set => _motor.CurrentTrust = value * MaxThrust;
    }

    /// <summary>
    /// The start sample is 44,100 divided by the sample part, with the fraction dropped: 44,100 /
    /// 1.01 = 43,663.4 gives 43,663.
    /// </summary>
    [Theory]
    [InlineData(2f, 22_050)]
    [InlineData(1.01f, 43_663)]
    [InlineData(4f, 11_025)]
    public void ClipStartsAtItsLengthDividedBySamplePartThroughTheMastersGroup(float samplePart, int startSample)
    {
        var mixer = AudioMixer.CreateDefault();
        _player._motorAudioSamplePart = samplePart;

        _player.Setup(_pause, mixer);

        Assert.Equal(44_100, _source.Clip!.SampleCount);
        Assert.Equal(startSample, _source.TimeSamples);
        Assert.True(_source.IsPlaying);
        Assert.Same(mixer.FindFirstGroup("Master"), _source.OutputGroup);
    }

    [Fact]
    public void VolumeAndPitchFollowThrustEveryPointFifteenSecondsOfGameTime()
    {
        ThrustFactor = 0.5f;
        _player.Setup(_pause, AudioMixer.CreateDefault());
        // Setup applies the values at once, with no frame run: 0.5 + 1.5 * 0.5 = 1.25.
        Assert.Equal((0.5f, 1.25f), (_source.Volume, _source.Pitch));

        ThrustFactor = 0.8f;
        // 0.1 s is short of the 0.15 s interval, so the old volume must still stand; the 0.06 s
        // below carries it past.
        _host.RunFor(0.1f);
        Assert.Equal(0.5f, _source.Volume);
        _host.RunFor(0.06f);
        Assert.Equal(0.8f, _source.Volume, 4);
        Assert.Equal(1.7f, _source.Pitch, 4);
    }

    [Fact]
    public void FrozenPictureSilencesTheMotorAtTheNextUpdateWhilePitchKeepsFollowingThrust()
    {
        ThrustFactor = 0.5f;
        _player.Setup(_pause, AudioMixer.CreateDefault());

        // Setting the flag raises no event, so the player notices it at its next update; 0.16 s is
        // enough for one.
        _freezer.IsFreezed = true;
        ThrustFactor = 1f;
        _host.RunFor(0.16f);

        Assert.Equal(0f, _source.Volume);
        Assert.Equal(2f, _source.Pitch, 4);
        _freezer.IsFreezed = false;
        _host.RunFor(0.16f);
        Assert.Equal(1f, _source.Volume, 4);
    }

    /// <summary>
    /// The fade-out is still under way at 0.2 s and done by 0.36 s, and the source pauses when it
    /// ends, not when the pause begins.
    /// </summary>
    [Fact]
    public void PauseFadesOutOnRealTimeThenPausesTheSourceAndResumeFadesBackToThrust()
    {
        ThrustFactor = 0.6f;
        _player.Setup(_pause, AudioMixer.CreateDefault());

        _pause.Pause();
        _host.RunFor(0.2f);
        Assert.InRange(_source.Volume, 0.01f, 0.59f);
        Assert.True(_source.IsPlaying);
        _host.RunFor(0.16f);
        Assert.Equal(0f, _source.Volume);
        Assert.True(_source.IsPaused);

        // Game time crawls at the pause's time scale: the update routine leaves the volume to the fade.
        _pause.Resume();
        // The source is unpaused as soon as the pause ends, before any frame runs, so that the
        // fade-in can be heard.
        Assert.False(_source.IsPaused);
        _host.RunFor(0.66f);
        Assert.Equal(0.6f, _source.Volume, 4);
    }

    [Fact]
    public void ResumeWithinTheFadeOutKillsItBeforeTheSourcePausesAndFadesInFromTheVolumeReached()
    {
        ThrustFactor = 1f;
        _player.Setup(_pause, AudioMixer.CreateDefault());

        _pause.SlowlyPause();
        _host.RunFor(0.2f);
        var reached = _source.Volume;
        Assert.InRange(reached, 0.05f, 0.95f);
        _pause.SlowlyResume();
        _host.Frame();

        // One frame after resuming, the volume has barely moved from where the fade-out left it; a
        // fade restarting from zero would fall below the range.
        Assert.InRange(_source.Volume, reached, reached + 0.1f);
        // By now the abandoned fade-out would have ended, so a source that isn't paused shows that
        // it was killed.
        _host.RunFor(0.3f);
        Assert.False(_source.IsPaused);
        Assert.True(_source.IsPlaying);
        _host.RunFor(0.4f);
        Assert.Equal(1f, _source.Volume, 3);
    }

    /// <summary>
    /// The fade-in aims at the thrust without regard to the freeze flag, so the sound swells for a
    /// while. Once the easing is over, the periodic update takes the volume back and sets it to 0.
    /// </summary>
    [Fact]
    public void PauseEndingWhileFrozenFadesUpToThrustThenTheFirstUpdateAfterTheEasingSilencesIt()
    {
        ThrustFactor = 0.7f;
        _player.Setup(_pause, AudioMixer.CreateDefault());
        _pause.Pause();
        _host.RunFor(0.4f);
        _freezer.IsFreezed = true;

        _pause.SlowlyResume();
        _host.RunFor(0.5f);
        Assert.True(_source.Volume > 0.3f, $"volume {_source.Volume} while the fade-in runs over the frozen picture");
        _host.RunFor(0.3f);
        Assert.Equal(0f, _source.Volume);
    }

    [Fact]
    public void DeactivatedPlayerKillsItsFadeAndStopsListeningToThePause()
    {
        ThrustFactor = 0.5f;
        _player.Setup(_pause, AudioMixer.CreateDefault());
        _pause.Pause();
        _host.RunFor(0.1f);
        var reached = _source.Volume;

        // Deactivated in mid-fade: neither the rest of the fade-out nor the later resume may
        // change the volume, so it must equal the value reached exactly.
        _player.GameObject.SetActive(false);
        _host.RunFor(0.4f);
        _pause.Resume();
        _host.RunFor(0.7f);

        Assert.Equal(reached, _source.Volume);
    }

    private sealed class HandFreezer : Component, IImageFreezer
    {
        // The player reads only the flag.
        public event Action? OnFreezeImage { add { } remove { } }

        public event Action? OnUnFreezeImage { add { } remove { } }

        public bool IsFreezed { get; set; }
    }
}
