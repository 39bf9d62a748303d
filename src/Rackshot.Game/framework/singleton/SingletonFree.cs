using Norrik.Private;
using Rackshot.Engine.Core;

namespace Norrik;

/// <summary>
/// A manager that is found in the loaded scenes or, when there is none, created on first access as
/// a new scene object named after the class carrying a new component.
/// </summary>
public abstract class SingletonFree<T> : ASingletonMono<T> where T : SingletonFree<T>, new()
{
    public static T? Instance
    {
        get
        {
            var found = SearchScenes();
            if (found is not null || AccessClosed) return found;
            var holder = new SceneObject(SingletonName);
            // The component's creation handler registers it while it is being added.
            __instance = holder.AddComponent<T>();
            return __instance;
        }
    }
}
