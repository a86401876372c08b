using Velkor.Engine.Core;

namespace Velkor.UI.Interfaces.Base;

/// <summary>A view: the component that owns a screen's widgets and shows and hides them.</summary>
public abstract class IView : Component
{
    /// <summary>Whether the view's own object is active, whatever its parents are.</summary>
    public bool IsVisible => GameObject.ActiveSelf;

    public virtual void Hide(Action? onComplete = null)
    {
        HideView();
        onComplete?.Invoke();
    }

    public virtual void Show(Action? onComplete = null)
    {
        ShowView();
        onComplete?.Invoke();
    }

    protected void ShowView() => GameObject.SetActive(true);

    protected void HideView() => GameObject.SetActive(false);
}
