namespace Velkor.Audio;

/// <summary>The click sound of every screen button.</summary>
public sealed class UISoundPlayer : SoundPlayer
{
    private const string ButtonClickSound = "Audio/ButtonClick";

    public void PlayButtonClickSound() => PlayOnce(ButtonClickSound);
}
