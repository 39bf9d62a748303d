using System.Numerics;
using Rackshot.Game.Tests.Support;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Ads;

public class NativeAdTests
{
    private static readonly Sprite Icon = new("icon", new Vector2(512, 256));

    private static SceneObject Canvas(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    private static T Child<T>(SceneObject parent, string name, Vector2 pos) where T : Component, new()
    {
        var o = new SceneObject(name, rect: true);
        o.SetParent(parent.Transform, worldPositionStays: false);
        o.RectTransform!.SizeDelta = new Vector2(300, 80);
        o.RectTransform.AnchoredPosition = pos;
        return o.AddComponent<T>();
    }

    /// <summary>A catalogue with <paramref name="cells"/> hidden native cells and the loader next to it.</summary>
    private static Action<Scene> Catalogue(int cells) => scene =>
    {
        var canvas = Canvas(scene);
        var view = canvas.AddComponent<InventoryView>();
        for (var i = 0; i < cells; i++)
        {
            var cellObject = new SceneObject("NativeCell" + i, rect: true);
            cellObject.SetParent(canvas.Transform, worldPositionStays: false);
            var cell = cellObject.AddComponent<GunItemViewNativeAd>();
            cell.imgAdChoiceIcon = Child<Image>(cellObject, "Icon", new Vector2(0, 100));
            // Left clear in the layout until an advert brings a picture.
            cell.imgAdChoiceIcon.Color = new Engine.Maths.Color(1, 1, 1, 0);
            cell.imgAdChoiceIconSmall = Child<Image>(cellObject, "AdChoices", new Vector2(0, 50));
            cell.tmpHeadline = Child<TextLabel>(cellObject, "Headline", new Vector2(0, 0));
            cell.tmpAdvertiser = Child<TextLabel>(cellObject, "Advertiser", new Vector2(0, -50));
            cell.tmpCta = Child<TextLabel>(cellObject, "Cta", new Vector2(0, -100));
            cell.SetActive(false);
            view.gunItemViewNativeAdList.Add(cell);
        }
        canvas.AddComponent<NativeAdsAdLoader>();
    };

    private static readonly Action<Scene> HomePanel = scene =>
    {
        var canvas = Canvas(scene);
        var panel = new SceneObject("NativePanel", rect: true);
        panel.SetParent(canvas.Transform, worldPositionStays: false);
        var home = canvas.AddComponent<NativeAdsHome>();
        home.imgAdChoiceIcon = Child<Image>(panel, "Icon", new Vector2(0, 100));
        home.imgAdChoiceIconSmall = Child<Image>(panel, "AdChoices", new Vector2(0, 50));
        home.tmpHeadline = Child<TextLabel>(panel, "Headline", new Vector2(0, 0));
        home.tmpAdvertiser = Child<TextLabel>(panel, "Advertiser", new Vector2(0, -50));
        home.tmpCta = Child<TextLabel>(panel, "Cta", new Vector2(0, -100));
        home.nativeAdsGO = panel;
        panel.SetActive(false);
    };

    private static HouseAdInventory Inventory() => new()
    {
        Adverts =
        {
            new HouseAd { Name = "Gun A", Headline = "Rack the slide", Advertiser = "Rackshot", CallToAction = "Play", Icon = Icon },
            new HouseAd { Name = "Gun B", Headline = "Spin the cylinder", Advertiser = "Rackshot", CallToAction = "Try it", Icon = Icon },
        },
        AdChoicesLogo = new Sprite("adchoices", new Vector2(40, 40)),
    };

    [Fact]
    public void CatalogueCellsFillOneAfterAnotherInListOrderThenLoadingStops()
    {
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 0.5 }, layout: Catalogue(4));
        var cells = Objects.FindActive<InventoryView>()!.gunItemViewNativeAdList;
        var filledAt = new double?[4];
        while (w.Now < 10)
        {
            w.Host.Step();
            for (var i = 0; i < 4; i++) if (filledAt[i] is null && cells[i].isShowing) filledAt[i] = w.Now;
        }
        Assert.All(filledAt, t => Assert.NotNull(t));
        for (var i = 1; i < 4; i++) Assert.InRange(filledAt[i]!.Value - filledAt[i - 1]!.Value, 0.6 - 1e-6, 0.7);
        var loader = Objects.FindActive<NativeAdsAdLoader>()!;
        // Four cells, and the fifth advert that found no free cell: then no more.
        Assert.Equal(5, loader.Requests);
        Assert.Equal(5, w.LoadTimes(AdWorld.Build.NativeCatalogueUnit).Length);
        Assert.Equal("Rack it, aim it, fire it", cells[0].tmpHeadline!.Text);
    }

    [Fact]
    public void AFilledCellShowsTheAdvertsTextsAndPicturesAndCountsItsImpression()
    {
        using var w = new AdWorld(layout: Catalogue(1), inventory: Inventory());
        var cell = Objects.FindActive<InventoryView>()!.gunItemViewNativeAdList[0];
        Assert.True(w.Host.RunUntil(() => cell.isShowing, 3));
        var ad = cell.tmpCta!.GetComponent<NativeAdClickTarget>()!.Ad!.Advert;
        Assert.Contains(ad, Inventory().Adverts.Select(a => a), new SameAdvert());
        Assert.Equal(ad.Headline, cell.tmpHeadline!.Text);
        Assert.Equal("Rackshot", cell.tmpAdvertiser!.Text);
        Assert.Equal(ad.CallToAction, cell.tmpCta.Text);
        Assert.Same(Icon, cell.imgAdChoiceIcon!.Sprite);
        Assert.Equal(1f, cell.imgAdChoiceIcon.Color.A);
        Assert.Equal("adchoices", cell.imgAdChoiceIconSmall!.Sprite!.Name);
        Assert.NotNull(cell.tmpCta.GetComponent<NativeAdClickTarget>());
        Assert.True(cell.tmpCta.RaycastTarget);
        w.Host.Step();
        Assert.True(cell.tmpCta.GetComponent<NativeAdClickTarget>()!.Ad!.ImpressionRecorded);
    }

    private sealed class SameAdvert : IEqualityComparer<HouseAd>
    {
        public bool Equals(HouseAd? x, HouseAd? y) => x?.Name == y?.Name && x?.Headline == y?.Headline;

        public int GetHashCode(HouseAd obj) => obj.Name.GetHashCode(StringComparison.Ordinal);
    }

    [Fact]
    public void ThreeFailedLoadsRetryAfterFourEightAndEightSeconds()
    {
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 0.5 }, layout: Catalogue(2));
        w.Reach.Reachability = NetworkReachability.NotReachable;
        w.Host.StepSeconds(30);
        var loads = w.Network.Loads.Where(l => l.Unit == AdWorld.Build.NativeCatalogueUnit).ToArray();
        var gaps = loads.Skip(1).Zip(loads, (next, prev) => next.RequestedAt - prev.AnsweredAt).Take(3).ToArray();
        Assert.Equal(3, gaps.Length);
        double[] expected = [4, 8, 8];
        for (var i = 0; i < 3; i++) Assert.InRange(gaps[i], expected[i] - 1e-6, expected[i] + 0.05);
    }

    [Fact]
    public void ComingBackFromANativeAdvertsPageShowsNoAppOpenAdvertThenReleasesItAboutASecondLater()
    {
        using var w = new AdWorld(layout: HomePanel);
        w.RunUntilLoaded();
        var home = Objects.FindActive<NativeAdsHome>()!;
        Assert.True(w.Host.RunUntil(() => home.nativeAdsGO!.ActiveSelf, 3));
        w.Ads.canShowAOA = true;

        AdTaps.Tap(w.Host, "NativeAdsHome.tmpCta");
        Assert.NotNull(w.Network.Landing);
        Assert.True(w.Host.Engine.IsPaused);
        Assert.True(w.Host.RunUntil(() => !w.Host.Engine.IsPaused, 5));
        // The resume came with the hold on: no app-open advert.
        w.Host.Step(3);
        Assert.Null(w.Network.Showing);
        Assert.False(w.Ads.canShowAOA);
        var back = w.Now;
        Assert.True(w.Host.RunUntil(() => w.Ads.canShowAOA, 2));
        Assert.InRange(w.Now - back, 0.9, 1.1);

        w.Host.Engine.SetPaused(true);
        w.Host.Engine.SetPaused(false);
        Assert.Equal(AdFormat.AppOpen, w.RunUntilShowing().Format);
    }

    [Fact]
    public void TheHomePanelIsFilledOnceAndLaterAdvertsAreIgnored()
    {
        using var w = new AdWorld(layout: HomePanel);
        var home = Objects.FindActive<NativeAdsHome>()!;
        w.Host.StepSeconds(10);
        Assert.True(home.nativeAdsGO!.ActiveSelf);
        Assert.Equal(1, home.Requests);
    }

    [Fact]
    public void TheAdvertsInfoMarkCountsAsAClickAndOpensAPageSayingWhatTheAdvertIsAndWhy()
    {
        var inventory = Inventory();
        inventory.Adverts[0].GunId = 3;
        inventory.Adverts[1].GunId = 4;
        using var w = new AdWorld(layout: HomePanel, inventory: inventory);
        var home = Objects.FindActive<NativeAdsHome>()!;
        Assert.True(w.Host.RunUntil(() => home.nativeAdsGO!.ActiveSelf, 3));
        var mark = home.imgAdChoiceIconSmall!.GetComponent<NativeAdClickTarget>()!;
        Assert.True(mark.AboutThisAd);
        Assert.False(home.tmpCta!.GetComponent<NativeAdClickTarget>()!.AboutThisAd);
        AdTaps.Tap(w.Host, "NativeAdsHome.tmpCta");
        Assert.False(w.Network.Landing!.About);
        Assert.True(w.Host.RunUntil(() => w.Network.Landing is null, 5));
        w.Host.Step(2);

        AdTaps.Tap(w.Host, "NativeAdsHome.imgAdChoiceIconSmall");
        var visit = w.Network.Landing;
        Assert.NotNull(visit);
        Assert.True(visit.About);
        var page = Objects.FindActive<LandingPageView>()!;
        Assert.Contains("About this advert", page.SceneObject.GetComponentsInChildren<TextLabel>().Select(t => t.Text));
        Assert.Contains($"{mark.Ad!.Advert.Name}, one of the guns in this game", page.about!.Text);
        Assert.Contains("never shows the gun you are holding", page.about.Text);
        // Long enough to read, then back in the game.
        Assert.Equal(LocalAdNetwork.AboutSeconds, visit.ReturnsAt - w.Now, 1);
        Assert.True(w.Host.RunUntil(() => w.Network.Landing is null, 8));
        Assert.Equal(2, mark.Ad!.Clicks);
    }
}
