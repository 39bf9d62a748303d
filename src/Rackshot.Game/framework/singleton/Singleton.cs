using Rackshot.Engine.Hosting;

namespace Norrik;

/// <summary>
/// A manager that is a plain object: <see cref="Instance"/> constructs it with its default
/// constructor on first access and keeps it for the rest of the run. One registration per
/// concrete class <typeparamref name="T"/>; a new engine starts with none. Main thread only.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? __instance;
    private static bool destroying;

    static Singleton()
    {
        GameEngine.RegisterStaticReset(static () =>
        {
            __instance = null;
            destroying = false;
        });
    }

    protected Singleton()
    {
        Initialize();
        Logs.Log("[Singleton][" + typeof(T).Name + "] Initialized", Logs.Settings.CoreLogEnable, Logs.Color.Green);
    }

    /// <summary>The registered instance, constructed on first access unless the class is being torn down.</summary>
    public static T? Instance
    {
        get
        {
            if (__instance is null && !destroying) __instance = new T();
            return __instance;
        }
    }

    /// <summary>True while an instance is registered.</summary>
    public static bool Initialized => __instance is not null;

    /// <summary>
    /// Drops the registration (after <see cref="OnDispose"/>); the next access constructs a new
    /// instance. Only the registered instance can drop it.
    /// </summary>
    public virtual void Dispose()
    {
        if (__instance is null || !ReferenceEquals(__instance, this)) return;
        OnDispose();
        __instance = null;
        Logs.Log("[Singleton][" + typeof(T).Name + "] Destroyed.", Logs.Settings.CoreLogEnable, Logs.Color.Green);
    }

    /// <summary>Called by the constructor, before the instance is registered.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>No effect of its own: <c>X.Instance.Preload()</c> makes sure X exists now.</summary>
    public virtual void Preload()
    {
    }

    /// <summary>Hook for the instance's own clean-up when it is disposed.</summary>
    public virtual void OnDispose()
    {
    }

    /// <summary>From now on the accessor constructs nothing.</summary>
    public virtual void OnApplicationQuit() => destroying = true;

    /// <summary>From now on the accessor constructs nothing.</summary>
    public virtual void OnDestroy() => destroying = true;
}
