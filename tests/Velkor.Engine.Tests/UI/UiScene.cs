using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.UI;

/// <summary>A headless engine with a UI system, scripted pointers and helpers that build UI objects. Positions are UI screen pixels, y up.</summary>
internal sealed class UiScene
{
    public UiScene(float screenWidth = 1920f, float screenHeight = 1080f)
    {
        Host = new HeadlessHost(backends: new EngineBackends { Pointers = Pointers });
        Ui = UiSystem.Of(Host.Engine);
        Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
    }

    public HeadlessHost Host { get; }

    public UiSystem Ui { get; }

    public ScriptedPointers Pointers { get; } = new();

    public GameEngine Engine => Host.Engine;

    public Canvas Canvas(int sortOrder = 0, string name = "canvas")
    {
        var canvas = Engine.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object whose rectangle has coinciding anchors at the parent's lower-left corner: <paramref name="rect"/> is then its place in the parent.</summary>
    public GameObject Box(string name, GameObject parent, Rect rect)
    {
        var gameObject = Engine.CreateObject(name, parent.Transform);
        var rectTransform = gameObject.AddComponent<RectTransform>();
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.Zero;
        rectTransform.Pivot = Vector2.Zero;
        rectTransform.AnchoredPosition = rect.Min;
        rectTransform.SizeDelta = rect.Size;
        return gameObject;
    }

    public Image ImageBox(string name, GameObject parent, Rect rect) => Box(name, parent, rect).AddComponent<Image>();

    public T Control<T>(string name, GameObject parent, Rect rect) where T : Selectable, new()
    {
        var gameObject = Box(name, parent, rect);
        gameObject.AddComponent<Image>();
        return gameObject.AddComponent<T>();
    }

    public void Frame() => Host.Frame();

    /// <summary>Presses, holds a frame, and releases a finger at a point.</summary>
    public void Tap(Vector2 point, int id = 0)
    {
        Pointers.Set(id, ToDevice(point), pressed: true);
        Frame();
        Pointers.Remove(id);
        Frame();
    }

    public void Press(Vector2 point, int id = 0)
    {
        Pointers.Set(id, ToDevice(point), pressed: true);
        Frame();
    }

    public void Release(int id = 0)
    {
        Pointers.Remove(id);
        Frame();
    }

    public Vector2 ToDevice(Vector2 point) => Ui.Space.ToDevice(point);
}

/// <summary>Records pointer events that reach its object.</summary>
internal sealed class EventProbe : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public List<string> Events { get; } = new();

    public Vector2 Dragged { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnDrag(PointerEventData eventData)
    {
        Events.Add("drag");
        Dragged += eventData.Delta;
    }

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
}
