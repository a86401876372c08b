using Velkor.Audio;
using Velkor.Engine.Audio;
using Velkor.Engine.Core;

namespace Velkor.Scenes.UI;

/// <summary>Builds the click-sound player of a scene's screens: one audio source on the mixer's master group.</summary>
public static class UiSoundBuilder
{
    public static UISoundPlayer Build(Construction construction, Transform? parent = null)
    {
        var gameObject = construction.Create("UI Sound", parent);
        var source = gameObject.AddComponent<AudioSource>();
        source.OutputGroup = AudioSystem.Of(construction.Engine).Mixer.FindFirstGroup("Master");
        return gameObject.AddComponent(new UISoundPlayer { _audioSource = source });
    }
}
