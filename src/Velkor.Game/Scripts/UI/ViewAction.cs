namespace Velkor.UI;

/// <summary>One step of the way back: a callback, which may be none.</summary>
public sealed class ViewAction
{
    private readonly Action? _action;

    public ViewAction(Action? action) => _action = action;

    public void Invoke() => _action?.Invoke();
}
