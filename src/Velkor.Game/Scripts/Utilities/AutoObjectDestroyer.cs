namespace Velkor.Utilities;

/// <summary>Destroys its own object a set time of game time after it starts.</summary>
public sealed class AutoObjectDestroyer : ObjectDestroyer
{
    /// <summary>Seconds of game time.</summary>
    public float Delay { get; init; } = 1f;

    protected override void Start() => Destroy(Delay);
}
