using Velkor.Engine.Content;

namespace Velkor.Audio;

/// <summary>Plays one-shot sounds loaded as assets.</summary>
public interface ISoundPlayer
{
    void PlayOnce(AssetReference audioClip);

    void PlayOnce(string audioClipKey);
}
