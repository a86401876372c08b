namespace Velkor.Utilities;

/// <summary>Destroys its own object a set time of game time after it starts.</summary>
public sealed class AutoObjectDestroyer : ObjectDestroyer
{
    /// <summary>Seconds of game time (scene data).</summary>
    internal float _delay = 1f;

    protected override void Start() => Destroy(_delay);
}
