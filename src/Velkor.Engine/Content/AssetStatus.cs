/*
 * Tells whether a load is waiting, has its asset or failed.
 */
namespace Velkor.Engine.Content;

public enum AssetStatus
{
    /// <summary>
    /// The zero value, so a new handle starts here without assignment.
    /// </summary>
    Pending,
    Succeeded,
    Failed,
}
