using System.Numerics;
using Velkor.Ads;
using Velkor.Enemy;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Gameplay.Core;
using Velkor.Scenes;
using Velkor.Scripts.UI.GameIntroduction;
using Velkor.Scripts.UI.Rank;
using Velkor.Services;
using Velkor.UI.Mission;
using Velkor.UI.StartMenu;

namespace Velkor.Game.Tests.Gameplay;

/// <summary>A mission in the game as it ships, headless: from the loading scene through the briefing and the flight to the result and back.</summary>
[Collection(nameof(RunWideFlowState))]
public sealed class MissionFlowTests : ErrorFreeTests
{
    // A draw of the mission's vehicles with parked trucks among them.
    private const int Seed = 5;

    private readonly GameRig _game = new();

    public MissionFlowTests()
    {
        AdsManager.ResetRunState();
        MissionAdsManager.ResetRunState();
        _game.Host.RunFor(1.2f);
    }

    private GameEngine Engine => _game.Engine;

    private static int SavedExperience => new UserGameDataService(new FileService(Velkor.Engine.Platform.Application.PersistentDataPath)).Load().Experience;

    [Fact]
    public void TheDroneCrashingIntoAParkedTruckDestroysItTheResultListsItAndTheExperienceIsSaved()
    {
        var experienceBefore = SavedExperience;
        _game.Click(_game.ButtonOf<StartMenuView>("Mission"));
        Assert.True(_game.Host.RunUntil(() => Engine.Scenes.ActiveScene.BuildIndex == SceneLoader.GameSceneId, 10f), "the mission scene did not load");
        Engine.Random = new RandomSource(Seed);
        Assert.True(_game.Host.RunUntil(() => Engine.Scenes.FindFirst<MissionLoop>() is { IsLooping: true }, 30f), "the mission did not start");
        var loop = _game.Find<MissionLoop>();
        var spawner = _game.Find<VehicleSpawner>();
        Assert.Equal(MissionEnemies.SpawnCount, spawner.Vehicles.Count);

        _game.Host.RunFor(0.5f);
        Assert.True(_game.Find<GameIntroductionView>().IsVisible, "the briefing is not shown");
        _game.Click(_game.ButtonOf<GameIntroductionView>("Start"));
        _game.Host.RunFor(0.5f);
        Assert.Null(Engine.Scenes.FindFirst<GameIntroductionPresenter>());

        var truck = spawner.StaticVehicles.First(v => v._vehicleData?.Name?.Entry == "Truck");
        CrashInto(truck);

        Assert.False(loop.IsLooping);
        Assert.True(truck._isDestroyed, "the truck stands");
        Assert.Equal(experienceBefore + truck._vehicleData!.ExperienceOnDestroy, SavedExperience);
        Assert.True(_game.Host.RunUntil(() => _game.Find<MissionView>().IsVisible, 8f), "the result did not show");
        _game.Host.RunFor(3f);
        var view = _game.Find<MissionView>();
        Assert.Equal("Mission accomplished", view._missionResultText.Text);
        var card = Assert.Single(view._affectedVehicles);
        Assert.Equal(1f, card.Alpha);
        Assert.Equal("Truck", card.GetComponentInChildren<Velkor.Engine.UI.Label>()!.Text);
        Assert.Equal(truck._vehicleData.Icon, card.GetComponentInChildren<Velkor.Engine.UI.Image>()!.Sprite);
        var rank = _game.Find<RankDisplayView>();
        Assert.True(rank.IsVisible);
        Assert.True(rank._rankGainedFill.FillAmount > rank._rankMainFill.FillAmount || rank._rankMainFill.FillAmount == 0f,
            $"main fill {rank._rankMainFill.FillAmount}, gained fill {rank._rankGainedFill.FillAmount}");

        _game.Click(_game.ButtonOf<MissionView>("Main Menu"));
        Assert.True(_game.Host.RunUntil(() => Engine.Scenes.ActiveScene.BuildIndex == SceneLoader.MainMenuSceneId, 5f), "the main menu did not come");
        _game.Host.RunFor(1.5f);
        Assert.Equal(experienceBefore + 100, _game.Find<RankDisplayPresenter>()._rankService!.CurrentExperience);
    }

    /// <summary>Dives the drone nose first onto the vehicle, held still over it until the colliders of vehicles near it are on.</summary>
    private void CrashInto(StandardVehicle vehicle)
    {
        var drone = _game.Find<DroneConfigurator>();
        var body = drone.Rigidbody;
        var over = vehicle.Transform.Position + new Vector3(0f, 8f, 0f);
        body.IsKinematic = true;
        body.Position = over;
        // The physics optimizer's next pass switches the near vehicle's colliders on; and the crash detector's grace is over.
        _game.Host.RunFor(3.6f);
        body.IsKinematic = false;
        // A positive pitch lowers the nose: the warhead's charge reaches ahead of it.
        body.Rotation = Rotations.FromEuler(new Vector3(90f, 0f, 0f));
        body.Position = over;
        body.Velocity = new Vector3(0f, -15f, 0f);
        Assert.True(_game.Host.RunUntil(() => !_game.Find<MissionLoop>().IsLooping, 2f), "the drone did not crash");
    }
}
