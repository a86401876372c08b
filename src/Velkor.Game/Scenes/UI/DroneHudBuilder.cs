/*
 * Builds the drone's flight display as a tree of UI objects and returns its main parts in a
 * DroneHud record. Build creates the canvas with its presenter, sets up the side borders and the
 * info box for AspectRatioUtility, and then fills that box with the readout panels, the horizon
 * and the warnings. Each of these adds a CanvasGroup to the presenter's shared list, which is how
 * the presenter reaches them together. The battery and signal views have to exist before the
 * warnings, because the warnings are stored in their fields. RegisterIn then hands the finished
 * presenter and views to a container.
 */
using System.Numerics;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.UI.Drone;
using Velkor.UI.Drone.Views;

namespace Velkor.Scenes.UI;

/// <summary>The drone's HUD as built: its canvas, presenter and four readouts.</summary>
public sealed record DroneHud(
    Canvas Canvas,
    DroneUIPresenter Presenter,
    AltitudeView Altitude,
    BatteryView Battery,
    GyroView Gyro,
    SignalView Signal)
{
    /// <summary>Registers the presenter and the views with the drone's scope, which fills the presenter's fields.</summary>
    public void RegisterIn(IContainerBuilder builder)
    {
        // These are the components already on the canvas, registered as existing instances. A new
        // view needs both a place in the record and a line here.
        builder.RegisterComponent(Presenter);
        builder.RegisterComponent(Altitude);
        builder.RegisterComponent(Battery);
        builder.RegisterComponent(Gyro);
        builder.RegisterComponent(Signal);
    }
}

/// <summary>
/// Builds the HUD canvas: altitude at the upper left, signal at the top, battery at the upper right, the
/// horizon in the middle and the blinking warnings around it. Nothing on it catches pointers, so the touch
/// sticks beneath stay usable.
/// </summary>
public static class DroneHudBuilder
{
    public const string Table = "HUD";
    public const int SortOrder = 10;
    /// <summary>
    /// An odd count puts one point exactly on the centre; an even one would leave the centre
    /// between two points.
    /// </summary>
    public const int HorizonPointCount = 11;

    private const float PanelHeight = 64f;
    private const float Margin = 24f;
    private const float FontSize = 40f;
    private const float WarningFontSize = 56f;
    /// <summary>
    /// Points are 42 wide, so a spacing of 52 leaves a gap of 10 between neighbours.
    /// </summary>
    private const float HorizonPointSpacing = 52f;

    private static readonly Color Backing = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Readout = Color.White;
    private static readonly Color Charge = new(0.35f, 0.9f, 0.35f, 1f);
    private static readonly Color Caution = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Color Danger = new(1f, 0.3f, 0.25f, 1f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);

    public static DroneHud Build(Construction construction, Transform? parent = null)
    {
        var ui = new UiBuilder(construction);
        var assets = UiAssets.Of(construction.Engine);
        var canvas = ui.Canvas("Drone HUD", SortOrder, parent);
        var root = canvas.GameObject;
        var presenter = root.AddComponent<DroneUIPresenter>();

        var aspect = root.AddComponent<AspectRatioUtility>();
        // Both borders start with no size, pinned to the left and right edges at half height.
        // StretchVertically then spreads their anchors over the full height, while the width stays
        // zero here.
        aspect._leftBorder = ui.Rect("Left Border", root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        aspect._rightBorder = ui.Rect("Right Border", root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
        StretchVertically(aspect._leftBorder);
        StretchVertically(aspect._rightBorder);
        // The readouts, horizon and warnings go under this box rather than directly under the
        // canvas, so they follow whatever area it is given.
        var infoBox = ui.Stretched("Info Box", root);
        aspect._infoBox = infoBox;
        var info = infoBox.GameObject;

        var altitude = BuildAltitude(ui, info, assets, presenter);
        var signal = BuildSignal(ui, info, assets, presenter);
        var battery = BuildBattery(ui, info, assets, presenter);
        var gyro = BuildHorizon(ui, info, assets, presenter);
        // Has to come after the battery and signal panels, since it fills the warning fields of
        // their views.
        BuildWarnings(ui, info, assets, presenter, battery, signal);
        return new DroneHud(canvas, presenter, altitude, battery, gyro, signal);
    }

    private static AltitudeView BuildAltitude(UiBuilder ui, GameObject info, UiAssets assets, DroneUIPresenter presenter)
    {
        // Offsets are measured from the anchored corner with Y pointing up, so a negative Y moves
        // the panel down: here 24 in from the left and 24 below the top.
        var panel = Panel(ui, info, "Altitude", UiBuilder.TopLeft, new Vector2(Margin, -Margin), new Vector2(300f, PanelHeight), presenter);
        var view = panel.AddComponent<AltitudeView>();
        var text = ui.Rect("Altitude Text", panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(270f, PanelHeight));
        view._altitudeText = UiBuilder.Text(text, "ALT 0 M", assets.BoldFont, FontSize, Readout, TextAlignment.MiddleLeft);
        return view;
    }

    private static SignalView BuildSignal(UiBuilder ui, GameObject info, UiAssets assets, DroneUIPresenter presenter)
    {
        var panel = Panel(ui, info, "Signal", UiBuilder.TopCentre, new Vector2(0f, -Margin), new Vector2(200f, PanelHeight), presenter);
        var view = panel.AddComponent<SignalView>();
        var icon = ui.Rect("Signal Icon", panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(66f, 44f));
        view._signalIcon = UiBuilder.Picture(icon, assets.SignalFull, Readout);
        // The view gets the three pictures as well as the icon, so it can swap between them; the
        // icon starts on the full one.
        view._fullSignal = assets.SignalFull;
        view._halfSignal = assets.SignalHalf;
        view._lowSignal = assets.SignalLow;
        var text = ui.Rect("Signal Text", panel, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(100f, PanelHeight));
        view._signalText = UiBuilder.Text(text, "0", assets.BoldFont, FontSize, Readout, TextAlignment.MiddleRight);
        return view;
    }

    private static BatteryView BuildBattery(UiBuilder ui, GameObject info, UiAssets assets, DroneUIPresenter presenter)
    {
        var panel = Panel(ui, info, "Battery", UiBuilder.TopRight, new Vector2(-Margin, -Margin), new Vector2(280f, PanelHeight), presenter);
        var view = panel.AddComponent<BatteryView>();
        // Keeps the picture's 2:1 shape at a scale of 88 / 128 = 0.6875. The frame's inside then
        // measures about 65 by 29 and starts about 7.6 from the left, so the fill of 59 by 25
        // placed at 10 keeps a gap of roughly 2 to 3 units all round.
        var icon = ui.Rect("Battery Icon", panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(88f, 44f));
        UiBuilder.Picture(icon, assets.BatteryFrame, Readout);
        // The frame's inside spans 11..105 of its 128 × 64 picture across and 11..53 down.
        var fill = ui.Rect("Battery Fill", icon.GameObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(59f, 25f));
        var fillImage = UiBuilder.Picture(fill, SpriteHandle.None, Charge);
        // With a horizontal fill, the bar can show part of its width without its rectangle being
        // resized.
        fillImage.FillMethod = FillMethod.Horizontal;
        view._batteryFill = fillImage;
        var text = ui.Rect("Battery Text", panel, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(150f, PanelHeight));
        view._batteryText = UiBuilder.Text(text, "0.00v", assets.BoldFont, FontSize, Readout, TextAlignment.MiddleRight);
        return view;
    }

    private static GyroView BuildHorizon(UiBuilder ui, GameObject info, UiAssets assets, DroneUIPresenter presenter)
    {
        // 11 points at a spacing of 52 make a strip 572 wide.
        var width = HorizonPointSpacing * HorizonPointCount;
        var horizon = ui.Centred("Horizon", info, Vector2.Zero, new Vector2(width, 16f));
        // The horizon has no backing panel, so it adds its own group to the presenter's list, as
        // Panel does for the readouts.
        presenter._canvasGroupViews.Add(horizon.GameObject.AddComponent<CanvasGroup>());
        var view = horizon.GameObject.AddComponent<GyroView>();
        // The points hang under a group of their own, so the view can move them all at once
        // without moving the object it sits on.
        var group = ui.Centred("Horizon Points", horizon.GameObject, Vector2.Zero, new Vector2(width, 16f));
        view._pointsGroup = group;
        for (var i = 0; i < HorizonPointCount; i++)
        {
            // Centres the row on zero: point 0 lands at (0 - 5) * 52 = -260, point 5 at 0 and
            // point 10 at 260.
            var x = (i - (HorizonPointCount - 1) / 2f) * HorizonPointSpacing;
            var point = ui.Centred("Point " + i, group.GameObject, new Vector2(x, 0f), new Vector2(42f, 14f));
            UiBuilder.Picture(point, assets.HorizonPoint, Readout);
            // Points are added from left to right, so an index in the list also tells the position
            // in the row.
            view._points.Add(point);
        }

        return view;
    }

    private static void BuildWarnings(UiBuilder ui, GameObject info, UiAssets assets, DroneUIPresenter presenter, BatteryView battery, SignalView signal)
    {
        var warnings = ui.Stretched("Warnings", info);
        // One group on the common parent covers the three warnings, so each needs none of its own.
        presenter._canvasGroupViews.Add(warnings.GameObject.AddComponent<CanvasGroup>());
        // This notice and the next share one place below the horizon and differ in text and
        // colour, while the signal warning sits the same distance above it and can show together
        // with either.
        battery._lowBatteryWarning = Warning(ui, warnings.GameObject, "Low Battery", "LowBattery", "LOW BATTERY", -190f, Caution, assets);
        battery._landNowWarning = Warning(ui, warnings.GameObject, "Land Now", "LandNow", "LAND NOW", -190f, Danger, assets);
        signal._noSignalText = Warning(ui, warnings.GameObject, "No Signal", "NoSignal", "NO SIGNAL", 190f, Danger, assets);
    }

    /// <summary>A blinking notice: its text over a soft drop shadow, so it reads over sky and grass alike.</summary>
    private static GameObject Warning(UiBuilder ui, GameObject parent, string name, string entry, string text, float y, Color color, UiAssets assets)
    {
        var size = new Vector2(900f, 80f);
        var warning = ui.Centred(name, parent, new Vector2(0f, y), size).GameObject;
        // Created before the text so that it is drawn beneath it, shifted 3 units right and 3
        // down.
        var shadow = ui.Centred("Shadow", warning, new Vector2(3f, -3f), size);
        // Shadow and text use the same table entry and fallback, so both show the same words in
        // any language.
        UiBuilder.LocalizedText(shadow, Table, entry, text, assets.BoldFont, WarningFontSize, Shadow);
        UiBuilder.LocalizedText(ui.Centred("Text", warning, Vector2.Zero, size), Table, entry, text, assets.BoldFont, WarningFontSize, color);
        // Starts hidden; the view that holds the returned object decides when it shows.
        warning.SetActive(false);
        return warning;
    }

    /// <summary>A readout's panel: a dark backing behind its text, faded with the rest of the HUD.</summary>
    private static GameObject Panel(UiBuilder ui, GameObject info, string name, Vector2 anchor, Vector2 position, Vector2 size, DroneUIPresenter presenter)
    {
        var panel = ui.Rect(name, info, anchor, anchor, position, size);
        UiBuilder.Picture(panel, SpriteHandle.None, Backing);
        // A panel left out of this list would not follow the presenter's changes to the rest of
        // the display.
        presenter._canvasGroupViews.Add(panel.GameObject.AddComponent<CanvasGroup>());
        return panel.GameObject;
    }

    private static void StretchVertically(RectTransform rect)
    {
        // The vector is a value, so a changed copy is assigned back. X is kept, which leaves the
        // border on its own side.
        rect.AnchorMin = rect.AnchorMin with { Y = 0f };
        rect.AnchorMax = rect.AnchorMax with { Y = 1f };
    }
}
