using Velkor.Engine.Core;

namespace Velkor.Engine.UI;

/// <summary>A component of a UI object, which always has a rectangle: one is added when the object has none yet.</summary>
public abstract class UiComponent : Component
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform =>
        _rectTransform is { IsDestroyed: false } ? _rectTransform : _rectTransform = UiObjects.RectTransformOf(GameObject);
}
