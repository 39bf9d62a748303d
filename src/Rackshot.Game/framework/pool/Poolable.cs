using Rackshot.Engine.Core;

namespace Norrik;

/// <summary>A component base with empty pool callbacks to override.</summary>
public class Poolable : Component, IPoolable
{
    public virtual void OnRecycleCallback()
    {
    }

    public virtual void OnSpawnCallback()
    {
    }
}
