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

    private readonly RecentTexts _shownTexts = new();
    private StringBuilder? _stringBuilder;

    public override void Initialize(DroneUIPresenter presenter)
    {
        base.Initialize(presenter);
        _stringBuilder = new StringBuilder(16);
    }

    public void UpdateAltitude(int targetAltitude)
    {
        var builder = _stringBuilder!;
        builder.Clear().AppendFormat(CultureInfo.InvariantCulture, AltitudeFormat, targetAltitude);
        Span<char> text = stackalloc char[builder.Length];
        builder.CopyTo(0, text, builder.Length);
        _altitudeText!.Text = _shownTexts.Get(text);
    }
}
