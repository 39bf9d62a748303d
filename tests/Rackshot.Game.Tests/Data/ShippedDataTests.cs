using Rackshot.Content;

namespace Rackshot.Game.Tests.Data;

/// <summary>The data shipped in the content folder.</summary>
public class ShippedDataTests
{
    private static ContentLibrary Library()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var content = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(d.FullName, "Rackshot.slnx")))
                return new ContentLibrary(new ContentOptions { Root = content, Assemblies = [typeof(DataManager).Assembly] });
        }
        throw new DirectoryNotFoundException("no Rackshot.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void NewPlayersStartWithTheFirstTwoGunsAndTheUsualSwitches()
    {
        var defaults = ((DataContainer)Library().LoadDataAsset("data/DataContainer.json")).DataDefault;

        var s = defaults.SettingData;
        Assert.Equal((true, true, true, false, false, true, false), (s.Music, s.Sound, s.Vibrate, s.BulletUnlimited, s.Flash, s.Fire, s.Flip));
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i < 2), defaults.Inv.Status);
    }

    [Fact]
    public void EveryGunHasOneCatalogueEntryUnlockSlotAndTutorialInIdOrder()
    {
        var lib = Library();
        var catalogue = ((InventoryDefaultData)lib.LoadDataAsset("data/InventoryDefaultData.json")).Guns;
        var status = ((DataContainer)lib.LoadDataAsset("data/DataContainer.json")).DataDefault.Inv.Status;
        var tutorials = (TutorialContainer)lib.LoadDataAsset("data/TutorialContainer.json");

        var guns = catalogue.Where(g => g.Id >= 0).ToList();
        Assert.Equal(Enumerable.Range(0, 15), guns.Select(g => g.Id));
        Assert.Equal(status.Count, guns.Count);
        Assert.Equal(Enumerable.Range(0, 15), tutorials.tutorialData.Select(t => t.id));
        // Native advert slots follow guns 3, 7 and 11.
        var slotsAfter = catalogue.Select((g, i) => (g, i)).Where(p => p.g.Id == -1).Select(p => catalogue[p.i - 1].Id);
        Assert.Equal([3, 7, 11], slotsAfter);
        Assert.All(guns, g => Assert.False(string.IsNullOrWhiteSpace(g.GunName)));
        Assert.All(guns, g => Assert.True(g.totalBullet > 0 && g.totalAds >= 0 && (g.totalAds == 0) == status[g.Id], g.GunName));
        Assert.All(guns.Where(g => g.IsHot), g => Assert.NotNull(g.hotOrBest));
    }
}
