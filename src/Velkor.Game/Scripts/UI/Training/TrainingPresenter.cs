/*
 * Waits for the training loop to end, then shows the end screen and carries out its buttons. Awake
 * passes this presenter to the view and subscribes to the loop, whose event starts a routine that
 * shows the view after the delay. Restarting and going back to the menu share one path, which
 * tries an advert first and starts the fade only when none was shown.
 */
using System.Collections;
using Velkor.Ads;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Gameplay;
using Velkor.Gameplay.Core;
using Velkor.UI.Interfaces.Base;

namespace Velkor.UI.Training;

/// <summary>The training end screen: shown a while after the flight ends; it restarts, goes back to the menu or quits.</summary>
public sealed class TrainingPresenter : IPresenter
{
    private const float ShowDelayInSeconds = 4f;
    private const float FadeDurationInSeconds = 0.5f;

    [Inject]
    internal TrainingLoop _trainingLoop = null!;

    [Inject]
    internal GameExit _gameExit = null!;

    [Inject]
    internal TrainingView _trainingView = null!;

    [Inject]
    internal FadeScreen _fadeScreen = null!;

    [Inject]
    internal IAdsShower _adsShower = null!;

    /// <summary>An advert shown instead keeps the screen as it is.</summary>
    public void Restart() => LeaveUnlessAdvertShown(_trainingLoop.Restart);

    public void BackToMainMenu() => LeaveUnlessAdvertShown(_trainingLoop.BackToMainMenu);

    public void ExitGame() => _gameExit.Exit();

    protected override void Awake()
    {
        _trainingView.Initialize(this);
        _trainingLoop.OnLoopEnded += OnLoopEnded;
    }

    /// <summary>
    /// Pairs with the subscription in Awake, so the loop keeps no reference to a destroyed
    /// presenter.
    /// </summary>
    protected override void OnDestroy() => _trainingLoop.OnLoopEnded -= OnLoopEnded;

    private void OnLoopEnded() => StartRoutine(ShowAfterDelay());

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(ShowDelayInSeconds);
        _trainingView.Show();
    }

    private void LeaveUnlessAdvertShown(Action leave)
    {
        if (_adsShower.TryShowInterstitialAd())
            return;
        _fadeScreen.Fade(FadeDurationInSeconds, leave);
    }
}
