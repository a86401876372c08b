namespace Velkor.Engine.Audio;

/// <summary>The sound device: makes voices for clips and keeps their streams fed.</summary>
public interface IAudioBackend : IDisposable
{
    IAudioVoice CreateVoice(AudioClip clip, bool loop);

    /// <summary>Called once a frame with the real frame time.</summary>
    void Update(float unscaledDeltaTime);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }

    /// <summary>Playback position in sample frames.</summary>
    int Position { get; }

    void Play();

    void Pause();

    void Resume();

    void Stop();

    void Seek(int sampleFrame);

    void SetVolume(float volume);

    void SetPitch(float pitch);
}
