using Velkor.UI.Interfaces;

namespace Velkor.UI;

/// <summary>A last-in, first-out stack of ways back, without a size limit.</summary>
public sealed class ViewActionRecorder : IViewActionRecorder
{
    private readonly Stack<ViewAction> _viewActions = new();

    public void Record(ViewAction viewAction) => _viewActions.Push(viewAction);

    public void Clear() => _viewActions.Clear();

    public ViewAction Undo() => _viewActions.TryPop(out var viewAction) ? viewAction : new ViewAction(null);
}
