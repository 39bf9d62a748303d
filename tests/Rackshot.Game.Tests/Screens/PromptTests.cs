using System.Numerics;
using Rackshot.Game.Tests.Support;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Screens;

public class RateUsTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    private static readonly Sprite Gold = new("gold", new Vector2(128, 128));
    private static readonly Sprite Silver = new("silver", new Vector2(128, 128));

    private sealed class Prompt : IDisposable
    {
        public Prompt()
        {
            Host = new HeadlessHost(fixedStep: 0.01);
            Host.Engine.Services.Register<IUrlOpener>(Opener);
            Host.Engine.Services.Register<IPreferenceStore>(Store);
            var root = new SceneObject("RateUs", rect: true);
            root.SetActive(false);
            Rate = root.AddComponent<RateUs>();
            var buttons = new Button[5];
            var images = new Image[5];
            for (var i = 0; i < 5; i++)
            {
                var star = new SceneObject("Star" + i, rect: true);
                star.SetParent(root.Transform, worldPositionStays: false);
                images[i] = star.AddComponent<Image>();
                buttons[i] = star.AddComponent<Button>();
            }
            var confirm = new SceneObject("Rate", rect: true);
            confirm.SetParent(root.Transform, worldPositionStays: false);
            confirm.AddComponent<Image>();
            Rate.btnArray = buttons;
            Rate.imgArray = images;
            Rate.goldStar = Gold;
            Rate.silverStar = Silver;
            Rate.btnRate = confirm.AddComponent<Button>();
            var close = new SceneObject("Close", rect: true);
            close.SetParent(root.Transform, worldPositionStays: false);
            close.AddComponent<Image>();
            Rate.btnClose = close.AddComponent<Button>();
            Host.Step();
            Rate.OnShow();
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public RecordingOpener Opener { get; } = new();

        public MemoryPreferenceStore Store { get; } = new();

        public RateUs Rate { get; }

        public string Stars => string.Concat(Rate.imgArray.Select(i => i.Sprite == Gold ? "G" : "s"));

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<int, bool> Confirmations => new() { { 3, false }, { 4, true } };

    [Theory]
    [MemberData(nameof(Confirmations))]
    public void ConfirmingRecordsTheRatingOpensTheStoreOnlyForFiveStarsAndCloses(int star, bool opensStore)
    {
        using var p = new Prompt();
        Assert.Equal("sssss", p.Stars);
        Assert.False(p.Rate.btnRate!.Interactable);
        p.Rate.btnArray[star].Click();
        p.Host.StepSeconds(0.1 * (star + 1) + 0.02);
        Assert.True(p.Rate.btnRate.Interactable);
        Assert.Equal(new string('G', star + 1).PadRight(5, 's'), p.Stars);

        p.Rate.btnRate.Click();
        Assert.Equal(1, p.Store.GetInt("rate"));
        Assert.Equal(opensStore ? ["market://details?id=" + Application.Identifier] : [], p.Opener.Opened);
        var closesAfter = 0.5 + 0.1 * star + 0.15;
        p.Host.StepSeconds(closesAfter - 0.03);
        Assert.True(p.Rate.SceneObject.ActiveSelf);
        p.Host.StepSeconds(0.05);
        Assert.False(p.Rate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NotNowClosesThePromptWithoutARating()
    {
        using var p = new Prompt();
        p.Rate.btnClose!.Click();
        Assert.False(p.Rate.SceneObject.ActiveSelf);
        Assert.False(p.Store.HasKey("rate"));
        Assert.Empty(p.Opener.Opened);
    }

    [Fact]
    public void FifthStarThenSecondLeavesAllGoldAndDoesNotOpenTheStore()
    {
        using var p = new Prompt();
        p.Rate.btnArray[4].Click();
        p.Host.StepSeconds(0.6);
        p.Rate.btnArray[1].Click();
        p.Host.StepSeconds(0.3);
        Assert.Equal("GGGGG", p.Stars);
        Assert.Equal(1, p.Rate.RateCount);
        p.Rate.btnRate!.Click();
        p.Host.StepSeconds(1);
        Assert.Empty(p.Opener.Opened);
        Assert.False(p.Rate.SceneObject.ActiveSelf);
    }
}

public class PopupInternetConnectionTests
{
    private sealed class FakeSettings(bool available) : ISystemSettings
    {
        public int Opened { get; private set; }

        public bool OpenNetworkSettings()
        {
            Opened++;
            return available;
        }
    }

    private static PopupInternetConnection Popup(AdWorld w)
    {
        var o = new SceneObject("Popup", rect: true);
        o.SetActive(false);
        var popup = o.AddComponent<PopupInternetConnection>();
        var ok = new SceneObject("Ok", rect: true);
        ok.SetParent(o.Transform, worldPositionStays: false);
        ok.AddComponent<Image>();
        popup.btnOk = ok.AddComponent<Button>();
        return popup;
    }

    [Fact]
    public void ClosesWhenTheConnectionReturnsAndStartsTheAdvertsAgain()
    {
        using var w = new AdWorld(new AdNetworkSettings { LoadDelay = 0.5, InitialiseWithoutNetwork = false });
        w.Reach.Reachability = NetworkReachability.NotReachable;
        var popup = Popup(w);
        popup.OnShow();
        w.Host.StepSeconds(5);
        Assert.True(popup.isShow);
        Assert.False(w.Sdk.IsInitialized());
        var asked = w.Sdk.InitialiseRequests;

        w.Reach.Reachability = NetworkReachability.ViaCarrierDataNetwork;
        w.Host.Step();
        Assert.False(popup.isShow);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(asked + 1, w.Sdk.InitialiseRequests);
        Assert.True(w.Host.RunUntil(() => w.InterstitialReady && w.RewardedReady, 10));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void WifiButtonOpensTheNetworkSettingsOrSaysHowToConnectAndThePopupStaysUp(bool settingsKnown, int toasts)
    {
        using var w = new AdWorld();
        w.Reach.Reachability = NetworkReachability.NotReachable;
        var settings = new FakeSettings(settingsKnown);
        w.Host.Engine.Services.Register<ISystemSettings>(settings);
        var popup = Popup(w);
        popup.OnShow();
        w.Host.Step();
        popup.btnOk!.Click();
        popup.btnOk.Click();
        w.Host.Step();
        Assert.Equal(2, settings.Opened);
        Assert.Equal(toasts * 2, w.Toasts.Shown.Count(t => t == PopupInternetConnection.NoSettingsMessage));
        Assert.True(popup.isShow);
    }
}

public class TextAnimTests
{
    [Fact]
    public void CyclesThroughItsStringsAtItsIntervalAndStartsOver()
    {
        using var host = new HeadlessHost(fixedStep: 0.05);
        var o = new SceneObject("Dots", rect: true);
        var label = o.AddComponent<TextLabel>();
        var anim = o.AddComponent<TextAnim>();
        anim._contents = ["a", "b", "c"];
        anim._timeInterval = 0.5f;
        var seen = new List<(double, string)>();
        for (var i = 0; i < 50; i++)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1].Item2 != label.Text) seen.Add((host.Elapsed, label.Text));
        }
        Assert.Equal(["a", "b", "c", "a", "b"], seen.Select(s => s.Item2).Take(5));
        Assert.InRange(seen[3].Item1 - seen[0].Item1, 1.5 - 1e-6, 1.5 + 0.06);
    }
}
