using Rackshot.Game.Tests.Support;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Ads;

public class InterstitialPacingTests
{
    [Fact]
    public void SelectGunThreeSecondsAfterAClosedInterstitialContinuesAtOnceWithoutTheFallback()
    {
        using var w = new AdWorld(interval: 10);
        w.RunUntilLoaded();

        var started = 0;
        w.Ads.ShowAdUnit(() => started++, "start", false);
        Assert.Equal(0, started);
        w.CloseWhenOffered();
        Assert.Equal(1, started);
        var closedAt = w.Now;

        w.Host.StepSeconds(3);
        var picked = 0;
        w.Ads.ShowAdUnit(() => picked++, "select_gun", false);
        Assert.Equal(1, picked);
        Assert.True(w.FallbackReady, "the fallback was asked and used its interstitial");
        w.Host.Step(5);
        Assert.Null(w.Network.Showing);

        // Ten seconds after the close the interval opens again and the next request shows an advert.
        w.Host.StepSeconds(closedAt + 10 - w.Now - 0.05);
        var early = 0;
        w.Ads.ShowAdUnit(() => early++, "go_home", false);
        Assert.Equal(1, early);
        w.Host.StepSeconds(0.1);
        var late = 0;
        w.Ads.ShowAdUnit(() => late++, "go_home", false);
        Assert.Equal(0, late);
        Assert.Equal(AdFormat.Interstitial, w.RunUntilShowing().Format);
    }

    [Fact]
    public void WithThePrimaryStillReloadingTheLoadedFallbackIsShownAndDoneWaitsForItsClose()
    {
        // The primary takes 3 s to reload after its close; the interval is 0 so the next request is allowed at once.
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 3 }, interval: 0);
        w.RunUntilLoaded(15);
        w.Ads.ShowAdUnit(() => { }, "start", false);
        w.CloseWhenOffered();
        w.Host.Step(2);
        Assert.False(w.InterstitialReady);
        Assert.True(w.FallbackReady);

        var done = 0;
        w.Ads.ShowAdUnit(() => done++, "select_gun", false);
        var shown = w.RunUntilShowing();
        Assert.Equal(0, done);
        Assert.True(w.Host.RunUntil(() => shown.CanClose));
        shown.Close();
        // The fallback's close arrives off the main loop and is handed to the main-thread queue.
        Assert.Equal(0, done);
        w.Host.Step(2);
        Assert.Equal(1, done);
        Assert.Equal(
            ["start:interstitial:mediation:closed", "select_gun:interstitial:fallback:closed"],
            AdvertsOf(w));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("back_home")]
    [InlineData("select_gun")]
    [InlineData("go_home")]
    [InlineData("unlimited_bullet")]
    [InlineData("show_tutorial")]
    [InlineData("reload")]
    public void WithNothingReadyAnywhereEveryInterstitialPlacementContinuesAtOnce(string placement)
    {
        using var w = new AdWorld();
        w.Reach.Reachability = NetworkReachability.NotReachable;
        w.Host.StepSeconds(3);
        var done = 0;
        w.Ads.ShowAdUnit(() => done++, placement, false);
        Assert.Equal(1, done);
        Assert.True(w.Ads.canShowAOA);
        w.Host.StepSeconds(3);
        Assert.Equal(1, done);
        Assert.Null(w.Network.Showing);
    }

    [Fact]
    public void WithNothingReadyUnlockShowsTheToastAndNeverCounts()
    {
        using var w = new AdWorld();
        w.Reach.Reachability = NetworkReachability.NotReachable;
        w.Host.StepSeconds(3);
        var rewarded = 0;
        w.Ads.ShowRewardVideo(() => rewarded++, "unlock");
        Assert.Equal(["Ads not ready yet!"], w.Toasts.Shown);
        w.Host.StepSeconds(10);
        Assert.Equal(0, rewarded);
        Assert.True(w.Ads.canShowAOA);
    }

    internal static string[] AdvertsOf(AdWorld w) =>
        AdvertHistory.Current.Snapshot().Select(e => $"{e["placement"]}:{e["kind"]}:{e["source"]}:{e["outcome"]}").ToArray();
}
