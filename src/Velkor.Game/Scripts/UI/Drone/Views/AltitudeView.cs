/*
 * Formats the altitude into a stack buffer and hands the label only the part written, so no string
 * is built here.
 */
using System.Globalization;
using System.Text;
using Velkor.Engine.UI;
using Velkor.UI.Interfaces.Base;

namespace Velkor.UI.Drone.Views;

/// <summary>The altitude readout, in whole metres.</summary>
public sealed class AltitudeView : BaseView<DroneUIPresenter>
{
    private const string AltitudeTemplate = "ALT {0} M";

    private static readonly CompositeFormat AltitudeFormat = CompositeFormat.Parse(AltitudeTemplate);

    internal Label? _altitudeText;

    public void UpdateAltitude(int targetAltitude)
    {
        Span<char> text = stackalloc char[24];
        // The longest reading, "ALT -2147483648 M", takes 17 characters, so 24 hold any int.
        text.TryWrite(CultureInfo.InvariantCulture, AltitudeFormat, out var length, targetAltitude);
        _altitudeText!.SetText(text[..length]);
    }
}
