using Norrik;
using Rackshot.Game.Tests.Support;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Ads;

public class SecretsTests
{
    [Fact]
    public void NeitherTheKeyNorAnyUnitIdReachesTheLogOrTheDump()
    {
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 0.3, FailLoads = 2, FailShows = 1 }, interval: 0, withDump: true);
        using var log = new LogCapture(w.Host.Engine, log: true, core: true, observer: true);
        // Failures and back-off first, then every kind of advert shown and closed, offline and back.
        w.Host.StepSeconds(20);
        w.Ads.ShowAdUnit(() => { }, "start", false);
        w.Host.StepSeconds(1);
        w.Ads.ShowAdUnit(() => { }, "select_gun", false);
        w.CloseWhenOffered();
        w.Host.StepSeconds(1);
        w.Ads.ShowRewardVideo(() => { }, "unlock");
        var video = w.RunUntilShowing();
        w.Host.RunUntil(() => video.RewardEarned);
        video.Close();
        w.Host.StepSeconds(1);
        for (var i = 0; i < 5 && !w.AppOpen.IsAdAvailable; i++)
        {
            w.AppOpen.LoadAd();
            w.Host.StepSeconds(2);
        }
        w.Ads.canShowAOA = true;
        w.Host.Engine.SetPaused(true);
        w.Host.Engine.SetPaused(false);
        w.CloseWhenOffered();
        w.Reach.Reachability = NetworkReachability.NotReachable;
        w.Host.StepSeconds(2);
        w.Ads.TryInitAndRequestAd();
        w.Host.StepSeconds(10);
        w.Reach.Reachability = NetworkReachability.ViaLocalAreaNetwork;
        w.Ads.TryInitAndRequestAd();
        w.Host.StepSeconds(5);
        // The wrong key is refused without being shown either.
        w.Sdk.SetSdkKey("wrong_" + AdWorld.Build.SdkKey[..20]);

        Assert.NotEmpty(log.All);
        Assert.Contains(log.All, l => l.Contains("Failed to load the ad", StringComparison.Ordinal));
        var everything = string.Join("\n", log.All) + "\n" + w.Dump!.ToJson();
        foreach (var secret in AdWorld.Build.Secrets())
            Assert.DoesNotContain(secret, everything);
        Assert.True(Logs.Settings.LogEnable);
    }
}
