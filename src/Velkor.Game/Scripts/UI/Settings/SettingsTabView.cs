using Velkor.Audio;
using Velkor.Engine.Composition;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Tweening;
using Velkor.Engine.UI;
using Velkor.UI.Base;
using Velkor.UI.Settings.Models;

namespace Velkor.UI.Settings;

/// <summary>
/// One tab of the settings screen. It keeps three versions of its values: the controls, the editing model the
/// controls write and the last model loaded or saved; <see cref="IsChanged"/> compares the last two by value.
/// Its header lights up while the tab is shown.
/// </summary>
public abstract class SettingsTabView<TModel> : CanvasGroupView<SettingsPresenter>
    where TModel : class, ISettingsTabModel<TModel>, new()
{
    private const float HeaderFadeDuration = 0.35f;

    internal Color _activeColor = Color.White;
    internal Color _defaultColor = Color.White;
    internal Label _buttonText = null!;
    internal Image _buttonBorder = null!;

    [Inject]
    internal UISoundPlayer _uiSoundPlayer = null!;

    internal TModel _editingModel = new();
    internal TModel? _lastModel;

    private Sequence? _headerFade;

    public event Action<TModel>? OnChangedSettings;

    public bool IsChanged => _lastModel is not null && !_editingModel.Equals(_lastModel);

    public override void Hide(Action? onComplete = null)
    {
        FadeHeader(_defaultColor, _buttonBorder.Color.WithAlpha(0f));
        base.Hide(onComplete);
    }

    public override void Show(Action? onComplete = null)
    {
        _buttonBorder.Enabled = true;
        FadeHeader(_activeColor, _activeColor);
        base.Show(onComplete);
    }

    public override void Initialize(SettingsPresenter presenter)
    {
        base.Initialize(presenter);
        SubscribeControls();
    }

    public void ApplySettings(TModel model)
    {
        _editingModel = model.Clone();
        ApplyModel(model);
    }

    public void ApplyEditingModel() => ApplyModel(_editingModel);

    /// <summary>The editing model takes the last model's values in place, and the controls show them.</summary>
    public void RevertToLastSettings()
    {
        if (_lastModel is null)
            return;
        _editingModel.CopyFrom(_lastModel);
        ShowValues(_editingModel);
    }

    /// <summary>The one handler of every control of the tab.</summary>
    public abstract void OnChangedSettingsHandler();

    /// <summary>Subscribes every control's value change to <see cref="OnChangedSettingsHandler"/>.</summary>
    protected abstract void SubscribeControls();

    /// <summary>Sets every control to the model's value without raising its change.</summary>
    protected abstract void ShowValues(TModel model);

    protected void RaiseChangedSettings() => OnChangedSettings?.Invoke(_editingModel);

    private void ApplyModel(TModel model)
    {
        _lastModel = model.Clone();
        ShowValues(model);
    }

    private void FadeHeader(Color textColor, Color borderColor)
    {
        var text = _buttonText;
        var border = _buttonBorder;
        _headerFade?.Kill();
        _headerFade = Tweens.Sequence()
            .Join(Tweens.To(() => text.Color, color => text.Color = color, textColor, HeaderFadeDuration))
            .Join(Tweens.To(() => border.Color, color => border.Color = color, borderColor, HeaderFadeDuration))
            .SetRealTime()
            .LinkTo(GameObject);
    }
}
