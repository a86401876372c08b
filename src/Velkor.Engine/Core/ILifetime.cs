namespace Velkor.Engine.Core;

/// <summary>Something that can end, such as a game object; work linked to it stops when it does.</summary>
public interface ILifetime
{
    bool IsAlive { get; }
}
