namespace Velkor.UI.Interfaces.Base;

/// <summary>A view that knows the presenter driving it.</summary>
public abstract class BaseView<TPresenter> : IView
    where TPresenter : class
{
    /// <summary>None until <see cref="Initialize"/> runs.</summary>
    protected TPresenter? _presenter { get; private set; }

    /// <summary>The presenter hands itself over before it shows or updates the view.</summary>
    public virtual void Initialize(TPresenter presenter) => _presenter = presenter;
}
