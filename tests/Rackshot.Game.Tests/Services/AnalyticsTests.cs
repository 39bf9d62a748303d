using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;
using Rackshot.Services;

namespace Rackshot.Game.Tests.Services;

public class AnalyticsTests
{
    private static string[] Names(ServiceWorld w) => w.Service.RecentEvents.Select(e => e.Name).ToArray();

    [Fact]
    public void FirstRunLengthIsSentOnceAtTheFirstPauseWithTheServiceReady()
    {
        var first = new ServiceWorld(new LocalServiceSettings { ReadyAfterChecks = 2 });
        first.Host.Engine.SetPaused(true); // not ready yet: nothing is sent or recorded
        first.Host.Engine.SetPaused(false);
        Assert.False(first.Store.HasKey(AnalyticsManager.FirstTimeKey));

        first.Host.StepSeconds(95.65);
        first.Host.Engine.SetPaused(true);
        first.Host.Engine.SetPaused(false);
        first.Host.Engine.SetPaused(true);

        var sent = Assert.Single(first.Service.RecentEvents);
        Assert.Equal("times_per_first_section", sent.Name);
        Assert.Equal(new Dictionary<string, string> { ["timeplayed"] = "95" }, sent.Params);
        Assert.True(first.Store.IsSaved(AnalyticsManager.FirstTimeKey));

        using var second = first.Restart();
        second.Host.StepSeconds(3);
        second.Host.Engine.SetPaused(true);
        Assert.Empty(second.Service.RecentEvents);
        Assert.DoesNotContain(second.Errors, e => e.Contains(AnalyticsManager.FirstTimeKey));
    }

    [Fact]
    public void UnreadableFirstRunRecordIsLoggedAndTheEventIsSentAgain()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(AnalyticsManager.FirstTimeKey, "yesterday-ish");
        using var world = new ServiceWorld(store: store);
        world.Host.StepSeconds(2);
        world.Host.Engine.SetPaused(true);

        Assert.Contains(world.Errors, e => e.Contains("\"yesterday-ish\", which is not a date"));
        Assert.Equal(["times_per_first_section"], Names(world));
    }

    [Fact]
    public void AdvertAndAppOpenEventsAreSentOnlyWhenReady()
    {
        using var world = new ServiceWorld(new LocalServiceSettings { ReadyAfterChecks = 1 });
        world.Analytics.LogAdsEvent("inter_ad", "InterstitialAdLoadedEvent", "");
        Assert.Empty(world.Service.RecentEvents);

        world.Host.RunUntil(() => world.Firebase.isInitialized, 5);
        world.Analytics.LogAdsEvent("banner_ad", "banner_load_fail", "no fill");
        world.Analytics.LogEventShowAOA();

        Assert.Equal(["banner_ad", "show_aoa_loading"], Names(world));
        Assert.Equal(new Dictionary<string, string> { ["placement"] = "banner_load_fail", ["error"] = "no fill" }, world.Service.RecentEvents.First().Params);
        Assert.Empty(world.Service.RecentEvents.Last().Params);
    }

    [Fact]
    public void MissingServiceManagerIsLoggedNeverThrown()
    {
        using var world = new ServiceWorld();
        Objects.DestroyImmediate(world.Firebase);

        world.Analytics.LogAdsEvent("reward_ad", "RewardedVideoAdDisplayedEvent", "");

        Assert.Contains(world.Errors, e => e.StartsWith("[AnalyticsManager] reward_ad: no FirebaseManager"));
    }

    [Fact]
    public void ParameterBuilderKeepsTheFirstValueOfAName()
    {
        var builder = ParameterBuilder.Create("a", 1).Add("a", 2).Add("b", 2.5).Add("c", null);

        Assert.Equal(1, builder.BuildDictObject()["a"]);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2.5", ["c"] = "" }, builder.BuildDictString());
        Assert.Empty(ParameterBuilder.Create().BuildDictObject());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void AttributionTokensAreEmpty(int level) => Assert.Equal("", AdjustManager.GetToken(level));

    [Fact]
    public void SocialModuleIsOffAndDoesNotRunItsAction()
    {
        using var world = new ServiceWorld();
        var ran = false;

        NorrikFacebook.Instance!.InitModule(() => ran = true);

        Assert.False(ran);
        Assert.False(NorrikFacebook.Instance.IsEnable);
        Assert.Contains(world.Errors, e => e.StartsWith("[NorrikFacebook] InitModule"));
    }
}
