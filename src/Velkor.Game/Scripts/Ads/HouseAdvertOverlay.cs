using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.Ads;

/// <summary>
/// Shows the local service's house advert over the whole screen until the player closes it; the panel
/// catches every pointer, so nothing beneath takes input meanwhile.
/// </summary>
public sealed class HouseAdvertOverlay : Component
{
    private LocalInterstitialService? _service;
    private HouseAdvert? _advert;
    private Action<HouseAdvert>? _onShown;

    /// <summary>The full-screen panel; hidden while no advert is open.</summary>
    public GameObject? Panel { get; set; }

    public Label? Title { get; set; }

    public bool IsShowing => Panel is { ActiveSelf: true };

    /// <summary>The player's close control: its button calls this.</summary>
    public void Close()
    {
        _advert?.Close();
        _advert = null;
        Panel?.SetActive(false);
    }

    protected override void Awake()
    {
        _service = Engine.GetModule<LocalInterstitialService>();
        if (_service is null || Panel is null || Title is null)
        {
            Log.Error($"HouseAdvertOverlay on {Name}: no local advert service or overlay parts; adverts are not drawn.");
            Enabled = false;
            return;
        }

        Panel.SetActive(false);
        _onShown = Show;
        _service.AdvertShown += _onShown;
    }

    protected override void OnDestroy()
    {
        if (_service is not null && _onShown is not null)
            _service.AdvertShown -= _onShown;
        _advert?.Close();
    }

    private void Show(HouseAdvert advert)
    {
        _advert = advert;
        Title!.Text = advert.Name;
        Panel!.SetActive(true);
    }
}
