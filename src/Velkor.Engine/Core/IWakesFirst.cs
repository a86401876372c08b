namespace Velkor.Engine.Core;

/// <summary>
/// A component that wakes before every other component of the scene or template it arrives with,
/// such as a composition scope that fills the others' fields.
/// </summary>
public interface IWakesFirst
{
}
