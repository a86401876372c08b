/*
 * Assembles the settings page as a tree of UI objects and wires its controls into the views that
 * will read and drive them. Build creates the canvas, presenter and hidden screen, then the two
 * tabs, then their headers, and last the footer buttons. The tab methods place controls on rows
 * from Row and store them in their view's fields. Headers come after the tabs because Header
 * writes the caption, underline and colours into an existing tab view. No settings are loaded or
 * saved here; clicks go to handlers on the view, and the returned record hands the pieces to the
 * caller.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.Settings;
using Velkor.UI.Settings;
using Velkor.UI.Settings.Models;

namespace Velkor.Scenes.UI;

/// <summary>The settings screen as built: its canvas, presenter and the three views a scope registers.</summary>
public sealed record SettingsScreen(
    Canvas Canvas,
    SettingsPresenter Presenter,
    SettingsView View,
    GeneralSettingsView General,
    InputSettingsView Input);

/// <summary>
/// Builds the settings screen: a page of its own that hides whatever it was opened over (the rank widget, the
/// HUD), with a panel holding the General and Controls tabs, the tab headers at the top and Back, Reset and Save
/// at the bottom. It starts hidden, on the General tab, with Save dimmed.
/// </summary>
public static class SettingsScreenBuilder
{
    /// <summary>
    /// String table the screen's labels are looked up in; the English literal passed beside an
    /// entry name is its fallback text.
    /// </summary>
    public const string Table = "Settings";
    /// <summary>
    /// Above the start menu's 20 and the touch zones' 5, so the page covers them, and below the
    /// training end screen's 35.
    /// </summary>
    public const int SortOrder = 30;

    /// <summary>
    /// Taken from the settings class so that the slider's upper end and the stored limit cannot
    /// drift apart.
    /// </summary>
    private const float MaxCameraTilt = Velkor.Settings.UserGeneralSettings.MaxVerticalCameraAngle;

    private const float Margin = 64f;
    private const float HeaderWidth = 340f;
    private const float HeaderHeight = 76f;
    private const float DimmedSaveAlpha = 0.35f;
    private const float ControlWidth = 440f;

    private static readonly Vector2 PanelSize = new(1600f, 920f);

    public static SettingsScreen Build(Construction construction, Transform? parent = null)
    {
        var kit = new ScreenKit(construction);
        var canvas = kit.Ui.Canvas("Settings Canvas", SortOrder, parent);
        // The presenter sits on the canvas object, not on the screen below it, so it is outside
        // the part that starts hidden.
        var presenter = canvas.GameObject.AddComponent<SettingsPresenter>();
        var screen = kit.Screen("Settings Screen", canvas.GameObject, visible: false);
        var view = screen.AddComponent<SettingsView>();
        kit.Backdrop(screen);
        // Alpha is forced to 1 because the page must hide what lies behind it, whatever alpha the
        // shared panel colour carries.
        var panel = kit.Panel("Panel", screen, UiBuilder.Centre, UiBuilder.Centre, Vector2.Zero, PanelSize, ScreenKit.PanelColor with { A = 1f }).GameObject;
        kit.Text("Title", panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(Margin, -36f), new Vector2(900f, 88f),
            Table, "Title", "Settings", ScreenKit.TitleSize, ScreenKit.TextColor, TextAlignment.MiddleLeft, bold: true);

        // Both tab views must exist before the Header calls below, which fill in their header
        // fields.
        view._generalSettingsView = BuildGeneralTab(kit, panel);
        view._inputSettingsView = BuildInputTab(kit, panel);
        // The active flag has to agree with the visible flag given to Tab: General is true in both
        // places and Controls false, otherwise the highlighted header and the shown content would
        // differ at the start.
        Header(kit, panel, view._generalSettingsView, 0, "GeneralTab", "General", view.OnShowGraphicSettingsClicked, active: true);
        Header(kit, panel, view._inputSettingsView, 1, "InputTab", "Controls", view.OnShowInputSettingsClicked, active: false);
        kit.Line(panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -222f), new Vector2(PanelSize.X - 2f * Margin, 2f), ScreenKit.LineColor);

        // Footer buttons span 32 to 116 above the panel's bottom edge, so this line at 140 clears
        // them, and tab content starts above it at 160.
        kit.Line(panel, UiBuilder.BottomCentre, UiBuilder.BottomCentre, new Vector2(0f, 140f), new Vector2(PanelSize.X - 2f * Margin, 2f), ScreenKit.LineColor);
        var footerButton = new Vector2(320f, 84f);
        kit.Button("Back", panel, ScreenKit.BottomLeft, ScreenKit.BottomLeft, new Vector2(Margin, 32f), footerButton, Table, "Back", "Back", view.OnBackClicked);
        // The extra 352 is Back's width of 320 plus a gap of 32, so it must change along with
        // footerButton.
        kit.Button("Revert", panel, ScreenKit.BottomLeft, ScreenKit.BottomLeft, new Vector2(Margin + 352f, 32f), new Vector2(480f, 84f), Table, "Revert", "Reset to defaults", view.OnRevertClicked);
        var save = kit.Button("Save", panel, ScreenKit.BottomRight, ScreenKit.BottomRight, new Vector2(-Margin, 32f), footerButton, Table, "Save", "Save", view.OnSaveClicked, primary: true);
        // A group on the button lets one component both dim it and block its input. The view
        // receives this group rather than the button, so enabling Save means restoring Alpha and
        // Interactable together.
        var saveGroup = save.GameObject.AddComponent<CanvasGroup>();
        saveGroup.Alpha = DimmedSaveAlpha;
        saveGroup.Interactable = false;
        view._saveButton = saveGroup;

        return new SettingsScreen(canvas, presenter, view, view._generalSettingsView, view._inputSettingsView);
    }

    private static GeneralSettingsView BuildGeneralTab(ScreenKit kit, GameObject panel)
    {
        var tab = Tab(kit, panel, "General Tab", visible: true);
        var view = tab.AddComponent<GeneralSettingsView>();
        const float rowWidth = 1160f;
        const float control = 560f;

        view._graphicsQuality = kit.Dropdown(Row(kit, tab, 0, rowWidth, "GraphicsQuality", "Graphics quality"), new Vector2(control, 0f), ControlWidth);
        // Options are listed from Low at index 0 to Ultra at index 3; reordering them changes
        // which quality a selected index refers to.
        kit.LocalizedOptions(view._graphicsQuality, Table,
            new[] { ("QualityLow", "Low"), ("QualityMedium", "Medium"), ("QualityHigh", "High"), ("QualityUltra", "Ultra") });
        view._usePostProcessing = kit.Toggle(Row(kit, tab, 1, rowWidth, "PostProcessing", "Post-processing"), new Vector2(control, 0f));
        // The value runs from 0 to 1 and is shown as a percentage, so 0.35 reads as 35%.
        view._audioVolume = kit.Slider(Row(kit, tab, 2, rowWidth, "Volume", "Volume"), new Vector2(control, 0f), ControlWidth, 0f, 1f, false, "0%", "{0}");
        view._localization = kit.Dropdown(Row(kit, tab, 3, rowWidth, "Language", "Language"), new Vector2(control, 0f), ControlWidth);
        // Language names come from the locales themselves instead of the string table, so they
        // stay the same whichever language is selected.
        view._localization.Options = LanguageNames(kit.Localization);

        var tilt = Row(kit, tab, 4, rowWidth, "CameraTilt", "Camera tilt");
        view._verticalCameraAngle = kit.Slider(tilt, new Vector2(control, 0f), ControlWidth, 0f, MaxCameraTilt, true, "0", "{0}°");
        // Built after the slider and in the same row, so that it lies over it; the view keeps the
        // object to switch the lock on and off.
        view._verticalCameraAngleLockObject = CameraTiltLock(kit, tilt, control, ControlWidth);
        return view;
    }

    private static InputSettingsView BuildInputTab(ScreenKit kit, GameObject panel)
    {
        // Two columns share this tab: sliders in a row 900 wide from the left edge, and toggles
        // from 980 on, which leaves a gap of 80.
        var tab = Tab(kit, panel, "Input Tab", visible: false);
        var view = tab.AddComponent<InputSettingsView>();
        const float sliders = 900f;
        const float toggles = 980f;
        const float sliderLeft = 430f;

        // Builds the row and its 0 to 1 slider in one step. The slider ends at 430 + 310 = 740,
        // leaving 160 of the row for its percentage.
        Slider Fraction(int row, string entry, string fallback) =>
            kit.Slider(Row(kit, tab, row, sliders, entry, fallback), new Vector2(sliderLeft, 0f), 310f, 0f, 1f, false, "0%", "{0}");
        view._globalSensitivity = Fraction(0, "GlobalSensitivity", "Overall sensitivity");
        view._pitchSensitivity = Fraction(1, "PitchSensitivity", "Pitch sensitivity");
        view._rollSensitivity = Fraction(2, "RollSensitivity", "Roll sensitivity");
        view._yawSensitivity = Fraction(3, "YawSensitivity", "Yaw sensitivity");
        view._joystickSize = Fraction(4, "JoystickSize", "Joystick size");
        view._deadZone = Fraction(5, "DeadZone", "Dead zone");

        // The toggle column takes what is left of the content width: 1600 - 128 - 980 = 492. The
        // toggle sits 64 before that row's right end, at 428.
        Toggle Inversion(int row, string entry, string fallback) =>
            kit.Toggle(Row(kit, tab, row, PanelSize.X - 2f * Margin - toggles, entry, fallback, toggles), new Vector2(PanelSize.X - 2f * Margin - toggles - 64f, 0f));
        view._invertPitchToggle = Inversion(0, "InvertPitch", "Invert pitch");
        view._invertRollToggle = Inversion(1, "InvertRoll", "Invert roll");
        view._invertYawToggle = Inversion(2, "InvertYaw", "Invert yaw");
        view._invertThrottleToggle = Inversion(3, "InvertThrottle", "Invert throttle");
        return view;
    }

    /// <summary>A tab's content: the panel between the headers' line and the footer's line.</summary>
    private static GameObject Tab(ScreenKit kit, GameObject panel, string name, bool visible)
    {
        var tab = kit.Screen(name, panel, visible);
        var rect = tab.GetComponent<RectTransform>()!;
        // Offsets move the edges inward from the panel, positive at the bottom left and negative
        // at the top right. The height left is 920 - 160 - 250 = 510, exactly six rows: the last
        // starts at 5 × 86 = 430 and is 80 tall. A seventh row would run into the footer.
        rect.OffsetMin = new Vector2(Margin, 160f);
        rect.OffsetMax = new Vector2(-Margin, -250f);
        return tab;
    }

    /// <summary>A row of a tab's column: its label on the left, the control placed by the caller.</summary>
    private static GameObject Row(ScreenKit kit, GameObject tab, int index, float width, string entry, string fallback, float left = 0f)
    {
        const float spacing = 86f;
        // Y grows upward from the top-left anchor, so later rows need a negative offset: index 4
        // lands at -344. The entry name doubles as the object's name.
        var row = kit.Ui.Rect(entry, tab, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(left, -index * spacing), new Vector2(width, 80f)).GameObject;
        kit.Text("Label", row, ScreenKit.MiddleLeft, ScreenKit.MiddleLeft, Vector2.Zero, new Vector2(width * 0.5f, 80f),
            Table, entry, fallback, ScreenKit.BodySize, ScreenKit.TextColor, TextAlignment.MiddleLeft);
        return row;
    }

    /// <summary>A tab's header: a caption over an underline, both in the active colour while the tab is shown.</summary>
    private static void Header<TModel>(ScreenKit kit, GameObject panel, SettingsTabView<TModel> tab, int index, string entry, string fallback, Action onClick, bool active)
        where TModel : class, ISettingsTabModel<TModel>, new()
    {
        // Index 0 starts at 64 and index 1 at 64 + 364 = 428. The header ends 208 below the
        // panel's top, just above the line at 222.
        var rect = kit.Ui.Rect(entry, panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(Margin + index * (HeaderWidth + 24f), -132f), new Vector2(HeaderWidth, HeaderHeight));
        // Picture turns raycasts off, so they are switched back on here; without that the
        // invisible image would not catch clicks for the button.
        UiBuilder.Picture(rect, SpriteHandle.None, Color.Clear).RaycastTarget = true;
        rect.GameObject.AddComponent<Button>().Clicked += onClick;
        // Colours are assigned first because the caption and border below read them back from the
        // tab.
        tab._activeColor = ScreenKit.Accent;
        tab._defaultColor = ScreenKit.MutedText;
        tab._buttonText = kit.Text("Caption", rect.GameObject, UiBuilder.Centre, UiBuilder.Centre, Vector2.Zero, new Vector2(HeaderWidth, HeaderHeight),
            Table, entry, fallback, ScreenKit.HeadingSize, active ? tab._activeColor : tab._defaultColor, TextAlignment.MiddleCenter, bold: true);
        var border = kit.Ui.Rect("Border", rect.GameObject, UiBuilder.BottomCentre, UiBuilder.BottomCentre, Vector2.Zero, new Vector2(HeaderWidth, 6f));
        // An inactive underline keeps the active colour at zero alpha, so it is present but
        // unseen.
        tab._buttonBorder = UiBuilder.Picture(border, SpriteHandle.None, active ? tab._activeColor : tab._activeColor.WithAlpha(0f));
    }

    private static GameObject CameraTiltLock(ScreenKit kit, GameObject row, float left, float width)
    {
        // Covers the slider and leaves its value in sight: the tilt still counts, it only cannot be changed here.
        var cover = kit.Panel("Camera Tilt Lock", row, ScreenKit.MiddleLeft, ScreenKit.MiddleLeft, new Vector2(left - 8f, 0f), new Vector2(width + 16f, 80f), ScreenKit.PanelColor with { A = 1f }).GameObject;
        UiBuilder.Picture(kit.Ui.Rect("Lock Icon", cover, ScreenKit.MiddleLeft, ScreenKit.MiddleLeft, new Vector2(12f, 0f), new Vector2(48f)), kit.Sprites.Lock, ScreenKit.MutedText);
        kit.Text("Lock Text", cover, ScreenKit.MiddleLeft, ScreenKit.MiddleLeft, new Vector2(76f, 0f), new Vector2(width - 76f, 80f),
            Table, "CameraTiltLocked", "Locked in a mission", ScreenKit.SmallSize, ScreenKit.MutedText, TextAlignment.MiddleLeft);
        // Starts unlocked; the slider is usable until the cover is activated.
        cover.SetActive(false);
        return cover;
    }

    private static string[] LanguageNames(LocalizationSystem? localization)
    {
        // Falls back to the built-in locale list when there is no localization system. Names keep
        // the list's order, so a dropdown index is also a position in that list.
        var locales = localization?.AvailableLocales ?? LocalizationList.Locales;
        var names = new string[locales.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = locales[i].Name;
        return names;
    }
}
