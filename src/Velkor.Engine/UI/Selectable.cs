namespace Velkor.Engine.UI;

/// <summary>
/// The base of the controls: it follows hover and press of pointers and tints its target graphic to match.
/// A control responds only while it and every canvas group above it are interactable.
/// </summary>
public abstract class Selectable : UiComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private int _hoveringPointers;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; when none is set, the first graphic on the control's object once it wakes.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    protected bool IsPressed { get; private set; }

    protected bool IsHovered => _hoveringPointers > 0;

    public bool IsInteractable() => Interactable && CanvasGroup.AllowInteraction(GameObject);

    public virtual void OnPointerEnter(PointerEventData eventData) => _hoveringPointers++;

    public virtual void OnPointerExit(PointerEventData eventData) => _hoveringPointers = Math.Max(0, _hoveringPointers - 1);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
            IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    // The canvas groups above can change at any time, so the tint is brought up to date every frame.
    protected internal override void LateUpdate()
    {
        if (TargetGraphic is null)
            return;
        var colors = Colors;
        TargetGraphic.Tint = !IsInteractable() ? colors.Disabled
            : IsPressed ? colors.Pressed
            : IsHovered ? colors.Highlighted
            : colors.Normal;
    }

    protected internal override void OnDisable()
    {
        _hoveringPointers = 0;
        IsPressed = false;
        if (TargetGraphic is not null)
            TargetGraphic.Tint = Colors.Normal;
    }
}
