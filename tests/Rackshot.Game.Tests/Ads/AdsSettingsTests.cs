using Rackshot.Game.Tests.Support;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Ads;

public class AdsSettingsTests
{
    private const string Shipped = """
        {
          // shipped
          "loadDelay": 1.5,
          "fillRate": 0.8,
          "failLoads": 0,
          "initialiseWithoutNetwork": true,
          "autoClose": 0,
          "sdkKey": "PtYgjmUhBel31iEl2hpChYgCfrL1spNxnyVmihA_2O76UMFxFkM_R5Kjp1vRt-1fjORS_6ilI8ihN5KXSc7Tvo",
          "interstitialUnit": "3f9a1c7e5b2d8046",
          "fallbackInterstitialUnit": "/21775744923,22873409815/22873409815_interstitial_com.rackshot.gunsim_1",
        }
        """;

    [Fact]
    public void AnOverrideReplacesOnlyTheKeysItNames()
    {
        var s = AdsSettingsFile.Read(("content/config/ads.json", Shipped), ("data/ads.json", """{ "autoClose": 3, "failLoads": 2 }"""));
        Assert.Empty(s.Errors);
        Assert.Equal(new AdNetworkSettings { LoadDelay = 1.5, FillRate = 0.8, FailLoads = 2, AutoClose = 3 }, s.Network);
        Assert.Equal(AdWorld.Build.SdkKey, s.Build.SdkKey);
        Assert.Equal("3f9a1c7e5b2d8046", s.Build.InterstitialUnit);
        Assert.Equal(AdWorld.Build.FallbackInterstitialUnit, s.Build.FallbackInterstitialUnit);
    }

    [Fact]
    public void AMissingOverrideLeavesTheShippedSettings()
    {
        var s = AdsSettingsFile.Read(("content/config/ads.json", Shipped), ("data/ads.json", null));
        Assert.Empty(s.Errors);
        Assert.Equal(1.5, s.Network.LoadDelay);
    }

    public static TheoryData<string, string> BadValues => new()
    {
        { """{ "fillRate": 1.5 }""", "data/ads.json: fillRate: expected a number from 0 to 1" },
        { """{ "failLoads": -1 }""", "data/ads.json: failLoads: expected a whole number from 0" },
        { """{ "initialiseWithoutNetwork": "yes" }""", "data/ads.json: initialiseWithoutNetwork: expected true or false" },
        { """{ "interstitialUnit": "3F9A1C7E5B2D804" }""", "data/ads.json: interstitialUnit: expected 16 hexadecimal characters" },
        { """{ "sdkKey": "short-key" }""", "data/ads.json: sdkKey: expected 86 characters of letters, digits, '-' and '_'" },
        { """{ "appOpenTier2": "ca-app-pub-0000000000000000/0000000000" }""", "data/ads.json: appOpenTier2: expected a unit path '/network codes/unit id_kind_application id_digit'" },
        { """{ "loadDelays": 1 }""", "data/ads.json: loadDelays: unknown setting" },
        { "{ not json", "data/ads.json: not JSON" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void AFaultNamesTheFileAndKeyAndKeepsTheValueBelow(string overrideText, string error)
    {
        var s = AdsSettingsFile.Read(("content/config/ads.json", Shipped), ("data/ads.json", overrideText));
        var line = Assert.Single(s.Errors);
        Assert.StartsWith(error, line);
        Assert.Equal(0.8, s.Network.FillRate);
        Assert.Equal("3f9a1c7e5b2d8046", s.Build.InterstitialUnit);
        Assert.Equal(AdWorld.Build.SdkKey, s.Build.SdkKey);
        // A rejected value is never echoed: it may be a real key.
        Assert.DoesNotContain("3F9A1C7E5B2D804", line);
        Assert.DoesNotContain("short-key", line);
        Assert.DoesNotContain("ca-app-pub", line);
    }

    [Fact]
    public void TheBuildConfigurationNeverPrintsItsValues()
    {
        var text = AdWorld.Build.ToString();
        Assert.All(AdWorld.Build.Secrets(), secret => Assert.DoesNotContain(secret, text));
        Assert.Contains("10 of 10", text);
    }
}
