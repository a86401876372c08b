using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;

namespace Velkor.Audio;

/// <summary>
/// Loads a clip and plays it on its one audio source; a new sound restarts the source, cutting off the last.
/// Each call loads anew, and loaded clips are kept.
/// </summary>
public class SoundPlayer : Component, ISoundPlayer
{
    internal AudioSource? _audioSource;

    private Action<AssetHandle<AudioClip>>? _onLoaded;

    public void PlayOnce(AssetReference audioClip)
    {
        _onLoaded ??= OnLoaded;
        audioClip.LoadAssetAsync<AudioClip>(AssetStore.Of(Engine)).Completed += _onLoaded;
    }

    public void PlayOnce(string audioClipKey) => PlayOnce(new AssetReference(audioClipKey));

    private void OnLoaded(AssetHandle<AudioClip> handle)
    {
        if (IsDestroyed)
            return;
        if (handle.Status != AssetStatus.Succeeded || handle.Result is null)
        {
            Log.Error($"Failed to load audio clip: {handle.Key}");
            return;
        }

        if (_audioSource is null)
        {
            Log.Error($"SoundPlayer on {Name}: the audio source is not assigned.");
            return;
        }

        _audioSource.Clip = handle.Result;
        _audioSource.Play();
    }
}
