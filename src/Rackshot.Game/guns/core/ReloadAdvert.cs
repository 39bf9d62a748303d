using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// The "reload" interstitial as gun parts ask for it: only once the bullet counter has shown the gun
/// empty (the advert manager's <see cref="AdsManager.countReload"/> is above 0; the catalogue sets it
/// back to 0 when a gun is picked), never bypassing the advert interval. Main thread only.
/// </summary>
public static class ReloadAdvert
{
    private static readonly Action Nothing = static () => { };

    /// <summary>True when an empty pull or an emptied store may ask for the advert now.</summary>
    public static bool Due => AdsManager.instance is { } ads && ads.IsAlive() && ads.countReload > 0;

    /// <summary>Asks for the advert when it is due; nothing waits for it.</summary>
    public static void AskIfDue()
    {
        if (Due) AdsManager.instance!.ShowAdUnit(Nothing, "reload", false);
    }

    /// <summary>Runs <paramref name="done"/> at once when no advert is due, else when the advert layer is done with it.</summary>
    public static void Then(Action done)
    {
        if (Due) AdsManager.instance!.ShowAdUnit(done, "reload", false);
        else done();
    }
}
