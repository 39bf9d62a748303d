using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Norrik.Private;

/// <summary>
/// Base of the component singletons. Per concrete class <typeparamref name="T"/> it keeps the
/// registered instance and a flag set while the instance is torn down or the application quits
/// (the accessors of the derived kinds then search and create nothing).
/// <para>
/// When a component of class <typeparamref name="T"/> is created (Awake) it registers itself if
/// nothing live is registered; a second live component of the class is a duplicate and is
/// destroyed at once together with its scene object, leaving the first registered. A registered
/// keep-alive instance moves its scene object's root out of the scene so that it survives scene
/// loads. When the registered component is destroyed the registration is cleared (scene-bound
/// managers register anew when their scene loads again).
/// </para>
/// Main thread only; a new engine starts with nothing registered.
/// </summary>
public abstract class ASingletonMono<T> : Component where T : ASingletonMono<T>
{
    protected static T? __instance;
    protected static bool __destroying;

    static ASingletonMono()
    {
        GameEngine.RegisterStaticReset(static () =>
        {
            __instance = null;
            __destroying = false;
        });
    }

    /// <summary>True when the instance's scene object must survive scene loads.</summary>
    public virtual bool KeepAlive => false;

    /// <summary>True while the registered instance is a live object.</summary>
    public static bool Initialized => __instance.IsAlive();

    /// <summary>The simple class name of <typeparamref name="T"/> (log lines, object names, resource paths).</summary>
    protected static string SingletonName => typeof(T).Name;

    /// <summary>
    /// True when the accessor must neither search nor create: the instance is being torn down,
    /// or the application began to quit (also for classes whose instance never heard the quit).
    /// </summary>
    protected static bool AccessClosed => __destroying || (GameEngine.CurrentOrNull?.IsQuitting ?? false);

    /// <summary>No effect of its own: <c>X.Instance.Preload()</c> forces the search or creation now.</summary>
    public virtual void Preload()
    {
    }

    /// <summary>Destroys this component's whole scene object at the end of the frame.</summary>
    public void Dispose() => Objects.Destroy(SceneObject);

    /// <summary>The subclass's own creation-time work; runs last in the creation handler, only for the registered instance.</summary>
    protected virtual void OnAwake()
    {
    }

    protected sealed override void Awake()
    {
        if (!__instance.IsAlive())
        {
            __instance = (T)this;
        }
        else if (!ReferenceEquals(__instance, this))
        {
            Logs.Log("[SingletonMono][" + SingletonName + "] Initialized multiple times", Logs.Settings.CoreLogEnable, Logs.Color.Red);
            Objects.DestroyImmediate(SceneObject);
            return;
        }
        if (KeepAlive) Objects.KeepAlive(SceneObject);
        Logs.Log("[SingletonMono][" + SingletonName + "] Initialized. KeepAlive=" + (KeepAlive ? "True" : "False"), Logs.Settings.CoreLogEnable, Logs.Color.Green);
        OnAwake();
    }

    /// <summary>Clears the registration when the registered instance goes; a destroyed duplicate changes nothing.</summary>
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(__instance, this)) return;
        __instance = null;
        __destroying = true;
        Logs.Log("[SingletonMono][" + SingletonName + "] Destroyed.", Logs.Settings.CoreLogEnable, Logs.Color.Green);
    }

    protected override void OnApplicationQuit() => __destroying = true;

    /// <summary>
    /// The scene search shared by the scene-searching kinds: the registered live instance, else
    /// the first active component of class <typeparamref name="T"/> in the loaded scenes (stored, possibly none).
    /// </summary>
    private protected static T? SearchScenes()
    {
        if (__instance.IsAlive() || AccessClosed) return __instance;
        __instance = GameEngine.Current.Scenes.FindActive<T>();
        return __instance;
    }
}
