using System.Text;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Data;

public class StoredRecordTests
{
    private const string DefaultJson =
        "{\"SettingData\":{\"Music\":true,\"Sound\":true,\"Vibrate\":true,\"BulletUnlimited\":false,\"Flash\":false,\"Fire\":true,\"Flip\":false},"
        + "\"PlayerData\":{\"Level\":0,\"Coin\":0,\"Stamina\":0},"
        + "\"Inv\":{\"Status\":[true,true,false,false,false,false,false,false,false,false,false,false,false,false,false]}}";

    private static string Stored(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    private static MemoryPreferenceStore Installed(string storedText)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Literal.DataDefault, 1);
        store.SetString(Literal.DataPlayer, storedText);
        store.Save();
        return store;
    }

    [Fact]
    public void FirstLaunchStoresTheMarkerAndTheRecordOnlyAtTheFirstPause()
    {
        using var world = new DataWorld();
        Assert.True(world.Store.IsSaved(Literal.DataDefault));
        Assert.Equal(1, world.Store.GetInt(Literal.DataDefault));
        Assert.False(world.Store.HasKey(Literal.DataPlayer));

        world.Host.Engine.SetPaused(true);

        Assert.True(world.Store.IsSaved(Literal.DataPlayer));
        Assert.Equal(Stored(DefaultJson), world.Store.GetString(Literal.DataPlayer));
    }

    [Fact]
    public void RecordIsStoredAsBase64OfCompactJsonInDeclarationOrder()
    {
        using var world = new DataWorld();
        world.Data.Setting.Flip = true;
        world.Data.PlayerData.AddCoin(12);
        world.Data.PlayerData.UpdateAds(4);
        world.Data.Inv.Unlock(14);

        world.Host.Engine.SetPaused(true);

        var expected = DefaultJson.Replace("\"Flip\":false", "\"Flip\":true").Replace("\"Coin\":0", "\"Coin\":12").Replace("false]}}", "true]}}");
        Assert.Equal(Stored(expected), world.Store.GetString(Literal.DataPlayer));
    }

    [Fact]
    public void RestartKeepsAnUnlockButStartsAdvertCountsAgain()
    {
        var first = new DataWorld();
        var player = first.Data.PlayerData;
        player.UpdateAds(2);
        player.UpdateAds(2);
        for (var i = 0; i < 3; i++) player.UpdateAds(3);
        if (player.GetAdsValue(3) >= 3) first.Data.Inv.Unlock(3);
        first.Host.Engine.SetPaused(true);
        first.Data.Inv.Unlock(4); // after the last save, and the process ends without pause or quit

        using var second = first.Restart();

        Assert.Equal(0, second.Data.PlayerData.GetAdsValue(2));
        Assert.Equal(0, second.Data.PlayerData.GetAdsValue(3));
        Assert.False(second.Data.Inv.IsUnlock(2));
        Assert.True(second.Data.Inv.IsUnlock(3));
        Assert.False(second.Data.Inv.IsUnlock(4));
    }

    [Fact]
    public void QuitSavesTheRecord()
    {
        var first = new DataWorld();
        first.Data.Setting.Music = false;
        first.Host.Engine.Quit();

        using var second = first.Restart();

        Assert.False(second.Data.Setting.Music);
    }

    [Fact]
    public void StoredRecordOverridesTheDefaultsMemberByMemberAndIgnoresUnknownMembers()
    {
        var json = "{\"Extra\":{\"a\":[1,2]},\"Inv\":{\"Status\":[true,false,true],\"Owner\":\"x\"},"
            + "\"SettingData\":{\"Sound\":false,\"Flash\":true,\"Colour\":\"red\"},\"PlayerData\":{\"Coin\":7,\"Level\":3}}";
        using var world = new DataWorld(Installed(Stored(json)), tutorials: 0);

        // What the record says wins; what it leaves out keeps the default (Music, Vibrate, Fire on).
        var s = world.Data.Setting;
        Assert.Equal((true, false, true, false, true, true, false), (s.Music, s.Sound, s.Vibrate, s.BulletUnlimited, s.Flash, s.Fire, s.Flip));
        Assert.Equal((3, 7, 0), (world.Data.PlayerData.Level, world.Data.PlayerData.Coin, world.Data.PlayerData.Stamina));
        Assert.Equal([true, false, true], world.Data.Inv.Status);
        Assert.Equal(0, world.Host.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"SettingData\":null}")]
    [InlineData("{\"Inv\":{},\"PlayerData\":{}}")]
    [InlineData("{\"Inv\":{\"Status\":null},\"SettingData\":{\"Flip\":true}}")]
    public void MissingPartsOfARecordTakeTheDefaults(string json)
    {
        using var world = new DataWorld(Installed(Stored(json)));

        Assert.True(world.Data.Setting.Music);
        Assert.Equal([true, true, false], world.Data.Inv.Status.Take(3));
        Assert.Equal(15, world.Data.Inv.Status.Count);
        Assert.Equal(json.Contains("Flip", StringComparison.Ordinal), world.Data.Setting.Flip);
        Assert.Equal(0, world.Host.Engine.Log.ErrorCount);
    }

    public static TheoryData<string, string> UnreadableTexts => new()
    {
        { "not Base64", "this is not base64!" },
        { "not UTF-8", Convert.ToBase64String([0x7b, 0xff, 0xfe, 0x7d]) },
        { "not JSON", Stored("{\"SettingData\":") },
        { "not an object", Stored("[true,false]") },
        { "wrong member kind", Stored("{\"SettingData\":{\"Music\":\"yes\"}}") },
        { "wrong list item", Stored("{\"Inv\":{\"Status\":[true,3]}}") },
        { "number too large", Stored("{\"PlayerData\":{\"Coin\":9999999999}}") },
        { "a member given twice", Stored("{\"Inv\":{},\"Inv\":{}}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void UnreadableRecordKeepsDefaultsAndTheTextAside(string why, string text)
    {
        var store = Installed(text);
        var world = new DataWorld(store);

        var errors = world.Host.Engine.Log.RecentErrors();
        Assert.True(errors.Length == 1, why + ": " + string.Join(" / ", errors));
        Assert.Contains("\"DataPlayer\" cannot be read", errors[0]);
        Assert.True(world.Data.Setting.Music, why);
        Assert.True(world.Data.Inv.IsUnlock(1), why);
        Assert.True(store.IsSaved(DataManager.BadRecordKey));
        Assert.Equal(text, store.GetString(DataManager.BadRecordKey));

        world.Data.Inv.Unlock(5);
        world.Host.Engine.SetPaused(true);
        using var second = world.Restart();
        Assert.True(second.Data.Inv.IsUnlock(5), why);
        Assert.Equal(0, second.Host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void LiveRecordIsACopyOfTheDefaults()
    {
        using var world = new DataWorld();
        world.Data.Inv.Unlock(9);
        world.Data.Setting.Music = false;

        Assert.False(world.Container.DataDefault.Inv.IsUnlock(9));
        Assert.True(world.Container.DataDefault.SettingData.Music);
        Assert.NotSame(world.Container.DataDefault, world.Container.DataPlayer);
    }

    [Fact]
    public void AccessorFollowsTheRecordWhenItIsReplaced()
    {
        using var world = new DataWorld();
        var manager = DataManager.Instance!;
        world.Data.Setting.Flash = true;
        manager.SaveAllData();
        world.Data.Setting.Flash = false;

        manager.LoadData(null, Literal.DataPlayer);

        Assert.True(world.Data.Setting.Flash);
    }
}
