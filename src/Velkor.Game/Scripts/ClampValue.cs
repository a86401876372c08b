namespace Velkor;

/// <summary>Authored bounds of a random draw.</summary>
public struct ClampValue
{
    public float Min { get; set; }

    public float Max { get; set; }
}
