using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

/// <summary>
/// Makes the analytics and remote-configuration service ready: from its first update it starts a
/// dependency check every <see cref="callRate"/> seconds (without waiting for the previous one),
/// at most <see cref="maxTime"/> checks, until one reports the service available; every available
/// answer marks it ready and starts the remote configuration. One instance; survives scene loads.
/// Main thread (check answers arrive on the main loop).
/// </summary>
public sealed class FirebaseManager : Component
{
    public static FirebaseManager? instance;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The service is ready; every analytics call checks it.</summary>
    public bool isInitialized;

    /// <summary>Seconds between checks.</summary>
    public float callRate = 1f;

    /// <summary>Most checks made.</summary>
    public float maxTime = 60f;

    private float time;

    static FirebaseManager()
    {
        GameEngine.RegisterStaticReset(static () => instance = null);
    }

    /// <summary>Checks started so far.</summary>
    public float ChecksStarted => time;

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

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        StartRoutine(CheckUntilReady());
    }

    private IEnumerator CheckUntilReady()
    {
        while (!isInitialized && time < maxTime)
        {
            time += 1;
            var service = GameEngine.Current.Services.Get<IAnalyticsService>();
            if (service is null)
            {
                Log.Warning("[FirebaseManager] No analytics service on this platform; analytics and remote configuration stay off.");
                yield break;
            }
            service.CheckDependencies(OnChecked);
            yield return Yielder.Wait(callRate);
        }
    }

    private void OnChecked(DependencyStatus status)
    {
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Log.Error("[FirebaseManager] Could not resolve all dependencies: " + status);
            return;
        }
        Log.Info("[FirebaseManager] Analytics and remote configuration are ready.");
        isInitialized = true;
        var remote = RemoteConfigControl.instance;
        if (remote is null) Log.Error("[FirebaseManager] No RemoteConfigControl in the loaded scenes; the remote settings keep their initial values.");
        else remote.InitializeFirebase();
    }
}
