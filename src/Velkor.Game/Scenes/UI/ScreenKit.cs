using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.UI;

namespace Velkor.Scenes.UI;

/// <summary>
/// The menu screens' look and their controls: dark panels, light text in DejaVu, orange for what matters,
/// buttons, sliders with their value, toggles and dropdowns, each text taken from a string table.
/// Positions are canvas units of the 1920 × 1080 reference canvas.
/// </summary>
internal sealed class ScreenKit
{
    public const float TitleSize = 64f;
    public const float HeadingSize = 44f;
    public const float BodySize = 36f;
    public const float SmallSize = 30f;

    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Accent = new(0.95f, 0.62f, 0.18f, 1f);
    public static readonly Color TextColor = new(0.94f, 0.95f, 0.96f, 1f);
    public static readonly Color MutedText = new(0.64f, 0.68f, 0.73f, 1f);
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.1f, 0.94f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color BackdropColor = new(0.035f, 0.04f, 0.05f, 1f);
    public static readonly Color ControlColor = new(0.21f, 0.24f, 0.29f, 1f);
    public static readonly Color LineColor = new(1f, 1f, 1f, 0.12f);

    // The fill of a screen's primary button: deep enough for light text on it.
    private static readonly Color PrimaryColor = new(0.86f, 0.47f, 0.1f, 1f);
    private static readonly Color TrackColor = new(1f, 1f, 1f, 0.16f);

    // A disabled button turns a light neutral grey, so it still stands out from the dark panels when its screen
    // also fades it (as the settings screen fades Save): disabled reads as grey, never as gone.
    private static readonly Color DisabledFill = new(0.42f, 0.45f, 0.5f, 1f);

    // Tints multiply the authored colour: a control is a little darker at rest and full when hovered. A disabled
    // one is dimmed, not faded: faded, it would vanish into the panel behind it.
    private static readonly ColorBlock Tints = new(
        new Color(0.86f, 0.86f, 0.86f, 1f),
        Color.White,
        new Color(0.68f, 0.68f, 0.68f, 1f),
        new Color(0.6f, 0.6f, 0.6f, 1f));

    public ScreenKit(Construction construction)
    {
        Ui = new UiBuilder(construction);
        Bold = UiAssets.Of(construction.Engine).BoldFont;
        Sprites = ScreenAssets.Of(construction.Engine);
        Localization = construction.Engine.GetModule<LocalizationSystem>();
    }

    public UiBuilder Ui { get; }

    public FontHandle Bold { get; }

    public ScreenAssets Sprites { get; }

    /// <summary>None in a scene without localization: option lists then keep their authored texts.</summary>
    public LocalizationSystem? Localization { get; }

    /// <summary>A screen's own object: over the whole canvas, with the canvas group its view fades.</summary>
    public GameObject Screen(string name, GameObject parent, bool visible)
    {
        var screen = Ui.Stretched(name, parent).GameObject;
        screen.AddComponent<CanvasGroup>();
        screen.SetActive(visible);
        return screen;
    }

    /// <summary>Darkens what lies behind and keeps pointers from it.</summary>
    public void Dim(GameObject parent) => Block(Ui.Stretched("Dim", parent), DimColor);

    /// <summary>Hides everything behind, whatever the screen's shape, and keeps pointers from it: for a screen that is a page of its own.</summary>
    public void Backdrop(GameObject parent) => Block(Ui.Stretched("Backdrop", parent), BackdropColor);

    public RectTransform Panel(string name, GameObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var panel = Ui.Rect(name, parent, anchor, pivot, position, size);
        Block(panel, color);
        return panel;
    }

    /// <summary>A thin line, as between a panel's parts.</summary>
    public void Line(GameObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color) =>
        UiBuilder.Picture(Ui.Rect("Line", parent, anchor, pivot, position, size), SpriteHandle.None, color);

    /// <summary>A label showing an entry of <paramref name="table"/>; <paramref name="fallback"/> shows until it is localized.</summary>
    public Label Text(
        string name, GameObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string table, string entry, string fallback, float fontSize, Color color, TextAlignment alignment, bool bold = false)
    {
        var rect = Ui.Rect(name, parent, anchor, pivot, position, size);
        var label = UiBuilder.LocalizedText(rect, table, entry, fallback, bold ? Bold : FontHandle.Default, fontSize, color);
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label of fixed text.</summary>
    public Label Caption(string name, GameObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAlignment alignment, bool bold = false) =>
        UiBuilder.Text(Ui.Rect(name, parent, anchor, pivot, position, size), text, bold ? Bold : FontHandle.Default, fontSize, color, alignment);

    /// <summary>A button with a localized caption in light text; the primary one of a screen is orange.</summary>
    public Button Button(
        string name, GameObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string table, string entry, string fallback, Action onClick, bool primary = false)
    {
        var rect = Ui.Rect(name, parent, anchor, pivot, position, size);
        // White, so the state's colour is the fill itself: a tint can turn it grey, not only darker.
        var background = Block(rect, Color.White);
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = ButtonColors(primary ? PrimaryColor : ControlColor);
        button.TargetGraphic = background;
        button.Clicked += onClick;
        var caption = Ui.Stretched("Caption", rect.GameObject);
        UiBuilder.LocalizedText(caption, table, entry, fallback, Bold, BodySize, TextColor);
        return button;
    }

    /// <summary>
    /// The how-to-control panel over the whole of <paramref name="screen"/>: a title, a row a line, and Close. It starts
    /// hidden on a canvas group of its own, which the screen's view fades in and out.
    /// </summary>
    public CanvasGroup HowToControl(
        GameObject screen, Vector2 size, string table, string titleFallback,
        IReadOnlyList<(string Entry, string Fallback)> lines, float textSize, Action onClose)
    {
        const float inset = 72f;
        const float rowStep = 84f;
        var root = Ui.Stretched("How To Control", screen).GameObject;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        Dim(root);

        var panel = Panel("Panel", root, UiBuilder.Centre, UiBuilder.Centre, Vector2.Zero, size, PanelColor with { A = 1f }).GameObject;
        Text("Title", panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(inset, -40f), new Vector2(size.X - 2f * inset, 88f),
            table, "HowToControlTitle", titleFallback, TitleSize, TextColor, TextAlignment.MiddleLeft, bold: true);
        Line(panel, UiBuilder.TopCentre, UiBuilder.TopCentre, new Vector2(0f, -144f), new Vector2(size.X - 2f * inset, 2f), LineColor);
        for (var i = 0; i < lines.Count; i++)
        {
            var (entry, fallback) = lines[i];
            var y = -196f - i * rowStep;
            Line(panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(inset, y - 26f), new Vector2(12f, 12f), Accent);
            Text(entry, panel, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(inset + 36f, y), new Vector2(size.X - 2f * inset - 36f, 64f),
                table, entry, fallback, textSize, TextColor, TextAlignment.MiddleLeft);
        }

        Button("Close", panel, UiBuilder.BottomCentre, UiBuilder.BottomCentre, new Vector2(0f, 48f), new Vector2(360f, 96f),
            table, "Close", "Close", onClose, primary: true);
        return group;
    }

    /// <summary>
    /// A horizontal slider at the left of <paramref name="parent"/>'s middle, with its value shown to its right
    /// through <paramref name="format"/> inside <paramref name="preset"/>.
    /// </summary>
    public Slider Slider(GameObject parent, Vector2 position, float width, float min, float max, bool wholeNumbers, string format, string preset)
    {
        const float height = 56f;
        const float handleSize = 40f;
        var rect = Ui.Rect("Slider", parent, MiddleLeft, MiddleLeft, position, new Vector2(width, height));
        // The slider's own rectangle catches the pointer; it draws nothing.
        UiBuilder.Picture(rect, SpriteHandle.None, Color.Clear).RaycastTarget = true;

        var track = Ui.Rect("Track", rect.GameObject, MiddleLeft, MiddleLeft, Vector2.Zero, new Vector2(width, 10f));
        track.AnchorMax = MiddleRight;
        track.SizeDelta = new Vector2(0f, 10f);
        UiBuilder.Picture(track, SpriteHandle.None, TrackColor);
        var fill = Ui.Stretched("Fill", track.GameObject);
        UiBuilder.Picture(fill, SpriteHandle.None, Accent);

        // The handle moves over the track less half a handle at each end, so it never leaves the slider.
        var handleArea = Ui.Stretched("Handle Area", rect.GameObject);
        handleArea.OffsetMin = new Vector2(handleSize * 0.5f, 0f);
        handleArea.OffsetMax = new Vector2(-handleSize * 0.5f, 0f);
        var handle = Ui.Centred("Handle", handleArea.GameObject, Vector2.Zero, new Vector2(handleSize));
        var knob = UiBuilder.Picture(handle, Sprites.Knob, TextColor);

        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Colors = Tints;
        slider.TargetGraphic = knob;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.FillRect = fill;
        slider.HandleRect = handle;

        var value = Ui.Rect("Value", parent, MiddleLeft, MiddleLeft, position + new Vector2(width + 28f, 0f), new Vector2(130f, height));
        var valueLabel = UiBuilder.Text(value, string.Empty, Bold, BodySize, TextColor, TextAlignment.MiddleLeft);
        parent.AddComponent(new SliderValueShower { _slider = slider, _valueText = valueLabel, _format = format, _preset = preset });
        return slider;
    }

    /// <summary>A check box at the left of <paramref name="parent"/>'s middle.</summary>
    public Toggle Toggle(GameObject parent, Vector2 position)
    {
        var rect = Ui.Rect("Toggle", parent, MiddleLeft, MiddleLeft, position, new Vector2(64f));
        var box = Block(rect, ControlColor);
        var check = UiBuilder.Picture(Ui.Centred("Check", rect.GameObject, Vector2.Zero, new Vector2(48f)), Sprites.Check, Accent);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Colors = Tints;
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>A dropdown at the left of <paramref name="parent"/>'s middle; its options are set by the caller.</summary>
    public Dropdown Dropdown(GameObject parent, Vector2 position, float width)
    {
        var rect = Ui.Rect("Dropdown", parent, MiddleLeft, MiddleLeft, position, new Vector2(width, 68f));
        var background = Block(rect, ControlColor);
        var caption = Ui.Stretched("Caption", rect.GameObject);
        caption.OffsetMax = new Vector2(-56f, 0f);
        var captionLabel = UiBuilder.Text(caption, string.Empty, FontHandle.Default, BodySize, TextColor, TextAlignment.MiddleCenter);
        UiBuilder.Picture(Ui.Rect("Arrow", rect.GameObject, MiddleRight, MiddleRight, new Vector2(-18f, 0f), new Vector2(32f)), Sprites.Arrow, Accent);
        var dropdown = rect.GameObject.AddComponent<Dropdown>();
        dropdown.Colors = Tints;
        dropdown.TargetGraphic = background;
        dropdown.CaptionLabel = captionLabel;
        dropdown.ListColor = PanelColor with { A = 1f };
        dropdown.ItemColor = ControlColor;
        dropdown.SelectedItemColor = new Color(0.36f, 0.3f, 0.22f, 1f);
        return dropdown;
    }

    /// <summary>Options from a string table that follow the language; the fallbacks stand in without localization.</summary>
    public void LocalizedOptions(Dropdown dropdown, string table, IReadOnlyList<(string Entry, string Fallback)> options)
    {
        if (Localization is null)
        {
            var texts = new string[options.Count];
            for (var i = 0; i < texts.Length; i++)
                texts[i] = options[i].Fallback;
            dropdown.Options = texts;
            return;
        }

        var localizer = new LocalizeDropdown();
        foreach (var (entry, _) in options)
            localizer.dropdownOptions.Add(new LocalizedString(Localization, table, entry));
        dropdown.GameObject.AddComponent(localizer);
    }

    private static ColorBlock ButtonColors(Color fill) =>
        new(Shade(fill, Tints.Normal.R), fill, Shade(fill, Tints.Pressed.R), DisabledFill);

    private static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    private static Image Block(RectTransform rect, Color color)
    {
        var image = UiBuilder.Picture(rect, SpriteHandle.None, color);
        image.RaycastTarget = true;
        return image;
    }
}
