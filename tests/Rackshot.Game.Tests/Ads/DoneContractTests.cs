using Rackshot.Game.Tests.Support;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Ads;

/// <summary>Every outcome of the three advert requests: how often the caller's done action has run when the request returns, and for good, and which advert (if any) the request put up.</summary>
public class DoneContractTests
{
    private sealed record Scenario(Func<AdWorld> World, Action<AdWorld> Prepare, Action<AdWorld, Action> Request, Action<AdWorld> Play);

    private static readonly Action<AdWorld> Nothing = _ => { };

    private static void Interstitial(AdWorld w, Action done) => w.Ads.ShowAdUnit(done, "select_gun", false);

    private static void Rewarded(AdWorld w, Action done) => w.Ads.ShowRewardVideo(done, "unlock");

    private static void AppOpen(AdWorld w, Action done) => w.AppOpen.ShowAdIfAvailable(done, false);

    private static AdWorld Loaded(AdNetworkSettings? s = null, int interval = 10, int appOpenAds = 1, bool fallback = true)
    {
        var w = new AdWorld(s, interval, appOpenAds, fallback: fallback);
        w.Host.RunUntil(() => w.InterstitialReady && w.RewardedReady && (!fallback || w.FallbackReady) && w.AppOpen.IsAdAvailable, 40);
        return w;
    }

    /// <summary>The mediation SDK never initialises (no key): every interstitial request goes to the fallback.</summary>
    private static AdWorld PrimaryDown(AdNetworkSettings? s = null)
    {
        var w = new AdWorld(s, build: AdWorld.Build with { SdkKey = "" });
        w.Host.RunUntil(() => w.FallbackReady, 10);
        return w;
    }

    private static void CloseOnce(AdWorld w) => w.CloseWhenOffered();

    private static void ShowAndClose(AdWorld w)
    {
        w.Ads.ShowAdUnit(() => { }, "start", false);
        w.CloseWhenOffered();
        w.Host.Step(3);
    }

    /// <summary>An app-open advert goes up and stays: anything shown meanwhile fails to display.</summary>
    private static void AppOpenUp(AdWorld w)
    {
        w.AppOpen.ShowAdIfAvailable(() => { }, false);
        w.RunUntilShowing();
    }

    /// <summary>The first video plays out; the next one takes longer to load than it played.</summary>
    private static void VideoUsedUp(AdWorld w)
    {
        w.Ads.ShowRewardVideo(() => { }, "unlock");
        var shown = w.RunUntilShowing();
        w.Host.RunUntil(() => shown.RewardEarned);
        shown.Close();
        w.Host.StepSeconds(0.5);
        Assert.False(w.RewardedReady);
    }

    private static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        ["interstitial: interval not passed"] = new(() => Loaded(), ShowAndClose, Interstitial, Nothing),
        ["interstitial: closed"] = new(() => Loaded(), Nothing, Interstitial, CloseOnce),
        ["interstitial: display failed"] = new(() => Loaded(new AdNetworkSettings { LoadDelay = 0.5, FailShows = 1 }), Nothing, Interstitial, Nothing),
        ["interstitial: no fallback in the scene"] = new(() => new AdWorld(fallback: false, build: AdWorld.Build with { SdkKey = "" }), Nothing, Interstitial, Nothing),
        ["fallback: closed"] = new(() => PrimaryDown(), Nothing, Interstitial, CloseOnce),
        ["fallback: display failed"] = new(() => PrimaryDown(new AdNetworkSettings { LoadDelay = 0.5, FailShows = 1 }), Nothing, Interstitial, Nothing),
        ["fallback: its interval not passed"] = new(() => PrimaryDown(), ShowAndClose, Interstitial, Nothing),
        ["fallback: none loaded"] = new(() => new AdWorld(new AdNetworkSettings { LoadDelay = 0.5, FailLoads = 100 }), w => w.Host.StepSeconds(3), Interstitial, Nothing),
        ["rewarded: earned, then closed"] = new(() => Loaded(), Nothing, Rewarded, w =>
        {
            var shown = w.RunUntilShowing();
            w.Host.RunUntil(() => shown.RewardEarned);
            w.Host.StepSeconds(0.3);
            shown.Close();
        }),
        ["rewarded: closed early"] = new(() => Loaded(), Nothing, Rewarded, w =>
        {
            var shown = w.RunUntilShowing();
            w.Host.StepSeconds(2);
            shown.Close();
        }),
        ["rewarded: display failed"] = new(() => Loaded(new AdNetworkSettings { LoadDelay = 0.5, FailShows = 1 }), Nothing, Rewarded, Nothing),
        ["rewarded: interstitial in its place, closed"] = new(() => Loaded(new AdNetworkSettings { LoadDelay = 6 }), VideoUsedUp, Rewarded, CloseOnce),
        ["rewarded: interstitial in its place, display failed"] = new(() => Loaded(new AdNetworkSettings { LoadDelay = 6 }), w =>
        {
            VideoUsedUp(w);
            w.Host.RunUntil(() => w.AppOpen.IsAdAvailable, 10);
            AppOpenUp(w);
        }, Rewarded, Nothing),
        ["rewarded: nothing ready"] = new(() => new AdWorld(), w =>
        {
            w.Reach.Reachability = NetworkReachability.NotReachable;
            w.Host.StepSeconds(3);
        }, Rewarded, Nothing),
        ["app-open: switched off remotely"] = new(() => Loaded(appOpenAds: 0), Nothing, AppOpen, Nothing),
        ["app-open: none held"] = new(() => new AdWorld(new AdNetworkSettings { LoadDelay = 0.5, FailLoads = 100 }), w => w.Host.StepSeconds(3), AppOpen, Nothing),
        ["app-open: left up, paid after a second"] = new(() => Loaded(), Nothing, AppOpen, w =>
        {
            w.RunUntilShowing();
            w.Host.StepSeconds(2);
        }),
        ["app-open: dismissed before it paid"] = new(() => Loaded(), Nothing, AppOpen, w =>
        {
            var shown = w.RunUntilShowing();
            w.Host.StepSeconds(0.3);
            shown.Close();
        }),
        ["app-open: failed to present"] = new(() => Loaded(new AdNetworkSettings { LoadDelay = 0.5, FailShows = 1 }), Nothing, AppOpen, Nothing),
        ["app-open: one already on its way"] = new(() => Loaded(), w => w.AppOpen.ShowAdIfAvailable(() => { }, true), AppOpen, Nothing),
    };

    public static TheoryData<string, int, int, string?> Cases => new()
    {
        { "interstitial: interval not passed", 1, 1, null },
        { "interstitial: closed", 0, 1, "interstitial/mediation/closed" },
        { "interstitial: display failed", 0, 1, "interstitial/mediation/display_failed" },
        { "interstitial: no fallback in the scene", 1, 1, null },
        { "fallback: closed", 0, 1, "interstitial/fallback/closed" },
        { "fallback: display failed", 0, 1, "interstitial/fallback/display_failed" },
        { "fallback: its interval not passed", 1, 1, null },
        { "fallback: none loaded", 1, 1, null },
        { "rewarded: earned, then closed", 0, 1, "rewarded/mediation/rewarded" },
        { "rewarded: closed early", 0, 0, "rewarded/mediation/closed_early" },
        { "rewarded: display failed", 0, 0, "rewarded/mediation/display_failed" },
        { "rewarded: interstitial in its place, closed", 0, 1, "interstitial/mediation/closed" },
        { "rewarded: interstitial in its place, display failed", 0, 1, "interstitial/mediation/display_failed" },
        { "rewarded: nothing ready", 0, 0, null },
        { "app-open: switched off remotely", 1, 1, null },
        { "app-open: none held", 1, 1, null },
        { "app-open: left up, paid after a second", 0, 1, "app_open/app_open/showing" },
        { "app-open: dismissed before it paid", 0, 1, "app_open/app_open/closed" },
        { "app-open: failed to present", 0, 1, "app_open/app_open/display_failed" },
        { "app-open: one already on its way", 1, 1, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DoneRunsExactlyOnceWhereTheContractSays(string outcome, int atReturn, int forGood, string? advertShown)
    {
        var s = Scenarios[outcome];
        using var w = s.World();
        s.Prepare(w);
        var before = AdvertHistory.Current.Snapshot().Count;
        var count = 0;
        s.Request(w, () => count++);
        Assert.Equal(atReturn, count);
        s.Play(w);
        // Long enough for every interval, back-off and hand-off to have come and gone, and any advert still up to stay up.
        w.Host.StepSeconds(12);
        Assert.Equal(forGood, count);
        // The request took the path the case names: the advert it put up (and how that ended), or none.
        var added = AdvertHistory.Current.Snapshot().Skip(before).Select(e => $"{e["kind"]}/{e["source"]}/{e["outcome"]}").ToArray();
        Assert.Equal(advertShown is null ? [] : [advertShown], added);
    }
}
