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

    private float _shownValue = float.NaN;

    protected override void Start()
    {
        if (_slider is null || _valueText is null)
        {
            Log.Error($"SliderValueShower on {Name}: the slider or the value label is not assigned.");
            Enabled = false;
            return;
        }

        ShowValue(_slider.Value);
    }

    // Watching the value rather than its change event also catches values set without notice,
    // such as the stored settings a screen shows again after Back or Revert.
    protected override void LateUpdate()
    {
        if (_slider!.Value != _shownValue)
            ShowValue(_slider.Value);
    }

    private void ShowValue(float value)
    {
        _shownValue = value;
        _valueText!.Text = string.Format(CultureInfo.CurrentCulture, _preset, value.ToString(_format, CultureInfo.CurrentCulture));
    }
}
