using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.UI;
using Velkor.Ranks;

namespace Velkor.Scenes.UI;

/// <summary>The menu screens' pictures, and the rank list with its insignia, on top of the UI's common assets.</summary>
public sealed class ScreenAssets
{
    public const string RankListKey = "Ranks/RankList";

    private readonly AssetStore _store;
    private readonly bool _ranksReadable;

    private ScreenAssets(AssetStore store, bool ranksReadable)
    {
        _store = store;
        _ranksReadable = ranksReadable;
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

    /// <summary>The engine's screen assets, set up on first use after the UI's common assets.</summary>
    public static ScreenAssets Of(GameEngine engine) => engine.GetModule<ScreenAssets>() ?? Install(engine);

    /// <summary>The game's ranks, the scene data of the scopes that build a rank service; none when they cannot be read (the log says why).</summary>
    public RankList? LoadRankList()
    {
        if (!_ranksReadable)
        {
            Log.Error("The rank list cannot be read without a localization system for the rank names.");
            return null;
        }

        return _store.LoadAsync<RankList>(RankListKey).WaitForCompletion();
    }

    private static ScreenAssets Install(GameEngine engine)
    {
        UiAssets.Of(engine);
        var store = AssetStore.Of(engine);
        var localization = engine.GetModule<LocalizationSystem>();
        if (localization is not null)
            RankAssetLoaders.Install(store, localization);
        var assets = new ScreenAssets(store, localization is not null);
        engine.SetModule(assets);
        return assets;
    }

    private static SpriteHandle LoadSprite(AssetStore store, string name) =>
        store.LoadAsync<Sprite>("Sprites/UI/" + name).WaitForCompletion()?.Handle ?? SpriteHandle.None;
}
