using System.Collections;
using Velkor.Ads;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.Scripts.UI.Rank;
using Velkor.UI.Interfaces.Base;
using Velkor.UI.Settings;

namespace Velkor.UI.Mission;

/// <summary>
/// The mission result screen: shown a while after the mission ends, with the rank widget showing the experience
/// gained; it starts a new mission, goes back to the menu or quits. It also locks the mission's camera tilt setting.
/// </summary>
public sealed class MissionPresenter : IPresenter
{
    private const float SuccessDelayInSeconds = 7f;
    private const float FailureDelayInSeconds = 3.5f;
    private const float FadeDurationInSeconds = 0.5f;

    [Inject]
    internal MissionLoop _missionLoop = null!;

    [Inject]
    internal GameExit _gameExit = null!;

    [Inject]
    internal MissionView _missionView = null!;

    [Inject]
    internal FadeScreen _fadeScreen = null!;

    [Inject]
    internal SettingsPresenter _settingsPresenter = null!;

    [Inject]
    internal RankDisplayPresenter _rankDisplayPresenter = null!;

    [Inject]
    internal IAdsShower _adsShower = null!;

    private readonly Action<MissionResult> _showMissionResult;

    public MissionPresenter() => _showMissionResult = ShowMissionResult;

    public void ShowMissionResult(MissionResult missionResult) => StartRoutine(ShowAfterDelay(missionResult));

    /// <summary>An advert shown instead keeps the screen as it is.</summary>
    public void NewMission() => LeaveUnlessAdvertShown(_missionLoop.LoadNewMission);

    public void BackToMainManu() => LeaveUnlessAdvertShown(_missionLoop.BackToMainMenu);

    public void ForceFinishMission() => _missionLoop.ForceFinishMission();

    public void ExitGame() => _gameExit.Exit();

    protected override void Awake()
    {
        _settingsPresenter.LockSettingsDuringMission();
        _missionView.Initialize(this);
        _missionLoop.OnLoopEndedWithResult += _showMissionResult;
    }

    protected override void OnDestroy() => _missionLoop.OnLoopEndedWithResult -= _showMissionResult;

    private IEnumerator ShowAfterDelay(MissionResult missionResult)
    {
        yield return new WaitForSeconds(missionResult.IsSuccess ? SuccessDelayInSeconds : FailureDelayInSeconds);
        _missionView.ShowMissionResult(missionResult, null);
        _rankDisplayPresenter.ShowWithGained(missionResult.ExperienceGained);
    }

    private void LeaveUnlessAdvertShown(Action leave)
    {
        if (_adsShower.TryShowInterstitialAd())
            return;
        _rankDisplayPresenter.Hide();
        _fadeScreen.Fade(FadeDurationInSeconds, leave);
    }
}
