namespace Velkor.Audio;

/// <summary>The click sound of every screen button.</summary>
public sealed class UISoundPlayer : SoundPlayer
{
    private const string _buttonClickSound = "Audio/ButtonClick";

    public void PlayButtonClickSound() => PlayOnce(_buttonClickSound);
}
