using Velkor.Engine.Core;
using Velkor.Gameplay;

namespace Velkor.Scenes;

/// <summary>The adaptive graphic quality of a scene, with the game's tuning.</summary>
internal static class DynamicQuality
{
    internal const string SettingsKey = "Settings/DynamicGraphicQuality";

    public static DynamicGraphicQuality Create(GameEngine engine) =>
        new() { _settings = SceneAssets.Load<DynamicGraphicQualitySO>(engine, SettingsKey) };
}
