using Velkor.Engine.Core;

namespace Velkor.Utilities;

/// <summary>Destroys its own object; scene data binds either form to an event.</summary>
public class ObjectDestroyer : Component
{
    public void Destroy() => Engine.Destroy(GameObject);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay) => Engine.Destroy(GameObject, delay);
}
