namespace Velkor.Engine.UI;

// A pointer event goes to the first enabled component implementing the handler, on the object hit or
// the nearest of its ancestors. Presses, drags and releases stay with the handlers found at the press.

/// <summary>A pointer was pressed over this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>A pointer pressed over this object was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A pointer pressed over this object moved, wherever it is now.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>A pointer was pressed and released over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A pointer came over this object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>A pointer that was over this object left it, or went away.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
