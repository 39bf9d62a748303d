using Rackshot.Game.Tests.Support;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Ads;

public class BackOffTests
{
    private static readonly double[] Doubling = [2, 4, 8, 16, 32, 64, 64];

    /// <summary>Gaps between consecutive times.</summary>
    private static double[] Gaps(IReadOnlyList<double> times) => times.Zip(times.Skip(1), (a, b) => b - a).ToArray();

    private static void AssertGaps(double[] expected, double[] actual, double slack)
    {
        Assert.True(actual.Length >= expected.Length, $"only {actual.Length} retries: {string.Join(", ", actual)}");
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(actual[i], expected[i] - 1e-6, expected[i] + slack);
    }

    [Fact]
    public void InterstitialLoadsWhileTheSdkIsNotInitialisedRetryAfter2To64Seconds()
    {
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 0.5, InitialiseWithoutNetwork = false });
        w.Reach.Reachability = NetworkReachability.NotReachable;
        w.Host.Step();
        w.Ads.TryInitAndRequestAd();
        var times = new List<double> { w.Now };
        var seen = w.Ads.interstitialRetryAttempt;
        while (w.Now < 260)
        {
            w.Host.Step();
            if (w.Ads.interstitialRetryAttempt == seen) continue;
            seen = w.Ads.interstitialRetryAttempt;
            times.Add(w.Now);
        }
        Assert.False(w.Sdk.IsInitialized());
        AssertGaps(Doubling, Gaps(times), 0.05);
    }

    public static TheoryData<string> Kinds => new() { "interstitial", "rewarded", "banner", "fallback" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FailedLoadsBackOffDoublingUpTo64SecondsAndASuccessResets(string kind)
    {
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 0.1, FailLoads = 8 }, step: 0.05);
        var unit = kind switch
        {
            "interstitial" => AdWorld.Build.InterstitialUnit,
            "rewarded" => AdWorld.Build.RewardedUnit,
            "banner" => AdWorld.Build.BannerUnit,
            _ => AdWorld.Build.FallbackInterstitialUnit,
        };
        w.Host.StepSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 64 + 10);
        var loads = w.Network.Loads.Where(l => l.Unit == unit).ToArray();
        Assert.Equal(9, loads.Length);
        Assert.All(loads.Take(8), l => Assert.False(l.Filled));
        Assert.True(loads[8].Filled);
        // Each retry is asked for the back-off after the failed answer (one frame later for the fallback's main-thread hand-off).
        var gaps = loads.Skip(1).Zip(loads, (next, prev) => next.RequestedAt - prev.AnsweredAt).ToArray();
        AssertGaps([.. Doubling, 64], gaps, 0.11);
        var attempts = kind switch
        {
            "interstitial" => w.Ads.interstitialRetryAttempt,
            "rewarded" => w.Ads.rewardedRetryAttempt,
            "banner" => w.Ads.bannerRetryAttempt,
            _ => w.Fallback.interstitialRetryAttempt,
        };
        Assert.Equal(0, attempts);
    }
}
