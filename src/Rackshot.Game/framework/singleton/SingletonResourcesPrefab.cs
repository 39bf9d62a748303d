using Norrik.Private;
using Rackshot.Engine.Core;
using Resources = Rackshot.Engine.Assets.Resources;

namespace Norrik;

/// <summary>
/// A manager that lives on a template stored in the application's resources at
/// "Prefabs/{name}/{name}". On first access the template is copied into the scene and the copy's
/// component is registered; the scenes are not searched first.
/// </summary>
public abstract class SingletonResourcesPrefab<T> : ASingletonMono<T> where T : SingletonResourcesPrefab<T>
{
    public static string ResourcePath => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Prefabs/{0}/{1}", SingletonName, SingletonName);

    public static T? Instance
    {
        get
        {
            if (__instance.IsAlive() || AccessClosed) return __instance;
            var template = Resources.Current.LoadTemplate(ResourcePath);
            if (template is null)
            {
                Logs.LogError("[SingletonMono][" + SingletonName + "] Wrong resources path: " + ResourcePath + "!", true);
                return null;
            }
            var copy = Objects.Instantiate(template);
            __instance = copy.GetComponent<T>();
            if (__instance is null) Logs.LogError("[SingletonMono][" + SingletonName + "] Component not found in object: " + ResourcePath + "!", true);
            return __instance;
        }
    }
}
