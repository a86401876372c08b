using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Gameplay;

namespace Velkor.Scenes;

/// <summary>Puts the adaptive graphic quality, with the game's tuning asset, on a scene's scope object.</summary>
public static class GraphicQualityBuilder
{
    public static DynamicGraphicQuality AddTo(GameObject scopeObject)
    {
        // A missing asset is logged by the store, and the component then says what it cannot do.
        var settings = AssetStore.Of(scopeObject.Engine).LoadAsync<DynamicGraphicQualitySO>(AssetKeys.DynamicGraphicQuality).WaitForCompletion();
        return scopeObject.AddComponent(new DynamicGraphicQuality { _settings = settings });
    }
}
