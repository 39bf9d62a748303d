/*
 * Checks the catalogue screen through a simulated world: which cells it builds, how lock state and
 * advert counts show in them, when the rating prompt appears and how picking a gun switches
 * screens. Each test builds its own ScreensWorld, whose constructor already opens the catalogue,
 * so w.Inv can be read at once and preferences must be set beforehand. Saved state passes between
 * two worlds only through a MemoryPreferenceStore. Rewards arrive some time after the press, so
 * the tests that earn them go through Reward, which runs the host until the count rises.
 */
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Screens;

public class CatalogueTests
{
    [Fact]
    public void FirstOpenMakesOneCellPerEntryWithAdvertSlotsHiddenInPlace()
    {
        using var w = new ScreensWorld();
        var inv = w.Inv;

        Assert.Equal([0, 1, 2, 3, 4, 5], inv.datas.Select(d => d.Id));
        Assert.Equal(inv.datas.Select(d => d.GunName), inv.items.Select(i => i.tmpName!.Text));
        // Advert cells live in a list of their own, so an index into items still matches the same
        // index into datas.
        var ad = Assert.Single(inv.gunItemViewNativeAdList);
        Assert.False(ad.isShowing);
        Assert.False(ad.SceneObject.ActiveSelf);
        // The advert cell sits where its slot is: after the third gun cell.
        var order = inv.parent!.Children.Select(t => t.SceneObject).ToList();
        Assert.Equal(3, order.IndexOf(ad.SceneObject));
        // The hidden advert takes child 3, so from the fourth gun on a cell's child index is one
        // more than its index in items.
        Assert.Equal(4, order.IndexOf(inv.items[3].SceneObject));
    }

    [Fact]
    public void CellShowsEntryAndLockState()
    {
        using var w = new ScreensWorld();
        var bravo = w.Inv.items[1];
        var charlie = w.Inv.items[2];

        Assert.Equal("15", bravo.tmpBullet!.Text);
        // An unlocked gun shows Select and hides Buy; Charlie below, still locked, has them the
        // other way round.
        Assert.True(bravo.SelectButton!.SceneObject.ActiveSelf);
        Assert.False(bravo.BuyButton!.SceneObject.ActiveSelf);
        Assert.False(bravo.Lock!.ActiveSelf);
        Assert.True(bravo.Hot!.ActiveSelf);
        Assert.Equal("hot.svg", bravo.hotOrBest!.Sprite!.Name);
        Assert.Equal("icon1.svg", bravo.Icon!.Sprite!.Name);
        Assert.Equal("bg1.svg", bravo.Background!.Sprite!.Name);

        Assert.True(charlie.Lock!.ActiveSelf);
        Assert.True(charlie.BuyButton!.SceneObject.ActiveSelf);
        Assert.False(charlie.SelectButton!.SceneObject.ActiveSelf);
        Assert.Equal("Watch ads to Unlock (0/3)", charlie.tmpWatchAds!.Text);
        Assert.False(w.Inv.items[0].Hot!.ActiveSelf);
    }

    [Fact]
    public void SecondOpenRefreshesTheSameCells()
    {
        using var w = new ScreensWorld();
        var inv = w.Inv;
        // The copy keeps the first open's cells for comparison, even if the second open were to
        // refill the same list.
        var cells = inv.items.ToList();
        var children = inv.parent!.ChildCount;

        // The unlock goes straight to the player data with no advert, so opening the catalogue
        // again has to bring it into the existing cell.
        w.Container.DataPlayer.Inv.Unlock(4);
        w.Ui.ShowInventory();

        Assert.Equal(cells, inv.items);
        Assert.Equal(children, inv.parent.ChildCount);
        var echo = inv.items[inv.datas.FindIndex(d => d.Id == 4)];
        Assert.True(echo.SelectButton!.SceneObject.ActiveSelf);
        Assert.False(echo.Lock!.ActiveSelf);
    }

    /// <summary>Buys with a rewarded advert and waits until the reward is counted.</summary>
    private static void Reward(ScreensWorld w, GunItemView cell)
    {
        var id = cell.Data!.Id;
        var before = w.Container.DataPlayer.PlayerData.GetAdsValue(id);
        // Buying before an advert has loaded counts nothing and only shows a toast, so the helper
        // waits for readiness first.
        Assert.True(w.Host.RunUntil(() => w.Adverts.Mediation.Rewarded.IsReady(AdWorld.Build.RewardedUnit), 5), "no rewarded advert loaded");
        cell.Buy();
        // Waiting for more than the earlier count, not for a fixed number, lets the helper run
        // repeatedly on one cell: from 1 it waits for 2.
        Assert.True(w.Host.RunUntil(() => w.Container.DataPlayer.PlayerData.GetAdsValue(id) > before, 15), "the reward never came");
    }

    [Fact]
    public void RewardsCountUntilTheGunUnlocks()
    {
        using var w = new ScreensWorld(adverts: ScreensWorld.QuickAdverts);
        var charlie = w.Inv.items[2];

        Reward(w, charlie);
        Reward(w, charlie);
        // Charlie needs three rewards, so two change the text but leave the lock in place.
        Assert.Equal("Watch ads to Unlock (2/3)", charlie.tmpWatchAds!.Text);
        Assert.False(w.Container.DataPlayer.Inv.IsUnlock(2));
        Assert.True(charlie.Lock!.ActiveSelf);

        Reward(w, charlie);
        Assert.True(w.Container.DataPlayer.Inv.IsUnlock(2));
        // Unlocking does not reset the count: it stays at the 3 that was reached.
        Assert.Equal(3, w.Container.DataPlayer.PlayerData.GetAdsValue(2));
        Assert.False(charlie.BuyButton!.SceneObject.ActiveSelf);
        Assert.False(charlie.Lock.ActiveSelf);
        Assert.True(charlie.SelectButton!.SceneObject.ActiveSelf);
        Assert.Equal(["unlock", "unlock", "unlock"], w.Placements);
    }

    [Fact]
    public void NoRewardedAdvertMeansNothingIsCounted()
    {
        using var w = new ScreensWorld();
        var charlie = w.Inv.items[2];

        charlie.Buy();
        // A late reward would have a second to arrive, so the zero below means that none was
        // given.
        w.StepSeconds(1);

        Assert.Equal(["Ads not ready yet!"], w.Toasts.Shown);
        Assert.Equal(0, w.Container.DataPlayer.PlayerData.GetAdsValue(2));
        Assert.Equal("Watch ads to Unlock (0/3)", charlie.tmpWatchAds!.Text);
    }

    [Fact]
    public void WatchedAdvertCountsDoNotSurviveARestartButUnlocksDo()
    {
        var store = new MemoryPreferenceStore();
        // The inner block disposes the first world before the second one is built from the same
        // saved data.
        using (var w = new ScreensWorld(store: store, adverts: ScreensWorld.QuickAdverts))
        {
            Reward(w, w.Inv.items[2]);
            // One reward is enough for this gun, while the one before it gets only 1 of its 3.
            // That gives one finished unlock and one partial count to carry over.
            Reward(w, w.Inv.items[3]);
            Assert.True(w.Container.DataPlayer.Inv.IsUnlock(3));
        }
        using var again = new ScreensWorld(store: store.AfterRestart());
        Assert.Equal("Watch ads to Unlock (0/3)", again.Inv.items[2].tmpWatchAds!.Text);
        Assert.True(again.Inv.items[3].SelectButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void GunsWithoutATemplateAreLeftOut()
    {
        // Only ids 0 to 2 have templates here, so the other three of the six entries drop out of
        // both datas and items.
        using var w = new ScreensWorld(templates: 3);
        Assert.Equal([0, 1, 2], w.Inv.datas.Select(d => d.Id));
        Assert.Equal(3, w.Inv.items.Count);
    }

    [Fact]
    public void DumpListsTheCellsInOrderWithTheirUnlockState()
    {
        using var w = new ScreensWorld(templates: 4, adverts: ScreensWorld.QuickAdverts);
        // Turns the dump's catalogue into one short line. A gun has a numeric id and gets + or -
        // for unlocked, so id 2 while locked becomes "2-"; an advert has a text id, printed as it
        // is. The dump is taken anew on each call, so a second call sees later changes.
        string Cells()
        {
            using var json = System.Text.Json.JsonDocument.Parse(w.Dump.ToJson());
            return string.Join(" ", json.RootElement.GetProperty("catalogue").EnumerateArray().Select(c =>
                c.GetProperty("id").ValueKind == System.Text.Json.JsonValueKind.String
                    ? c.GetProperty("id").GetString()
                    : $"{c.GetProperty("id").GetInt32()}{(c.GetProperty("unlocked").GetBoolean() ? "+" : "-")}"));
        }

        // Ids 4 and 5 have no template: the catalogue does not offer them.
        Assert.Equal("0+ 1+ 2- advert 3-", Cells());
        // items leaves adverts out, so index 3 is the gun with id 3, although it comes fifth in
        // the dump.
        Reward(w, w.Inv.items[3]);
        Assert.Equal("0+ 1+ 2- advert 3+", Cells());
    }

    [Fact]
    public void RatePromptShowsOnceOnTheFirstReturnAfterTheFirstPick()
    {
        using var w = new ScreensWorld();
        var prompt = w.Inv.rateUS!.SceneObject;
        Assert.False(prompt.ActiveSelf);

        // The counter drives the prompt: the first pick makes it 1, the return finds 1, shows the
        // prompt and moves it to 2, and the next pick makes it 3, which no longer matches.
        w.Pick(0);
        Assert.Equal(1, w.Store.GetInt(InventoryView.ShowRateKey));
        Assert.False(prompt.ActiveSelf);
        w.Sim.GoHome();
        Assert.True(prompt.ActiveSelf);
        Assert.Equal(2, w.Store.GetInt(InventoryView.ShowRateKey));
        Assert.Equal(1, w.Store.GetInt(InventoryView.CanShowKey));

        // Hidden by hand, so that an active prompt at the end could only come from a second
        // showing.
        prompt.SetActive(false);
        w.StepSeconds(0.5);
        w.Pick(1);
        Assert.Equal(3, w.Store.GetInt(InventoryView.ShowRateKey));
        w.Sim.GoHome();
        Assert.False(prompt.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 0, false)]
    [InlineData(1, 1, false)]
    public void RatePromptNeedsExactlyOnePickAndNoEarlierPrompt(int showRate, int canShow, bool shown)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(InventoryView.ShowRateKey, showRate);
        store.SetInt(InventoryView.CanShowKey, canShow);

        // The store is filled before this line because the constructor opens the catalogue, and
        // that is when the prompt is decided.
        using var w = new ScreensWorld(store: store);

        Assert.Equal(shown, w.Inv.rateUS!.SceneObject.ActiveSelf);
        // Showing moves the counter from 1 to 2; the three refused cases leave it as stored.
        Assert.Equal(shown ? 2 : showRate, store.GetInt(InventoryView.ShowRateKey));
    }

    [Fact]
    public void NoNetworkShowsTheConnectionPopupAndTheCatalogueStaysUsable()
    {
        using var w = new ScreensWorld(online: false);
        Assert.True(w.Inv.popupNointernet!.SceneObject.ActiveSelf);
        Assert.Equal(6, w.Inv.items.Count);
    }

    [Fact]
    public void PickingAGunOpensItAndForbidsTheReloadAdvertUntilItIsShownEmpty()
    {
        using var w = new ScreensWorld();
        // Starts above zero so that the 0 after the pick proves a reset.
        AdsManager.instance!.countReload = 1;

        w.Pick(1);

        Assert.False(w.Inv.SceneObject.ActiveSelf);
        Assert.True(w.Sim.SceneObject.ActiveSelf);
        Assert.Same(w.Catalogue.Guns[1], w.Sim.currentGun);
        Assert.Equal(0, AdsManager.instance.countReload);
        Assert.True(w.Hud.canvas!.Enabled);
        w.Ui.ShowInventory();
        // The HUD is hidden through its canvas alone; its scene object stays active.
        Assert.False(w.Hud.canvas.Enabled);
        Assert.True(w.Hud.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ScreenSwitchWithoutHudStillSwitches()
    {
        using var w = new ScreensWorld();
        var hud = w.Hud;
        // Both steps are needed: the new tag stops a lookup by tag from finding the HUD, and the
        // null drops the reference already held.
        hud.SceneObject.Tag = "Untagged";
        w.Ui.GunInfo = null;

        w.Ui.ShowSimulaiton(w.Catalogue.Guns[0]);

        Assert.Null(w.Ui.GunInfo);
        Assert.True(w.Sim.SceneObject.ActiveSelf);
        Assert.Empty(w.Engine.Log.RecentErrors());
    }

    [Fact]
    public void FailedSwitchIsLoggedAndTheGameGoesOn()
    {
        using var w = new ScreensWorld();
        w.Ui.Simulation = null;

        w.Ui.ShowSimulaiton(w.Catalogue.Guns[0]);
        w.Step();

        Assert.Contains(w.Engine.Log.RecentErrors(), e => e.Contains("[UIManager] ShowSimulaiton") && e.Contains("NullReferenceException"));
        // The catalogue is hidden before the missing simulation makes the switch fail, and the
        // failure does not bring it back.
        Assert.False(w.Inv.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RaycastableSwitchesPointerEventsOff()
    {
        using var w = new ScreensWorld();
        Assert.True(w.Ui.Raycasting);
        var clicks = 0;
        w.Inv.items[0].SelectButton!.SetUpEvent(() => clicks++);

        w.Ui.Raycastable(false);
        w.Click(w.Inv.items[0].SelectButton!);
        Assert.False(w.Ui.Raycasting);
        Assert.Equal(0, clicks);

        w.Ui.Raycastable(true);
        // Longer than the 0.3 s in which a button drops a repeated press, so the latch cannot
        // swallow the second click.
        w.StepSeconds(0.4);
        w.Click(w.Inv.items[0].SelectButton!);
        Assert.Equal(1, clicks);
    }
}
