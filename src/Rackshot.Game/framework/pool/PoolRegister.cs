using Rackshot.Engine.Core;

namespace Norrik;

/// <summary>
/// Registers the pools a scene declares: each entry's template with the number of copies to make
/// in advance, when the component is created, at its first update, or only when asked.
/// </summary>
public sealed class PoolRegister : Component
{
    public enum StartupPoolMode
    {
        None = 0,
        WhenCreated = 1,
        WhenFirstUpdated = 2,
    }

    /// <summary>One declared pool.</summary>
    [Serializable]
    public sealed class Object
    {
        public SceneObject? template;

        /// <summary>Copies to make in advance.</summary>
        public int size;
    }

    public StartupPoolMode startupPoolMode;

    public Object[] pools = [];

    public void RegisterPools() => RegisterPools(pools);

    /// <summary>Registers every entry that exists and has a template, in array order.</summary>
    public void RegisterPools(Object?[]? pools)
    {
        if (pools is null) return;
        foreach (var entry in pools)
        {
            if (entry?.template is not null) PoolManager.Instance?.RegisterPool(entry.template, entry.size);
        }
    }

    /// <summary>Empties every declared pool, then destroys this component's scene object or only disables the component.</summary>
    public void UnRegisterPools(bool destroyOnFinished)
    {
        foreach (var entry in pools)
        {
            if (entry?.template is not null) PoolManager.Instance?.UnRegisterPool(entry.template);
        }
        if (destroyOnFinished) Objects.Destroy(SceneObject);
        else Enabled = false;
    }

    protected override void Awake()
    {
        if (startupPoolMode == StartupPoolMode.WhenCreated) RegisterPools(pools);
    }

    protected override void Start()
    {
        if (startupPoolMode == StartupPoolMode.WhenFirstUpdated) RegisterPools(pools);
    }
}
