namespace Velkor.Engine.Core;

/// <summary>An asynchronous scene load, polled frame by frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    /// <summary>0 to 1; building reaches 0.9, activation the rest.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal SceneDefinition Definition { get; }

    internal Scene? Scene { get; set; }

    internal Construction? Construction { get; set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
