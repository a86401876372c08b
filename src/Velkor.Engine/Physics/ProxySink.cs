using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Velkor.Engine.Physics;

/// <summary>Gathers the proxies of a tree query into a reused list (a struct sink: no boxing, no allocation).</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => items.Add(item);
}
