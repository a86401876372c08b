using Velkor.Engine.Composition;
using Velkor.Engine.Core;

namespace Velkor.UI.Interfaces.Base;

/// <summary>A presenter: decides what its views show and records the ways back between screens.</summary>
public abstract class IPresenter : Component
{
    [Inject]
    internal IViewActionRecorder _viewActionRecorder = null!;

    /// <summary>Shows a view; records nothing.</summary>
    protected virtual void ViewNext(IView view) => view.Show();

    /// <summary>Shows a view, then records <paramref name="action"/> as the way back to the screen now shown.</summary>
    protected virtual void ViewNext(IView view, Action? action)
    {
        ViewNext(view);
        _viewActionRecorder.Record(new ViewAction(action));
    }

    /// <summary>Records <paramref name="action"/> first, then runs <paramref name="view"/>.</summary>
    protected virtual void ViewNext(Action? view, Action? action)
    {
        _viewActionRecorder.Record(new ViewAction(action));
        ViewNext(view);
    }

    protected virtual void ViewNext(Action? view) => view?.Invoke();

    /// <summary>Hides a view and runs the way back recorded last.</summary>
    protected virtual void ViewBack(IView view)
    {
        view.Hide();
        _viewActionRecorder.Undo().Invoke();
    }
}
