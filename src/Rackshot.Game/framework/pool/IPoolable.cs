namespace Norrik;

/// <summary>
/// A component that hears its scene object being taken out of the pool and put back. The pool
/// calls the first such component on the copy's own object (children are not searched).
/// </summary>
public interface IPoolable
{
    /// <summary>After the copy has been placed and activated.</summary>
    void OnSpawnCallback();

    /// <summary>After the copy has been re-parented to the pool, before it is deactivated.</summary>
    void OnRecycleCallback();
}
