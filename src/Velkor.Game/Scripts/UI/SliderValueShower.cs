using System.Globalization;
using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.UI;

/// <summary>Shows a slider's value in a label, formatted by a number pattern inside a text preset.</summary>
public sealed class SliderValueShower : Component
{
    internal Slider? _slider;
    internal Label? _valueText;
    internal string _format = "0.0";
    internal string _preset = "[ {0} ]";

    private Action<float>? _onValueChanged;

    protected override void Start()
    {
        if (_slider is null || _valueText is null)
        {
            Log.Error($"SliderValueShower on {Name}: the slider or the value label is not assigned.");
            return;
        }

        ShowValue(_slider.Value);
        _onValueChanged = ShowValue;
        _slider.ValueChanged += _onValueChanged;
    }

    protected override void OnDestroy()
    {
        if (_slider is not null && _onValueChanged is not null)
            _slider.ValueChanged -= _onValueChanged;
    }

    private void ShowValue(float value) =>
        _valueText!.Text = string.Format(CultureInfo.CurrentCulture, _preset, value.ToString(_format, CultureInfo.CurrentCulture));
}
