using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

/// <summary>
/// The advert coordinator's flags that the start-up screen and the guns use: whether an app-open
/// advert may be shown on return to the game, and whether the empty gun asks for the "reload"
/// advert. The advert networks themselves are not wired yet: nothing here shows an advert.
/// One instance; survives scene loads. Main thread.
/// </summary>
public sealed class AdsManager : Component
{
    public static AdsManager? instance;

    /// <summary>An app-open advert may be shown when the application resumes.</summary>
    public bool canShowAOA;

    /// <summary>1 once the current gun has been shown empty, 0 after a gun is picked.</summary>
    public int countReload;

    static AdsManager()
    {
        GameEngine.RegisterStaticReset(static () => instance = null);
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Objects.Destroy(SceneObject);
            return;
        }
        instance = this;
        Objects.KeepAlive(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
