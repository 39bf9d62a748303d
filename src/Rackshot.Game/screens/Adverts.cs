using Norrik;

/// <summary>
/// The screens' way to the advert layer. With no advert manager in the game (a scene run on its
/// own) interstitial steps continue at once, as they do when no advert is ready; a rewarded step
/// has nothing to reward and logs an error instead. Main thread.
/// </summary>
internal static class Adverts
{
    public static void ShowAdUnit(Action done, string placement)
    {
        if (AdsManager.instance is { } ads) ads.ShowAdUnit(done, placement, false);
        else done();
    }

    public static void ShowRewardVideo(Action done, string placement)
    {
        if (AdsManager.instance is { } ads) ads.ShowRewardVideo(done, placement);
        else Logs.LogError("[Adverts] No AdsManager is running: the rewarded step \"" + placement + "\" cannot be offered.", true);
    }
}
