using Rackshot.Game.Tests.Support;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Ads;

public class HouseAdOverlayTests
{
    [Fact]
    public void TheInterstitialsCloseButtonAppearsAfterTwoSecondsAndATapOnItClosesTheAdvert()
    {
        using var w = new AdWorld(step: 0.01);
        w.RunUntilLoaded();
        var done = 0;
        w.Ads.ShowAdUnit(() => done++, "start", false);
        var shown = w.RunUntilShowing();
        var close = shown.Card!.closeButton!;
        Assert.False(close.SceneObject.ActiveInHierarchy);
        Assert.False(shown.Close());
        w.Host.StepSeconds(1.97 - shown.Elapsed);
        Assert.False(close.SceneObject.ActiveInHierarchy);
        w.Host.StepSeconds(0.04);
        Assert.True(close.SceneObject.ActiveInHierarchy);

        AdTaps.Tap(w.Host, "HouseAdCard.closeButton");
        Assert.Equal(1, done);
        Assert.Null(w.Network.Showing);
    }

    [Fact]
    public void ACallToActionTapLeavesForTheLandingPageAndComesBackToTheAdvert()
    {
        using var w = new AdWorld();
        w.RunUntilLoaded();
        w.Ads.ShowAdUnit(() => { }, "start", false);
        var shown = w.RunUntilShowing();
        AdTaps.Tap(w.Host, "HouseAdCard.ctaButton");
        Assert.NotNull(w.Network.Landing);
        Assert.True(w.Host.Engine.IsPaused);
        w.Host.StepSeconds(LocalAdNetwork.LandingSeconds + 0.1);
        Assert.Null(w.Network.Landing);
        Assert.False(w.Host.Engine.IsPaused);
        Assert.Same(shown, w.Network.Showing);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, 2.0)]
    [InlineData(AdFormat.AppOpen, 2.0)]
    [InlineData(AdFormat.Rewarded, LocalAdNetwork.RewardedVideoSeconds)]
    public void WithAutoCloseAdvertsCloseThemselvesRewardedOnesWhenTheVideoEnds(AdFormat format, double closesAt)
    {
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 0.5, AutoClose = 2 });
        w.RunUntilLoaded();
        var done = 0;
        switch (format)
        {
            case AdFormat.Interstitial:
                w.Ads.ShowAdUnit(() => done++, "start", false);
                break;
            case AdFormat.Rewarded:
                w.Ads.ShowRewardVideo(() => done++, "unlock");
                break;
            default:
                w.AppOpen.ShowAdIfAvailable(() => done++, false);
                break;
        }
        var shown = w.RunUntilShowing();
        Assert.Equal(format, shown.Format);
        w.Host.StepSeconds(closesAt - 0.1);
        Assert.False(shown.IsClosed);
        w.Host.StepSeconds(0.5);
        Assert.True(shown.IsClosed);
        w.Host.Step(2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TheBannerShowsAtTheBottomOnceLoadedAndLayoutsKeepClearOfIt()
    {
        using var w = new AdWorld(layout: scene =>
        {
            var screen = scene.CreateObject("Screen", rect: true);
            var rt = screen.RectTransform!;
            rt.AnchorMin = System.Numerics.Vector2.Zero;
            rt.AnchorMax = System.Numerics.Vector2.One;
            rt.SizeDelta = System.Numerics.Vector2.Zero;
            screen.AddComponent<KeepClearOfBanner>();
        });
        var screenRect = Engine.Core.Objects.FindActive<KeepClearOfBanner>()!.SceneObject.RectTransform!;
        Assert.Equal(0, w.Sdk.Banners.VisibleHeight);
        Assert.True(w.Host.RunUntil(() => w.Sdk.Banners.VisibleHeight > 0, 5));
        Assert.Equal((LocalAdNetwork.BannerHeight, 0f), (screenRect.OffsetMin.Y, screenRect.OffsetMax.Y));
        Assert.Equal("false", w.Sdk.Banners.ExtraParameters["adaptive_banner"]);
        var banner = Engine.Core.Objects.FindActive<HouseAdBanner>()!;
        Assert.Equal(0, banner.SceneObject.RectTransform!.AnchorMin.Y);
        Assert.Equal(LocalAdNetwork.BannerHeight, banner.SceneObject.RectTransform.Size.Y);
        w.Sdk.Banners.Hide(AdWorld.Build.BannerUnit);
        Assert.Equal(0, screenRect.OffsetMin.Y);
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SecondSdkCallbacksArriveOffTheMainLoopAndMediationCallbacksOnIt()
    {
        using var w = new AdWorld();
        var threads = new List<(string, int)>();
        w.Sdk.Initialized += () => threads.Add(("mediation", Environment.CurrentManagedThreadId));
        var native = new AdLoader(AdWorld.Build.NativeCatalogueUnit);
        native.OnNativeAdLoaded += _ => threads.Add(("native", Environment.CurrentManagedThreadId));
        native.LoadAd(AdRequest.Plain);
        AppOpenAd.Load(AdWorld.Build.AppOpenTier1, ScreenOrientation.Portrait, AdRequest.Plain, (_, _) => threads.Add(("app-open", Environment.CurrentManagedThreadId)));
        w.Host.StepSeconds(2);
        Assert.Equal(3, threads.Count);
        Assert.All(threads, t => Assert.Equal(t.Item1 == "mediation", t.Item2 == w.MainThreadId));
    }

    [Fact]
    public void ToastsShowInTheWindowOneAfterAnotherAndGo()
    {
        using var w = new AdWorld();
        var toasts = new WindowToastService(w.Host.Engine, null);
        toasts.Show("first", false);
        toasts.Show("second", false);
        w.Host.Step();
        Assert.Equal("first", toasts.Current);
        w.Host.StepSeconds(WindowToastService.ShortSeconds);
        Assert.Equal("second", toasts.Current);
        w.Host.StepSeconds(WindowToastService.ShortSeconds + 0.05);
        Assert.Null(toasts.Current);
        Assert.Equal(["first", "second"], toasts.Shown);
    }

    private static HouseAdInventory ThreeAdverts() => new()
    {
        Adverts =
        {
            new HouseAd { Name = "Gun zero", GunId = 0, CallToAction = "Play" },
            new HouseAd { Name = "Gun one", GunId = 1, CallToAction = "Play" },
            new HouseAd { Name = "The game", CallToAction = "Play" },
        },
    };

    [Fact]
    public void AdvertsForTheGunInHandAreNotServedWhileItIsHeld()
    {
        using var w = new AdWorld(inventory: ThreeAdverts());
        var held = 1;
        w.Network.HeldGunId = () => held;
        var served = Enumerable.Range(0, 9).Select(_ => w.Network.NextAdvert().Name).ToList();
        Assert.DoesNotContain("Gun one", served);
        Assert.Contains("Gun zero", served);
        Assert.Contains("The game", served);
        held = -1;
        Assert.Equal(3, Enumerable.Range(0, 3).Select(_ => w.Network.NextAdvert().Name).Distinct().Count());

        using var only = new AdWorld(inventory: new HouseAdInventory { Adverts = { new HouseAd { Name = "Gun one", GunId = 1 } } });
        only.Network.HeldGunId = () => 1;
        Assert.NotEqual(1, only.Network.NextAdvert().GunId);
    }

    [Fact]
    public void TheBannerGivesWayWhenThePlayerPicksUpTheGunItAdvertises()
    {
        using var w = new AdWorld(inventory: ThreeAdverts());
        var held = -1;
        w.Network.HeldGunId = () => held;
        Assert.True(w.Host.RunUntil(() => w.Sdk.Banners.OnScreen is not null, 5));
        var before = w.Sdk.Banners.OnScreen!.Value.Advert;
        Assert.True(before.GunId >= 0);
        var banner = Engine.Core.Objects.FindActive<HouseAdBanner>()!;
        Assert.Equal(before.Name, banner.headline!.Text);

        held = before.GunId;
        w.Host.StepSeconds(0.5);
        var after = w.Sdk.Banners.OnScreen!.Value.Advert;
        Assert.NotEqual(held, after.GunId);
        Assert.Equal(after.Name, banner.headline.Text);
    }

    [Theory]
    [InlineData(1280f)]
    [InlineData(360f)]
    [InlineData(200f)]
    public void TheBannersButtonNeverCoversItsTitleHoweverNarrowTheStrip(float pixels)
    {
        var inventory = new HouseAdInventory { Adverts = { new HouseAd { Name = "Service Pistol 9mm", Advertiser = "Rackshot", CallToAction = "Play free" } } };
        using var w = new AdWorld(inventory: inventory);
        w.Sdk.Banners.SetWidth(AdWorld.Build.BannerUnit, pixels);
        Assert.True(w.Host.RunUntil(() => w.Sdk.Banners.OnScreen is not null, 5));
        w.Host.Step();
        var banner = Engine.Core.Objects.FindActive<HouseAdBanner>()!;
        var screen = w.Host.Engine.Screen;
        var title = Engine.Automation.TargetResolver.ScreenRectOf(banner.headline!.SceneObject, screen);
        var button = Engine.Automation.TargetResolver.ScreenRectOf(banner.ctaButton!.SceneObject, screen);
        var strip = Engine.Automation.TargetResolver.ScreenRectOf(banner.SceneObject, screen);
        Assert.True(title.XMax <= button.XMin, $"the title ends at {title.XMax:0.#} px, the button starts at {button.XMin:0.#} px ({pixels} px strip)");
        Assert.InRange(button.XMax, strip.XMin, strip.XMax + 0.5f);
        // The title's text fits the room it has (it is made smaller when it must be).
        Assert.True(banner.headline.GetPreferredSize().X <= banner.headline.RectTransform!.Size.X + 0.5f);
    }
}
