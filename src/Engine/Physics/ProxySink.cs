using Jitter2.Collision;
using Jitter2.DataStructures;

namespace JungleCity.Engine.Physics;

/// <summary>Collects tree proxies into a reused list, so box and ray queries of the tree allocate nothing.</summary>
internal struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
