/*
 * Lists the objects of one scene, roots and children alike, through Attach and Detach.
 * SceneManager sets IsLoaded when it activates the scene, and calls DestroyAll when the scene is
 * replaced, unloaded or fails to build.
 */
namespace Velkor.Engine.Core;

/// <summary>A loaded scene: the objects built from one scene definition.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index the scene is registered under; -1 for the scene of kept objects.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public int ObjectCount => _objects.Count;

    public GameObject GetObject(int index) => _objects[index];

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public void GetRootObjects(List<GameObject> results)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Transform.Parent is null)
                results.Add(_objects[i]);
        }
    }

    public override string ToString() => Name;

    internal void Attach(GameObject gameObject) => _objects.Add(gameObject);

    internal void Detach(GameObject gameObject) => _objects.Remove(gameObject);

    internal void DestroyAll()
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            // Only roots are destroyed directly. The index is checked again because the list may
            // have shrunk by several entries during an earlier DestroyNow.
            if (i < _objects.Count && _objects[i].Transform.Parent is null)
                _objects[i].DestroyNow();
        }

        _objects.Clear();
        IsLoaded = false;
    }
}
