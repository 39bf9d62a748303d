using Rackshot.Engine.Core;

namespace Norrik;

/// <summary>Starts the tracking layer when created (when <see cref="preloadAnalytics"/> is set); survives scene loads.</summary>
public sealed class ApiBootstrap : Component
{
    public bool preloadAnalytics = true;

    protected override void Awake()
    {
        Objects.KeepAlive(SceneObject);
        if (preloadAnalytics) Tracking.Instance!.Preload();
    }
}
