using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Firlat.Engine.Physics;

/// <summary>Collects tree query hits into a reused list.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
