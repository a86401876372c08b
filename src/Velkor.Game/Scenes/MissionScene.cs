using Velkor.Ads;
using Velkor.Engine.Core;
using Velkor.Gameplay.Core;
using Velkor.Lifetimes;
using Velkor.Scenes.UI;

namespace Velkor.Scenes;

/// <summary>
/// The mission scene: the world with its road network, the enemy vehicles and mines, the pilot's input and radio,
/// the observer camera for after the crash, the briefing, the in-flight interface with the pause, the result screen
/// with the rank widget, the settings, and the scope object that carries the scene's gameplay components.
/// </summary>
public sealed class MissionScene : SceneDefinition
{
    public override string Name => "Mission";

    public override int BuildIndex => SceneLoader.GameSceneId;

    public override IEnumerable<float> Build(Construction construction)
    {
        var engine = construction.Engine;
        _ = GameWorld.Map;
        yield return 0.4f;
        var (input, world) = LoopScenePieces.BuildWorld(construction);
        yield return 0.8f;

        var pieces = LoopScenePieces.Build(construction, Name, input, world);
        var scopeObject = pieces.ScopeObject;
        var scope = scopeObject.AddComponent(new MissionLoopLifetimeScope
        {
            _userInputManager = input,
            _rankList = ScreenAssets.Of(engine).LoadRankList(),
            _pathPointGenerator = world.PathPointGenerator,
        });
        var loop = scopeObject.AddComponent(new MissionLoop { _observerDroneCamera = pieces.Observer });
        scopeObject.AddComponent(new MissionAdsManager
        {
            _missionAdsConfiguration = SceneAssets.Load<MissionAdsConfiguration>(engine, AssetKeys.MissionAdsConfiguration) ?? new(),
        });
        MissionEnemies.Build(construction, scopeObject, world);

        var result = MissionResultScreenBuilder.Build(construction);
        loop._missionUI = MissionFlightUiBuilder.Build(construction, result.View).Root;
        RankDisplayBuilder.Build(construction, UiBuilder.Centre, MissionResultScreenBuilder.RankDisplayPosition);
        MissionBriefingBuilder.Build(construction);
        HouseAdvertBuilder.Build(construction);
        SettingsScreenBuilder.Build(construction);

        var initializer = construction.Create("Mission Loop Initializer");
        initializer.AddComponent<MissionLoopInitializer>();
        scope.AddAutoInjectObject(initializer);
        scope.FindAllPresenters();
        scope.FindAllViews();
        yield return 1f;
    }
}
