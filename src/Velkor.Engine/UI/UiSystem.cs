using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.UI;

/// <summary>
/// The UI module of an engine: it fits the canvases to the screen, routes pointers to the UI at the start of every
/// frame and paints the canvases when the renderer asks. Each canvas draws its hierarchy depth first, parents before
/// children and later siblings on top; pointers hit the topmost raycast target, canvases of higher sort order first.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly PointerRouter _router;
    private long _enableCount;
    private bool _sortNeeded;
    private Vector2 _screenSize;

    public UiSystem(IPointerSource? pointers = null)
    {
        Pointers = pointers;
        _router = new PointerRouter(this);
    }

    /// <summary>Where pointers come from; none leaves the UI without input.</summary>
    public IPointerSource? Pointers { get; set; }

    /// <summary>The screen in pixels; the host sets it, at least whenever the window changes size.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            _screenSize = value;
            FitCanvases();
        }
    }

    public float ScreenWidth => _screenSize.X;

    public float ScreenHeight => _screenSize.Y;

    /// <summary>Conversion between UI screen space (y up) and device space (y down) for the present screen.</summary>
    public ScreenSpace Space => new(_screenSize.Y);

    /// <summary>Makes the UI system the engine's module and routes pointers whenever a frame starts.</summary>
    public static UiSystem Install(GameEngine engine, IPointerSource? pointers = null)
    {
        var system = new UiSystem(pointers);
        engine.AddModule(system);
        engine.FrameStarted += system.Update;
        return system;
    }

    public static UiSystem Of(GameEngine engine) => engine.RequireModule<UiSystem>(EngineModules.InstallStep);

    /// <summary>Fits the canvases and routes this frame's pointers.</summary>
    public void Update()
    {
        FitCanvases();
        if (Pointers is not null)
            _router.Route(Pointers);
    }

    /// <summary>Paints every canvas in sort order.</summary>
    public void Draw(IUiPainter painter)
    {
        FitCanvases();
        var space = Space;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var root = _canvases[i].Transform;
            var alpha = AncestorAlpha(root, out _);
            if (alpha > 0f)
                PaintNode(root, alpha, painter, space);
        }
    }

    /// <summary>The object of the topmost raycast target under a UI screen point, or none.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var root = _canvases[i].Transform;
            AncestorAlpha(root, out var raycastsAllowed);
            if (!raycastsAllowed)
                continue;
            var hit = RaycastNode(root, screenPoint);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    internal void Register(Canvas canvas)
    {
        _canvases.Add(canvas);
        canvas.EnableOrder = ++_enableCount;
        _sortNeeded = true;
        canvas.Fit(_screenSize);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    internal void OnSortOrderChanged() => _sortNeeded = true;

    private void FitCanvases()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].Fit(_screenSize);
    }

    // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
    private void SortCanvases()
    {
        if (!_sortNeeded)
            return;
        _sortNeeded = false;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], canvas))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = canvas;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableOrder > b.EnableOrder);

    /// <summary>For a canvas nested in other UI objects: the alpha of the canvas groups above it, and whether they let pointers in.</summary>
    private static float AncestorAlpha(Transform root, out bool raycastsAllowed)
    {
        var alpha = 1f;
        raycastsAllowed = true;
        for (var transform = root.Parent; transform is not null; transform = transform.Parent)
        {
            var group = transform.GameObject.GetComponent<CanvasGroup>();
            if (group is not { Enabled: true })
                continue;
            alpha *= group.Alpha;
            raycastsAllowed &= group.BlocksRaycasts;
        }

        return alpha;
    }

    private static void PaintNode(Transform transform, float alpha, IUiPainter painter, ScreenSpace space)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy)
            return;
        var group = gameObject.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
            alpha *= group.Alpha;
        if (alpha <= 0f)
            return;

        var mask = gameObject.GetComponent<RectMask>();
        var clips = mask is { Enabled: true };
        if (clips)
            painter.PushClip(space.ToDevice(mask!.RectTransform.ScreenRect));
        for (var i = 0; i < gameObject.ComponentCount; i++)
        {
            if (gameObject.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true } graphic)
                graphic.Paint(painter, space, alpha);
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!HoldsCanvas(child))
                PaintNode(child, alpha, painter, space);
        }

        if (clips)
            painter.PopClip();
    }

    private static GameObject? RaycastNode(Transform transform, Vector2 point)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy)
            return null;
        if (gameObject.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false })
            return null;
        if (gameObject.GetComponent<RectMask>() is { Enabled: true } mask && !mask.RectTransform.ContainsScreenPoint(point))
            return null;

        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            if (HoldsCanvas(child))
                continue;
            var hit = RaycastNode(child, point);
            if (hit is not null)
                return hit;
        }

        for (var i = 0; i < gameObject.ComponentCount; i++)
        {
            if (gameObject.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic
                && graphic.RectTransform.ContainsScreenPoint(point))
                return gameObject;
        }

        return null;
    }

    // A canvas below another canvas's root is drawn and hit on its own, in its own sort order.
    private static bool HoldsCanvas(Transform transform) => transform.GameObject.GetComponent<Canvas>() is not null;
}
