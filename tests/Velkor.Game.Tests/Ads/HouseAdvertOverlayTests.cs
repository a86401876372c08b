/*
 * Follows a house advert from loading to closing: the overlay is built from a template, stays
 * hidden while the advert is merely loaded, appears on Show, and on Close also ends the advert in
 * the service.
 */
using System.Numerics;
using Velkor.Ads;
using Velkor.Engine.Advertising;
using Velkor.Engine.Core;
using Velkor.Scenes.UI;

namespace Velkor.Game.Tests.Ads;

public class HouseAdvertOverlayTests
{
    [Fact]
    public void AShownAdvertCoversTheScreenUntilThePlayerClosesIt()
    {
        var host = HeadlessGame.Create();
        var service = LocalInterstitialService.Of(host.Engine);
        service.LoadDelay = 0f;
        var overlay = host.Engine.Instantiate(new OverlayTemplate(), Vector3.Zero, Quaternion.Identity).GetComponent<HouseAdvertOverlay>()!;
        IInterstitialAd? advert = null;
        service.LoadInterstitial("unit", new AdRequest(), (loaded, _) => advert = loaded);
        // With no load delay, two frames are enough for the callback to set the advert, which is
        // dereferenced below.
        host.Frames(2);
        Assert.False(overlay.IsShowing);

        advert!.Show();
        Assert.True(overlay.IsShowing);
        Assert.Equal("House advert", overlay.Title!.Text);

        overlay.Close();
        Assert.False(overlay.IsShowing);
        Assert.Null(service.Showing);
        Assert.False(advert.CanShowAd());
    }

    /// <summary>
    /// Wraps the builder as a template, since Instantiate takes a template and not a builder.
    /// </summary>
    private sealed class OverlayTemplate : ObjectTemplate
    {
        public override string Name => "House advert overlay";

        public override GameObject Build(Construction construction) => HouseAdvertBuilder.Build(construction).GameObject;
    }
}
