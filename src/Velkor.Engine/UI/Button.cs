namespace Velkor.Engine.UI;

/// <summary>Raises <see cref="Clicked"/> when a pointer is pressed and released over it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            Clicked?.Invoke();
    }
}
