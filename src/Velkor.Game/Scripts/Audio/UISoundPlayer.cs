namespace Velkor.Audio;

/// <summary>The click sound of every screen button.</summary>
public sealed class UISoundPlayer : SoundPlayer
{
    public void PlayButtonClickSound() => PlayOnce(AssetKeys.ButtonClick);
}
