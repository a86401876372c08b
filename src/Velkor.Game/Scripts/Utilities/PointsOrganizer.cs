using Velkor.Engine.Core;

namespace Velkor.Assets.Scripts.Utilities;

/// <summary>Marks an object that only groups points in the scene; it has no behaviour.</summary>
public sealed class PointsOrganizer : Component
{
}
