using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Settings;

namespace Velkor.Scenes;

/// <summary>Puts a scene's settings applier and its locale switch on the scene's scope object.</summary>
public static class SettingsApplierBuilder
{
    public static MainMenuUserSettingsManager AddMainMenuApplier(GameObject scopeObject)
    {
        scopeObject.AddComponent<LocalizationManager>();
        return scopeObject.AddComponent(new MainMenuUserSettingsManager { _audioMixer = AudioSystem.Of(scopeObject.Engine).Mixer });
    }
}
