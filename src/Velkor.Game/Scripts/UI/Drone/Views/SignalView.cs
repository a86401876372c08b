using System.Globalization;
using Velkor.Engine.Core;
using Velkor.Engine.UI;
using Velkor.UI.Interfaces.Base;

namespace Velkor.UI.Drone.Views;

/// <summary>The signal readout: strength in whole percent, its icon, and a no-signal notice that blinks while frames are lost.</summary>
public sealed class SignalView : BaseView<DroneUIPresenter>
{
    internal Label? _signalText;
    internal GameObject? _noSignalText;
    internal Image? _signalIcon;
    internal SpriteHandle _fullSignal;
    internal SpriteHandle _halfSignal;
    internal SpriteHandle _lowSignal;

    public void UpdateSignal(bool existSignal, int signalStrength)
    {
        var notice = _noSignalText!;
        notice.SetActive(!existSignal && !notice.ActiveSelf);

        Span<char> text = stackalloc char[12];
        signalStrength.TryFormat(text, out var length, provider: CultureInfo.InvariantCulture);
        _signalText!.SetText(text[..length]);

        _signalIcon!.Sprite = signalStrength >= 1 ? _fullSignal : _lowSignal;
    }
}
