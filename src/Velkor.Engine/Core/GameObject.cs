/*
 * Ties an object's place in the tree and its active flag to the lifecycle of its components. A
 * change of active flag or parent goes through RefreshHierarchy, which recomputes
 * ActiveInHierarchy from the top down and hands each component to RefreshComponent. That method
 * decides whether to wake, enable or disable, and keeps the engine's callback lists in step. While
 * AwaitsWake is set, components are only collected, and Construction refreshes them when the build
 * finishes. Destruction is queued by GameEngine and carried out at the end of the frame by
 * DestroyNow or DestroyComponentNow.
 */
namespace Velkor.Engine.Core;

/// <summary>An object in a scene: a transform, a list of components and an active flag.</summary>
public sealed class GameObject : ILifetime
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>
    /// The object does not enter the scene's list here; the creator calls Scene.Attach afterwards.
    /// The instance number comes from the same counter that components use.
    /// </summary>
    internal GameObject(GameEngine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        InstanceId = engine.NextInstanceId();
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    /// <summary>The physics layer (0..31) that collision filters and layer masks read.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
    }

    public GameEngine Engine { get; }

    public Transform Transform { get; }

    /// <summary>Identifier unique among the objects of this run.</summary>
    public int InstanceId { get; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// A stored result, not computed on reading: RefreshHierarchy must run after any change to the
    /// values it depends on.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Destruction has been asked for and happens at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>Created inside a scene or template build that has not yet woken its components.</summary>
    internal bool AwaitsWake { get; set; }

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller, who may have set its scene data first.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object {Name}.");
        // Attach throws if the component already belongs to an object, so it has to come before
        // the component is listed.
        component.Attach(this);
        _components.Add(component);
        // Outside a build, Awake and OnEnable run before this method returns if the object is
        // active; Start waits for the next start pass.
        if (!AwaitsWake)
            RefreshComponent(component);
        return component;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void KeepAcrossSceneChanges()
    {
        if (Transform.Parent is not null)
            throw new InvalidOperationException("Only root objects can be kept across scene changes.");
        Engine.Scenes.MoveToPersistent(this);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            // Destroyed components can still be listed, during their OnDestroy and after
            // DestroyNow, which does not empty the list.
            if (_components[i] is T match && !_components[i].IsDestroyed)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a false return the result is null, although its type does not say so.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Matches are appended and the list is not cleared, which lets GetComponentsInChildren
        // gather a whole subtree in one list.
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first match on this object or its children, depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level, so an inactive child hides its entire subtree.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object and ignores active state.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        // The scene changes before the refresh, so callbacks run by the refresh see the new scene.
        // An object that loses its parent stays in its current scene.
        if (parent is not null && parent.GameObject.Scene != Scene)
            MoveToScene(parent.GameObject.Scene);
        RefreshHierarchy();
    }

    /// <summary>Moves the object and every descendant into another scene's list of objects.</summary>
    internal void MoveToScene(Scene scene)
    {
        Scene.Detach(this);
        Scene = scene;
        scene.Attach(this);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.MoveToScene(scene);
    }

    /// <summary>Brings every component in line with the object's active state: wake, enable, disable.</summary>
    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        // The parent's value must already be current, which is why children are refreshed last.
        // With an inactive root, a child whose own flag is true gets false; when the root is
        // activated again the child returns to true, while one switched off itself stays off.
        ActiveInHierarchy = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy) && !IsDestroyed;
        if (!AwaitsWake)
        {
            // Callbacks may add components during this loop, so the count is read at each turn;
            // refreshing one that is already up to date does nothing.
            for (var i = 0; i < _components.Count; i++)
                RefreshComponent(_components[i]);
            if (!ActiveInHierarchy)
                Engine.Routines.StopAll(this);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.RefreshHierarchy();
    }

    internal void RefreshComponent(Component component)
    {
        if (AwaitsWake || component.IsDestroyed)
            return;
        // Waking needs an active object but not an enabled component, so a disabled component
        // still gets Awake.
        if (ActiveInHierarchy && !component.IsAwake)
            component.RunAwake();
        // Read after Awake, which may have disabled the component or deactivated the object;
        // OnEnable is then not called.
        var live = component.IsActiveAndEnabled;
        if (live == component.IsLive)
            return;
        if (live)
        {
            // Registration comes before OnEnable. If OnEnable disables the component, the nested
            // refresh unregisters it; registering afterwards would leave a disabled component in
            // the lists.
            Engine.Callbacks.Register(component);
            component.SetLive(true);
        }
        else
        {
            // Unregistering comes before OnDisable for the same reason: a component that OnDisable
            // enables again must keep its new registration.
            Engine.Callbacks.Unregister(component);
            component.SetLive(false);
        }
    }

    internal void GetComponentsSnapshot(List<Component> results) => results.AddRange(_components);

    internal void DestroyNow()
    {
        // An object may be queued itself and also be destroyed earlier as the child of another
        // queued object.
        if (IsDestroyed)
            return;
        // Children go before this object's own components, and from last to first because each one
        // detaches itself from this transform as it is destroyed.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).GameObject.DestroyNow();
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            // OnDisable must come before OnDestroy, and a component that is not live gets only the
            // latter, provided it ever woke.
            if (component.IsLive)
            {
                Engine.Callbacks.Unregister(component);
                component.SetLive(false);
            }

            if (!component.IsDestroyed)
                component.MarkDestroyed();
        }

        Engine.Routines.StopAll(this);
        // Set before the parent is cleared: RefreshHierarchy reads this flag, so the object stays
        // inactive even though it no longer has an inactive parent.
        IsDestroyed = true;
        ActiveInHierarchy = false;
        Transform.SetParent(null, keepWorldPose: true);
        Scene.Detach(this);
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component.IsLive)
        {
            Engine.Callbacks.Unregister(component);
            component.SetLive(false);
        }

        Engine.Routines.StopAll(component);
        component.MarkDestroyed();
        // Removed last, so during OnDestroy the component is still counted by ComponentCount,
        // while GetComponent already skips it.
        _components.Remove(component);
    }
}
