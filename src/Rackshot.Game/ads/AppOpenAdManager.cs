using Norrik;

/// <summary>
/// App-open adverts, shown at start-up and on return to the game. No advert network is wired yet,
/// so it never holds an advert and <see cref="ShowAdIfAvailable"/> runs its done action at once.
/// Main thread.
/// </summary>
public sealed class AppOpenAdManager : Singleton<AppOpenAdManager>
{
    /// <summary>
    /// Shows an app-open advert when one is ready (<paramref name="isOpenApp"/>: the start-up one);
    /// <paramref name="actionDone"/> runs exactly once, at once when none is shown. App-open adverts
    /// switched off remotely (<c>appOpenAds</c> 0) also clear <see cref="RemoteConfigControl.isStart"/>.
    /// </summary>
    public void ShowAdIfAvailable(Action actionDone, bool isOpenApp)
    {
        var remote = RemoteConfigControl.instance;
        if (remote is not null && remote.appOpenAds == 0) remote.isStart = false;
        actionDone();
    }
}
