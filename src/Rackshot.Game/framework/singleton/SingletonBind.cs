using Norrik.Private;

namespace Norrik;

/// <summary>
/// A manager placed in a scene by the designer. <see cref="Instance"/> searches the loaded scenes
/// while nothing is registered; when there is none it logs an error (every access) and answers none.
/// </summary>
public abstract class SingletonBind<T> : ASingletonMono<T> where T : SingletonBind<T>
{
    public static T? Instance
    {
        get
        {
            var found = SearchScenes();
            if (found is null && !AccessClosed)
                Logs.LogError("[SingletonMono][" + SingletonName + "] must be added to scene before run! Instance=null", true);
            return found;
        }
    }
}
