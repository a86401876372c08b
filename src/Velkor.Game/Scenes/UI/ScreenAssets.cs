using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.UI;
using Velkor.Ranks;
using Velkor.Scenes.World;

namespace Velkor.Scenes.UI;

/// <summary>The menu screens' pictures, and the rank list with its insignia, on top of the UI's common assets.</summary>
public sealed class ScreenAssets
{
    private readonly AssetStore _store;
    private readonly UiResources _resources;
    private SpriteHandle? _briefingMap;

    private ScreenAssets(AssetStore store, UiResources resources)
    {
        _store = store;
        _resources = resources;
        Knob = LoadSprite(store, "Knob");
        Check = LoadSprite(store, "Check");
        Arrow = LoadSprite(store, "Arrow");
        Pause = LoadSprite(store, "Pause");
        Lock = LoadSprite(store, "Lock");
    }

    public SpriteHandle Knob { get; }

    public SpriteHandle Check { get; }

    public SpriteHandle Arrow { get; }

    public SpriteHandle Pause { get; }

    public SpriteHandle Lock { get; }

    /// <summary>The mission briefing's map: the world's ground from above, north up; made when first asked for.</summary>
    public SpriteHandle BriefingMap => _briefingMap ??= _resources.AddSprite("Briefing Map", MapPicture.Of()).Handle;

    public static ScreenAssets Of(GameEngine engine) => engine.RequireModule<ScreenAssets>(GameStartup.InstallStep);

    /// <summary>The game's ranks, the scene data of the scopes that build a rank service; none when they cannot be read (the log says why).</summary>
    public RankList? LoadRankList() => _store.LoadAsync<RankList>(AssetKeys.RankList).WaitForCompletion();

    /// <summary>Sets the screens' pictures up after the UI's common assets, and teaches the store the rank list, whose names are localized.</summary>
    public static ScreenAssets Install(GameEngine engine)
    {
        UiAssets.Of(engine);
        var store = AssetStore.Of(engine);
        RankAssetLoaders.Install(store, LocalizationSystem.Of(engine));
        var assets = new ScreenAssets(store, UiResources.Of(engine));
        engine.AddModule(assets);
        return assets;
    }

    private static SpriteHandle LoadSprite(AssetStore store, string name) =>
        store.LoadAsync<Sprite>(AssetKeys.UiSprites + name).WaitForCompletion()?.Handle ?? SpriteHandle.None;
}
