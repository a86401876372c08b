using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.UI;
using Velkor.UI.Interfaces.Base;

namespace Velkor.Lifetimes;

/// <summary>
/// The base of the scene scopes: one view-action recorder for the scene, and every presenter and view of its
/// two lists, each answering for its own class and its interfaces, so screens find each other by class.
/// </summary>
public abstract class BaseUILifeTimeScope : LifetimeScope
{
    internal List<IPresenter> _presenters = new();
    internal List<IView> _views = new();

    /// <summary>Scene data: every presenter of the scope's scene, inactive ones included.</summary>
    public void FindAllPresenters() => FindAllInScene(_presenters);

    /// <summary>Scene data: every view of the scope's scene, inactive ones included.</summary>
    public void FindAllViews() => FindAllInScene(_views);

    /// <summary>The scene loader is made from the engine's scenes, which every scene scope hands out.</summary>
    protected void RegisterScenes(IContainerBuilder builder) => builder.Register(_ => Engine.Scenes, Lifetime.Singleton);

    /// <summary>Run last by every scene scope.</summary>
    protected void RegisterBaseUI(IContainerBuilder builder)
    {
        builder.Register<ViewActionRecorder>(Lifetime.Scoped).AsImplementedInterfaces();
        for (var i = 0; i < _presenters.Count; i++)
            builder.RegisterComponent(_presenters[i]).AsImplementedInterfaces();
        for (var i = 0; i < _views.Count; i++)
            builder.RegisterComponent(_views[i]).AsImplementedInterfaces();
    }

    private void FindAllInScene<T>(List<T> found) where T : class
    {
        found.Clear();
        var roots = new List<GameObject>();
        GameObject.Scene.GetRootObjects(roots);
        foreach (var root in roots)
            root.GetComponentsInChildren(found, includeInactive: true);
    }
}
