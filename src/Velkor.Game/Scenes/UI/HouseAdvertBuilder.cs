/*
 * Builds a full-screen advert layer on its own canvas at sort order 110, above the fade curtain's
 * 100. The overlay component is added before the controls because the close button is bound to its
 * Close method. The panel and the title are then handed to the overlay, while the notice and the
 * button keep what they are given here.
 */
using System.Numerics;
using Velkor.Ads;
using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.Scenes.UI;

/// <summary>Builds the overlay that shows a house advert above every screen, with its close control.</summary>
public static class HouseAdvertBuilder
{
    // Above the fade curtain: an advert is shown while the end screen waits.
    public const int SortOrder = FadeCurtainBuilder.SortOrder + 10;

    public static HouseAdvertOverlay Build(Construction construction)
    {
        var kit = new ScreenKit(construction);
        var canvas = kit.Ui.Canvas("House Advert Canvas", SortOrder, null);
        var overlay = canvas.GameObject.AddComponent<HouseAdvertOverlay>();
        // The anchors and zero sizes are only starting values, replaced when the panel fills its
        // parent. Full alpha keeps the screens beneath from showing through.
        var panel = kit.Panel("Advert", canvas.GameObject, ScreenKit.MiddleLeft, ScreenKit.MiddleLeft, Vector2.Zero, Vector2.Zero, ScreenKit.PanelColor.WithAlpha(1f));
        panel.FillParent();
        overlay.Panel = panel.GameObject;
        overlay.Title = kit.Caption("Title", panel.GameObject, UiBuilder.Centre, UiBuilder.Centre, new Vector2(0f, 60f), new Vector2(1400f, 120f),
            string.Empty, 72f, ScreenKit.TextColor, TextAlignment.MiddleCenter, bold: true);
        kit.Caption("Notice", panel.GameObject, UiBuilder.Centre, UiBuilder.Centre, new Vector2(0f, -40f), new Vector2(1400f, 60f),
            "Advertisement", 34f, ScreenKit.MutedText, TextAlignment.MiddleCenter);
        kit.Button("Close", panel.GameObject, UiBuilder.TopRight, UiBuilder.TopRight, new Vector2(-48f, -48f), new Vector2(220f, 84f),
            "Training", "Close", "Close", overlay.Close, primary: true);
        return overlay;
    }
}
