using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Templates;

namespace Norrik;

/// <summary>
/// A manager that is a data asset stored in the application's resources at
/// "Scriptable/{name}/{name}". On first access a copy of the stored asset is registered and
/// initialised, so run-time changes never touch the shared asset. Main thread; a new engine starts with none.
/// </summary>
public abstract class SingletonResourcesScriptable<T> : DataAsset where T : SingletonResourcesScriptable<T>, new()
{
    private static readonly Dictionary<EngineObject, EngineObject> NoRemap = new();
    private static T? __instance;
    private static bool __destroying;

    static SingletonResourcesScriptable()
    {
        GameEngine.RegisterStaticReset(static () =>
        {
            __instance = null;
            __destroying = false;
        });
    }

    public static string ResourcePath => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Scriptable/{0}/{1}", typeof(T).Name, typeof(T).Name);

    public static T? Instance
    {
        get
        {
            if (__instance is not null || __destroying) return __instance;
            var stored = Resources.Current.Load<T>(ResourcePath);
            if (stored is null)
            {
                Logs.LogError("[SingletonResourcesScriptable][" + typeof(T).Name + "] Wrong resources path: " + ResourcePath + "!");
                return null;
            }
            var copy = new T { Name = stored.Name };
            TemplateCopier.CopyFields(stored, copy, NoRemap);
            __instance = copy;
            copy.Initialize();
            Logs.Log("[SingletonResourcesScriptable][" + typeof(T).Name + "] Initialized.", Logs.Settings.CoreLogEnable, Logs.Color.Green);
            return __instance;
        }
    }

    public static bool Initialized => __instance is not null;

    /// <summary>The copy's own set-up, run once when the accessor registers it.</summary>
    public virtual void Initialize()
    {
    }
}
