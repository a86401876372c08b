using System.Runtime.InteropServices;
using Raylib_cs;
using Velkor.Engine.Audio;
using Velkor.Engine.Raylib.Platform;

namespace Velkor.Engine.Raylib.Audio;

/// <summary>
/// Sound through the Raylib audio device. Every clip plays as a music stream: streams seek, pitch,
/// pause and resume, and several play at once.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the audio device; none when there is no device (the game then stays silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // The outcome is told below in one line; the libraries' own account of a failed search is not.
        AlsaMessages.Silence();
        RaylibLog.Quietly(Raylib_cs.Raylib.InitAudioDevice);
        if (Raylib_cs.Raylib.IsAudioDeviceReady())
            return new RaylibAudioBackend();
        Core.Log.Warning("No audio device: the game runs silent.");
        return null;
    }

    public IAudioVoice CreateVoice(AudioClip clip, bool loop)
    {
        var voice = new Voice(this, clip, loop);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDeltaTime)
    {
        for (var i = 0; i < _voices.Count; i++)
            _voices[i].Feed();
    }

    public void Dispose()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            _voices[i].Dispose();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private sealed unsafe class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _owner;
        private readonly AudioClip _clip;
        private readonly byte* _wav;
        private Music _music;
        private bool _disposed;

        public Voice(RaylibAudioBackend owner, AudioClip clip, bool loop)
        {
            _owner = owner;
            _clip = clip;
            var bytes = clip.ToWav();
            // The stream keeps reading these bytes while it plays, so they live in native memory.
            _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_wav, bytes.Length));
            var extension = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            _music = Raylib_cs.Raylib.LoadMusicStreamFromMemory(extension, _wav, bytes.Length);
            _music.Looping = loop;
        }

        public bool IsPlaying => !_disposed && Raylib_cs.Raylib.IsMusicStreamPlaying(_music);

        public int Position => _disposed ? 0 : (int)(Raylib_cs.Raylib.GetMusicTimePlayed(_music) * _clip.SampleRate);

        public void Play() => Raylib_cs.Raylib.PlayMusicStream(_music);

        public void Pause() => Raylib_cs.Raylib.PauseMusicStream(_music);

        public void Resume() => Raylib_cs.Raylib.ResumeMusicStream(_music);

        public void Stop() => Raylib_cs.Raylib.StopMusicStream(_music);

        public void Seek(int sampleFrame)
        {
            // Seeking to the very end would stop a stream at once; stay one frame short of it.
            var frame = Math.Clamp(sampleFrame, 0, Math.Max(0, _clip.SampleCount - 1));
            Raylib_cs.Raylib.SeekMusicStream(_music, frame / (float)_clip.SampleRate);
        }

        public void SetVolume(float volume) => Raylib_cs.Raylib.SetMusicVolume(_music, volume);

        public void SetPitch(float pitch) => Raylib_cs.Raylib.SetMusicPitch(_music, Math.Max(0.01f, pitch));

        public void Feed() => Raylib_cs.Raylib.UpdateMusicStream(_music);

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            Raylib_cs.Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_wav);
            _owner._voices.Remove(this);
        }
    }
}
