using Rackshot.Game.Tests.Support;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Ads;

public class RewardedTests
{
    [Fact]
    public void RewardEarnedRunsDoneTwoTenthsOfASecondLaterAndClosesTheInterval()
    {
        using var w = new AdWorld();
        w.RunUntilLoaded();
        var done = 0;
        w.Ads.ShowRewardVideo(() => done++, "unlock");
        Assert.False(w.Ads.canShowAOA);
        var shown = w.RunUntilShowing();
        Assert.Equal(AdFormat.Rewarded, shown.Format);
        Assert.True(w.Host.RunUntil(() => shown.RewardEarned));
        Assert.True(w.Ads.canShowAOA);
        Assert.False(w.Ads.doneAdsInterval);
        w.Host.StepSeconds(0.18);
        Assert.Equal(0, done);
        w.Host.StepSeconds(0.04);
        Assert.Equal(1, done);
        shown.Close();
        w.Host.StepSeconds(2);
        Assert.Equal(1, done);
        Assert.Equal(["unlock:rewarded:mediation:rewarded"], InterstitialPacingTests.AdvertsOf(w));
    }

    [Fact]
    public void RewardedVideoClosedEarlyEarnsNothingNowOrAtTheNextInterstitial()
    {
        using var w = new AdWorld();
        w.RunUntilLoaded();
        var unlocked = 0;
        w.Ads.ShowRewardVideo(() => unlocked++, "unlock");
        var shown = w.RunUntilShowing();
        w.Host.StepSeconds(3);
        Assert.Equal("Reward in 2 s", shown.Card!.countdown!.Text);
        Assert.True(shown.Close());
        w.Host.StepSeconds(3);
        Assert.Equal(0, unlocked);
        Assert.True(w.Ads.canShowAOA);

        // An interstitial closed later does not pay out the abandoned video.
        var picked = 0;
        w.Ads.ShowAdUnit(() => picked++, "select_gun", false);
        w.CloseWhenOffered();
        w.Host.Step(2);
        Assert.Equal(1, picked);
        Assert.Equal(0, unlocked);
        Assert.Equal(["unlock:rewarded:mediation:closed_early", "select_gun:interstitial:mediation:closed"], InterstitialPacingTests.AdvertsOf(w));
    }

    [Fact]
    public void InterstitialShownInPlaceOfAMissingVideoCountsForUnlockOnClose()
    {
        // The video takes 6 s to reload after the first one went up (longer than it plays), so the second request finds only the interstitial.
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 6 });
        w.RunUntilLoaded(30);
        w.Ads.ShowRewardVideo(() => { }, "unlock");
        var first = w.RunUntilShowing();
        Assert.True(w.Host.RunUntil(() => first.RewardEarned));
        first.Close();
        w.Host.StepSeconds(0.5);
        Assert.False(w.RewardedReady);
        Assert.True(w.InterstitialReady);

        var unlocked = 0;
        w.Ads.ShowRewardVideo(() => unlocked++, "unlock");
        var shown = w.RunUntilShowing();
        Assert.Equal(AdFormat.Interstitial, shown.Format);
        Assert.Equal(0, unlocked);
        Assert.True(w.Host.RunUntil(() => shown.CanClose));
        shown.Close();
        w.Host.Step();
        Assert.Equal(1, unlocked);
        w.Host.StepSeconds(2);
        Assert.Equal(1, unlocked);
    }
}
