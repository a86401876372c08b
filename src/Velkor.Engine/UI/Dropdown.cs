using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.UI;

/// <summary>
/// One choice among text options. A click opens a list of the options under the dropdown (above it when there is no
/// room below), on a canvas over the dropdown's own; choosing an item sets <see cref="Value"/> and closes the list,
/// and a click anywhere else only closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    // The list's canvas sorts this far above the dropdown's canvas, over anything the screen itself stacks.
    private const int ListSortOffset = 1000;

    private readonly List<string> _options = new();
    private int _value;
    private Label? _captionLabel;
    private GameObject? _list;

    public event Action<int>? ValueChanged;

    /// <summary>The option texts, in order. Setting them copies the list and keeps the selected index.</summary>
    public IReadOnlyList<string> Options
    {
        get => _options;
        set
        {
            if (ReferenceEquals(value, _options))
                return;
            _options.Clear();
            _options.AddRange(value);
            _value = Clamped(_value);
            ShowValue();
        }
    }

    /// <summary>The selected index; kept within the options while there are any.</summary>
    public int Value
    {
        get => _value;
        set
        {
            if (Set(value))
                ValueChanged?.Invoke(_value);
        }
    }

    /// <summary>Shows the selected option's text; the list's items take its font, size, colour and alignment.</summary>
    public Label? CaptionLabel
    {
        get => _captionLabel;
        set
        {
            _captionLabel = value;
            ShowValue();
        }
    }

    public Color ListColor { get; set; } = new(0.15f, 0.15f, 0.15f, 0.95f);

    public Color ItemColor { get; set; } = new(0.25f, 0.25f, 0.25f, 1f);

    public Color SelectedItemColor { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);

    public bool IsExpanded => _list is not null;

    /// <summary>Sets the selected index without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => Set(value);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0)
            return;
        var canvas = RectTransform.Canvas;
        if (canvas is null)
        {
            Log.Warning($"Dropdown {Name}: it is not on a canvas, so its list cannot open.");
            return;
        }

        var root = Engine.CreateObject(Name + " list");
        if (root.Scene != GameObject.Scene)
            root.MoveToScene(GameObject.Scene);
        var listCanvas = root.AddComponent<Canvas>();
        listCanvas.CopyScaling(canvas);
        listCanvas.SortOrder = canvas.SortOrder + ListSortOffset;

        var blocker = Engine.CreateObject("Blocker", root.Transform);
        UiObjects.RectTransformOf(blocker).FillParent();
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.AddComponent(new Blocker { Owner = this });

        BuildItems(Engine.CreateObject("Items", root.Transform));
        _list = root;
    }

    /// <summary>Closes the list; nothing happens when it is closed.</summary>
    public void Hide()
    {
        if (_list is null)
            return;
        _list.SetActive(false);
        Engine.Destroy(_list);
        _list = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void BuildItems(GameObject panel)
    {
        var own = RectTransform.CanvasRect;
        var itemHeight = own.Height;
        var height = itemHeight * _options.Count;
        var below = own.Y - height;
        var panelRect = UiObjects.RectTransformOf(panel);
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.Zero;
        panelRect.Pivot = Vector2.Zero;
        panelRect.SizeDelta = new Vector2(own.Width, height);
        panelRect.AnchoredPosition = new Vector2(own.X, below >= 0f ? below : own.Y + own.Height);
        panel.AddComponent(new Image { Color = ListColor });

        for (var i = 0; i < _options.Count; i++)
        {
            var item = Engine.CreateObject(_options[i], panel.Transform);
            var itemRect = UiObjects.RectTransformOf(item);
            itemRect.AnchorMin = new Vector2(0f, 1f);
            itemRect.AnchorMax = Vector2.One;
            itemRect.Pivot = new Vector2(0.5f, 1f);
            itemRect.SizeDelta = new Vector2(0f, itemHeight);
            itemRect.AnchoredPosition = new Vector2(0f, -i * itemHeight);
            item.AddComponent(new Image { Color = i == _value ? SelectedItemColor : ItemColor });
            item.AddComponent(new Item { Owner = this, Index = i });

            var text = Engine.CreateObject("Label", item.Transform);
            UiObjects.RectTransformOf(text).FillParent();
            var label = text.AddComponent(new Label { Text = _options[i] });
            if (_captionLabel is not null)
            {
                label.Font = _captionLabel.Font;
                label.FontSize = _captionLabel.FontSize;
                label.Color = _captionLabel.Color;
                label.Alignment = _captionLabel.Alignment;
            }
        }
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private bool Set(int value)
    {
        value = Clamped(value);
        if (value == _value)
            return false;
        _value = value;
        ShowValue();
        return true;
    }

    private int Clamped(int value) => _options.Count == 0 ? Math.Max(0, value) : Math.Clamp(value, 0, _options.Count - 1);

    private void ShowValue()
    {
        if (_captionLabel is not null)
            _captionLabel.Text = _value < _options.Count ? _options[_value] : string.Empty;
    }

    /// <summary>One option of the open list.</summary>
    private sealed class Item : Selectable, IPointerClickHandler
    {
        public required Dropdown Owner { get; init; }

        public required int Index { get; init; }

        public void OnPointerClick(PointerEventData eventData) => Owner.Choose(Index);
    }

    /// <summary>Covers the screen under the open list: a click beside the list closes it.</summary>
    private sealed class Blocker : Component, IPointerClickHandler
    {
        public required Dropdown Owner { get; init; }

        public void OnPointerClick(PointerEventData eventData) => Owner.Hide();
    }
}
