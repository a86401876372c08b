/*
 * Attaches two components to a scene's scope object: a LocalizationManager, then the settings
 * manager for either the main menu or a mission. Each method takes the mixer from the audio system
 * of the object's own engine, passes on the camera it was given, which may be null, and returns
 * the settings manager.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.Gameplay;
using Velkor.Settings;

namespace Velkor.Scenes;

/// <summary>Puts a scene's settings applier and its locale switch on the scene's scope object.</summary>
public static class SettingsApplierBuilder
{
    public static MainMenuUserSettingsManager AddMainMenuApplier(GameObject scopeObject, Camera? menuCamera)
    {
        scopeObject.AddComponent<LocalizationManager>();
        return scopeObject.AddComponent(new MainMenuUserSettingsManager
        {
            _audioMixer = AudioSystem.Of(scopeObject.Engine).Mixer,
            _camera = menuCamera,
        });
    }

    public static MissionUserSettingsManager AddMissionApplier(GameObject scopeObject, Camera? observerCamera, DynamicGraphicQuality dynamicGraphicQuality)
    {
        scopeObject.AddComponent<LocalizationManager>();
        // The fields are set in the initializer, so they are filled before AddComponent receives
        // the object.
        return scopeObject.AddComponent(new MissionUserSettingsManager
        {
            _audioMixer = AudioSystem.Of(scopeObject.Engine).Mixer,
            _observerDroneCamera = observerCamera,
            _dynamicGraphicQuality = dynamicGraphicQuality,
        });
    }
}
