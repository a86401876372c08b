using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.Scripts.UI.Rank;

namespace Velkor.Scenes.UI;

/// <summary>The rank widget as built: its canvas, presenter and view.</summary>
public sealed record RankDisplay(Canvas Canvas, RankDisplayPresenter Presenter, RankDisplayView View);

/// <summary>
/// Builds the rank widget, in the upper right corner unless placed elsewhere: the insignia, the rank's name and a
/// bar toward the next rank whose orange part is a mission's gain. It starts hidden.
/// </summary>
public static class RankDisplayBuilder
{
    public const int SortOrder = 25;

    /// <summary>Canvas units of the widget.</summary>
    public static readonly Vector2 Size = new(620f, 156f);

    private static readonly Color Insignia = new(0.98f, 0.8f, 0.36f, 1f);
    private static readonly Color Progress = new(0.94f, 0.95f, 0.96f, 1f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.16f);

    public static RankDisplay Build(Construction construction, Transform? parent = null) =>
        Build(construction, UiBuilder.TopRight, new Vector2(-48f, -48f), parent);

    /// <summary>The widget with its <paramref name="anchor"/> point (its pivot too) <paramref name="position"/> from the screen's.</summary>
    public static RankDisplay Build(Construction construction, Vector2 anchor, Vector2 position, Transform? parent = null)
    {
        var kit = new ScreenKit(construction);
        var canvas = kit.Ui.Canvas("Rank Canvas", SortOrder, parent);
        var presenter = canvas.GameObject.AddComponent<RankDisplayPresenter>();
        var widget = kit.Ui.Rect("Rank Display", canvas.GameObject, anchor, anchor, position, Size).GameObject;
        widget.AddComponent<CanvasGroup>();
        widget.SetActive(false);
        var view = widget.AddComponent<RankDisplayView>();
        UiBuilder.Picture(widget.GetComponent<RectTransform>()!, SpriteHandle.None, ScreenKit.PanelColor with { A = 0.8f });

        var icon = kit.Ui.Rect("Rank Icon", widget, ScreenKit.MiddleLeft, ScreenKit.MiddleLeft, new Vector2(20f, 0f), new Vector2(116f));
        view._rankIcon = UiBuilder.Picture(icon, SpriteHandle.None, Insignia);
        view._rankNameText = kit.Caption("Rank Name", widget, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(160f, -22f), new Vector2(430f, 64f),
            string.Empty, ScreenKit.HeadingSize, ScreenKit.TextColor, TextAlignment.MiddleLeft, bold: true);

        var bar = kit.Ui.Rect("Rank Progress", widget, UiBuilder.TopLeft, UiBuilder.TopLeft, new Vector2(160f, -106f), new Vector2(430f, 20f));
        UiBuilder.Picture(bar, SpriteHandle.None, Track);
        // The gained fill lies under the main fill, so only the gain shows in orange.
        view._rankGainedFill = Fill(kit, bar.GameObject, "Gained Fill", ScreenKit.Accent);
        view._rankMainFill = Fill(kit, bar.GameObject, "Main Fill", Progress);
        return new RankDisplay(canvas, presenter, view);
    }

    private static Image Fill(ScreenKit kit, GameObject bar, string name, Color color)
    {
        var image = UiBuilder.Picture(kit.Ui.Stretched(name, bar), SpriteHandle.None, color);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }
}
