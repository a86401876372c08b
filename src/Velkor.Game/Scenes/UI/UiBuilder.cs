using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Localization;
using Velkor.Engine.UI;

namespace Velkor.Scenes.UI;

/// <summary>Small steps for writing UI scene data: canvases, rectangles, images and labels inside a construction.</summary>
internal sealed class UiBuilder
{
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    private readonly Construction _construction;

    public UiBuilder(Construction construction) => _construction = construction;

    public GameEngine Engine => _construction.Engine;

    /// <summary>
    /// A screen canvas laid out for 1920 × 1080 that keeps all of it on screens of any shape, from 4:3 to 32:9 and
    /// upright: what is centred stays whole, what is anchored to an edge or corner moves out with it.
    /// </summary>
    public Canvas Canvas(string name, int sortOrder, Transform? parent)
    {
        var canvas = _construction.Create(name, parent).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchMode = ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent: <paramref name="pivot"/> sits <paramref name="position"/> from that point.</summary>
    public RectTransform Rect(string name, GameObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = _construction.Create(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public RectTransform Centred(string name, GameObject parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, Centre, Centre, position, size);

    /// <summary>A rectangle over the whole parent.</summary>
    public RectTransform Stretched(string name, GameObject parent)
    {
        var rect = _construction.Create(name, parent).AddComponent<RectTransform>();
        rect.FillParent();
        return rect;
    }

    /// <summary>An image that pointers pass through, as every picture of an overlay should.</summary>
    public static Image Picture(RectTransform rect, SpriteHandle sprite, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(RectTransform rect, string text, FontHandle font, float size, Color color, TextAlignment alignment)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label that shows an entry of a string table in the selected language; <paramref name="text"/> shows until it is localized.</summary>
    public static Label LocalizedText(RectTransform rect, string table, string entry, string text, FontHandle font, float size, Color color)
    {
        var label = Text(rect, text, font, size, color, TextAlignment.MiddleCenter);
        rect.GameObject.AddComponent(new LocalizeLabel { Table = table, Entry = entry });
        return label;
    }
}
