using Rackshot.Engine.Assets;
using Rackshot.Engine.Hosting;

namespace Norrik;

/// <summary>
/// A manager that is a data asset made by code: on first access a new, empty asset of class
/// <typeparamref name="T"/> is made and initialised. Main thread; a new engine starts with none.
/// </summary>
public abstract class SingletonScriptable<T> : DataAsset where T : SingletonScriptable<T>, new()
{
    private static T? __instance;
    private static bool __destroying;

    static SingletonScriptable()
    {
        GameEngine.RegisterStaticReset(static () =>
        {
            __instance = null;
            __destroying = false;
        });
    }

    public static T? Instance
    {
        get
        {
            if (__instance is not null || __destroying) return __instance;
            var made = new T { Name = typeof(T).Name };
            __instance = made;
            made.Initialize();
            Logs.Log("[SingletonScriptable][" + typeof(T).Name + "] Initialized.", Logs.Settings.CoreLogEnable, Logs.Color.Green);
            return __instance;
        }
    }

    public static bool Initialized => __instance is not null;

    /// <summary>The asset's own set-up, run once when the accessor makes it.</summary>
    public virtual void Initialize()
    {
    }
}
