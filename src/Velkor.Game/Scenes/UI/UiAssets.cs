using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.Scenes.UI;

/// <summary>
/// The pictures, fonts and sounds the game's UI is built from: the asset store learns to load sprites and fonts,
/// the painter's default font becomes DejaVu Sans, and the click sound is made in code under its key.
/// </summary>
public sealed class UiAssets
{
    private UiAssets(AssetStore store)
    {
        BoldFont = store.LoadAsync<Font>(AssetKeys.BoldFont).WaitForCompletion()?.Handle ?? FontHandle.Default;
        StickBackground = LoadSprite(store, "StickBackground");
        StickKnob = LoadSprite(store, "StickKnob");
        HorizonPoint = LoadSprite(store, "HorizonPoint");
        BatteryFrame = LoadSprite(store, "BatteryFrame");
        SignalFull = LoadSprite(store, "SignalFull");
        SignalHalf = LoadSprite(store, "SignalHalf");
        SignalLow = LoadSprite(store, "SignalLow");
    }

    public FontHandle BoldFont { get; }

    public SpriteHandle StickBackground { get; }

    public SpriteHandle StickKnob { get; }

    public SpriteHandle HorizonPoint { get; }

    public SpriteHandle BatteryFrame { get; }

    public SpriteHandle SignalFull { get; }

    public SpriteHandle SignalHalf { get; }

    public SpriteHandle SignalLow { get; }

    public static UiAssets Of(GameEngine engine) => engine.RequireModule<UiAssets>(GameStartup.InstallStep);

    public static UiAssets Install(GameEngine engine)
    {
        var store = AssetStore.Of(engine);
        var resources = UiResources.Of(engine);
        UiAssetLoaders.Install(store, resources);
        resources.DefaultFontFile = Path.Combine(store.RootFolder, AssetKeys.DefaultFontFile);
        store.Register(AssetKeys.ButtonClick, ClipSynthesizer.Click());
        var assets = new UiAssets(store);
        engine.AddModule(assets);
        return assets;
    }

    // A missing sprite is logged by the store; the image then draws as a plain quad of its colour.
    private static SpriteHandle LoadSprite(AssetStore store, string name) =>
        store.LoadAsync<Sprite>(AssetKeys.UiSprites + name).WaitForCompletion()?.Handle ?? SpriteHandle.None;
}
