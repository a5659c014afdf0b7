using Jitter2.Collision;
using Jitter2.DataStructures;

namespace JungleCity.Engine.Physics;

/// <summary>Collects tree proxies into a reused list, so box and ray queries of the tree allocate nothing.</summary>
internal struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}

/// <summary>Collects the library shapes behind the stand-ins of the engine's own trees, so callers see what the
/// library's tree would have given them.</summary>
internal struct ShapeSink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item is QueryProxy q ? q.Shape : item);
}
