using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// The start-up loading screen of the first scene. At its first update it turns the screen to
/// portrait and loads "Home" in the background with its activation held back; once the load is
/// ready it fills the bar over the remotely configured start-up time (<c>time_load_startapp</c>;
/// negative: 10 s), offers the app-open advert, and when that is done lets "Home" replace the
/// first scene through the main-thread queue. A run started on one gun (<see cref="StartGun"/>)
/// loads "GamePlay" in place of "Home", or ends at once when that gun cannot be opened. Main thread.
/// </summary>
public sealed class LoadingControl : Component
{
    /// <summary>Seconds used when the remote value is negative.</summary>
    public const int FallbackSeconds = 10;

    public const string HomeScene = "Home";

    [Required]
    public ProgressBar? slider;

    /// <summary>Seconds the bar takes to fill.</summary>
    public int time;

    private SceneLoadOperation? async;

    /// <summary>The load in progress.</summary>
    public SceneLoadOperation? Async => async;

    /// <summary>Starts the loading routine for the scene named <paramref name="id"/>.</summary>
    public void LoadScene(string id) => StartRoutine(Loading(id));

    protected override void Start()
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        // A run started on one gun goes past the start screen to the game scene, once the gun is known to open.
        var start = StartGun.Current;
        if (start is { Pending: true } && start.Check() is null) return;
        LoadScene(start is { Pending: true } ? SceneNames.GamePlay : HomeScene);
        var remote = RemoteConfigControl.instance;
        if (remote is null)
        {
            Logs.LogError("[LoadingControl] No RemoteConfigControl in the first scene; the start-up takes " + FallbackSeconds + " s.", true);
            time = FallbackSeconds;
            return;
        }
        time = remote.time_load_startapp < 0 ? FallbackSeconds : remote.time_load_startapp;
    }

    private IEnumerator Loading(string id)
    {
        yield return Yielder.Wait(0.25f);
        async = GameEngine.Current.Scenes.LoadSceneAsync(id);
        if (async is null) yield break;
        async.AllowSceneActivation = false;
        var load = async;
        yield return new WaitUntil(() => load.Progress == 0.9f);
        slider?.TweenValue(1f, time);
        yield return Yielder.Wait(time);
        AppOpenAdManager.Instance!.ShowAdIfAvailable(() => MainThreadDispatcher.Instance().Enqueue(() =>
        {
            load.AllowSceneActivation = true;
            if (AdsManager.instance is { } ads) ads.canShowAOA = true;
        }), true);
    }
}
