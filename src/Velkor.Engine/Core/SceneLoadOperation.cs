namespace Velkor.Engine.Core;

/// <summary>An asynchronous scene load, polled frame by frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    /// <summary>0 to 1; building reaches 0.9, activation the rest.</summary>
    public float Progress { get; internal set; }

    /// <summary>The scene is loaded, or its build failed (<see cref="HasFailed"/>).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The scene's build threw: the scenes loaded before stay, and <see cref="Completed"/> is not raised.</summary>
    public bool HasFailed { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    internal SceneDefinition Definition { get; }

    internal Scene? Scene { get; set; }

    internal Construction? Construction { get; set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal void Fail()
    {
        HasFailed = true;
        IsDone = true;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
