using System.Globalization;
using System.Numerics;
using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Tweening;
using Velkor.Engine.UI;
using Velkor.Gameplay;
using Velkor.UI.Base;

namespace Velkor.UI.Mission;

/// <summary>
/// The mission result: success or failure, a card for each vehicle the player destroyed, the flight time and the
/// distance, revealed one after another on game time once the screen has faded in; and the screen's buttons.
/// </summary>
public sealed class MissionView : CanvasGroupView<MissionPresenter>
{
    private const float LabelRevealDuration = 0.5f;
    private const float CardRevealDuration = 0.35f;

    internal LocalizedString _missionSuccess = null!;
    internal LocalizedString _missionFailed = null!;

    /// <summary>With the string variables "time" and "unit".</summary>
    internal LocalizedString _flightTime = null!;

    /// <summary>With the string variables "distance" and "unit".</summary>
    internal LocalizedString _distance = null!;

    internal LocalizedString _minutes = null!;
    internal LocalizedString _seconds = null!;
    internal LocalizedString _kilometers = null!;
    internal LocalizedString _meters = null!;

    internal Color _missionSuccessTextColor;
    internal Color _missionFailedTextColor;

    internal Label _missionResultText = null!;
    internal Label _affectedVehiclesText = null!;
    internal Label _flightTimeText = null!;
    internal Label _distanceText = null!;

    internal Transform _affectedVehiclesGroup = null!;

    /// <summary>One card: a text label, an image and a canvas group on its root.</summary>
    internal ObjectTemplate _affectedVehiclePrefab = null!;

    [Inject]
    internal UISoundPlayer _uiSoundPlayer = null!;

    internal readonly List<CanvasGroup> _affectedVehicles = new();

    private Action<string>? _writeResult;
    private Action<string>? _writeFlightTime;
    private Action<string>? _writeDistance;

    public override void Initialize(MissionPresenter presenter)
    {
        base.Initialize(presenter);
        HideText(_missionResultText);
        HideText(_flightTimeText);
        HideText(_distanceText);
        HideText(_affectedVehiclesText);
        _writeResult = text => _missionResultText.Text = text;
        _writeFlightTime = text => _flightTimeText.Text = text;
        _writeDistance = text => _distanceText.Text = text;
        _missionFailed.StringChanged += _writeResult;
        _missionSuccess.StringChanged += _writeResult;
        _flightTime.StringChanged += _writeFlightTime;
        _distance.StringChanged += _writeDistance;
    }

    /// <summary>Fills the screen and reveals it; <paramref name="onComplete"/> runs once the reveal has ended.</summary>
    public void ShowMissionResult(MissionResult result, Action? onComplete)
    {
        if (result.IsSuccess)
        {
            SetColor(_missionResultText, _missionSuccessTextColor);
            _missionSuccess.RefreshString();
            foreach (var info in result.AffectedVehicles)
                AddCard(info.VehicleData.Name?.GetLocalizedString() ?? string.Empty, info.VehicleData.Icon);
        }
        else
        {
            _missionFailed.RefreshString();
            SetColor(_missionResultText, _missionFailedTextColor);
            _affectedVehiclesText.Enabled = false;
        }

        var (time, timeUnit) = FormatFlightTimeText(result.FlightTime);
        var (distance, distanceUnit) = FormatDistanceText(result.Distance);
        if (_flightTime.HasVariable("time"))
            _flightTime.SetVariable("time", time);
        if (_flightTime.HasVariable("unit"))
            _flightTime.SetVariable("unit", timeUnit);
        if (_distance.HasVariable("distance"))
            _distance.SetVariable("distance", distance);
        if (_distance.HasVariable("unit"))
            _distance.SetVariable("unit", distanceUnit);
        _flightTime.RefreshString();
        _distance.RefreshString();

        Show(() => Reveal(result.IsSuccess, onComplete));
    }

    public void OnNewMissionButtonClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.NewMission();
    }

    public void OnBackToMainMenuButtonClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.BackToMainManu();
    }

    public void OnForceFinishMissionButtonClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.ForceFinishMission();
    }

    public void OnExitButtonClicked()
    {
        _uiSoundPlayer.PlayButtonClickSound();
        _presenter!.ExitGame();
    }

    /// <summary>Minutes from a minute on, with two decimals; seconds below, with one.</summary>
    internal (string Value, string Unit) FormatFlightTimeText(float flightTime) =>
        flightTime / 60f >= 1f
            ? ((flightTime / 60f).ToString("0.00", CultureInfo.CurrentCulture), _minutes.GetLocalizedString())
            : (flightTime.ToString("0.0", CultureInfo.CurrentCulture), _seconds.GetLocalizedString());

    /// <summary>Kilometres from a kilometre on, with two decimals; metres below, with one.</summary>
    internal (string Value, string Unit) FormatDistanceText(float distance) =>
        distance >= 1000f
            ? ((distance / 1000f).ToString("0.00", CultureInfo.CurrentCulture), _kilometers.GetLocalizedString())
            : (distance.ToString("0.0", CultureInfo.CurrentCulture), _meters.GetLocalizedString());

    protected override void OnDestroy()
    {
        // The strings listen to the language while they have handlers; the scene's labels go with it.
        if (_writeResult is null)
            return;
        _missionFailed.StringChanged -= _writeResult;
        _missionSuccess.StringChanged -= _writeResult;
        _flightTime.StringChanged -= _writeFlightTime;
        _distance.StringChanged -= _writeDistance;
    }

    private static void HideText(Label label) => label.Color = label.Color.WithAlpha(0f);

    // The caption keeps its alpha: the reveal brings it in.
    private static void SetColor(Label label, Color color) => label.Color = color.WithAlpha(label.Color.A);

    private void AddCard(string name, SpriteHandle icon)
    {
        var card = Engine.Instantiate(_affectedVehiclePrefab, Vector3.Zero, Quaternion.Identity, _affectedVehiclesGroup);
        // The screen is still hidden while it is filled.
        if (card.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = name;
        if (card.GetComponentInChildren<Image>(includeInactive: true) is { } image)
            image.Sprite = icon;
        _affectedVehicles.Add(card.GetComponent<CanvasGroup>() ?? card.AddComponent<CanvasGroup>());
    }

    // Each label and card fades in when the one before it has, on game time.
    private void Reveal(bool isSuccess, Action? onComplete)
    {
        var reveal = Tweens.Sequence()
            .Append(RevealText(_missionResultText))
            .Append(RevealText(_flightTimeText))
            .Append(RevealText(_distanceText));
        if (isSuccess)
        {
            reveal.Append(RevealText(_affectedVehiclesText));
            foreach (var card in _affectedVehicles)
                reveal.Append(Tweens.To(() => card.Alpha, alpha => card.Alpha = alpha, 1f, CardRevealDuration));
        }

        if (onComplete is not null)
            reveal.AppendCallback(onComplete);
        reveal.LinkTo(GameObject);
    }

    private Tween RevealText(Label label) =>
        Tweens.Alpha(() => label.Color, color => label.Color = color, 1f, LabelRevealDuration);
}
