using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Guns.Core;

/// <summary>The count of a bullet store and its announcement to the bullet counter.</summary>
public class BulletBaseTests
{
    private sealed class Store : BulletBase
    {
    }

    public static TheoryData<int, int, bool, bool, int> Updates => new()
    {
        // count before, quantity, set, unlimited, count after
        { 5, -1, false, false, 4 },
        { 0, -1, false, false, 0 },
        { 1, -3, false, false, 0 },
        { 3, 4, false, false, 7 },
        { 7, 0, false, false, 7 },
        { 5, -1, false, true, 5 },
        { 0, -1, false, true, 0 },
        { 5, 0, false, true, 5 },
        { 2, 3, false, true, 5 },
        { 5, 7, true, false, 7 },
        { 5, 2, true, true, 2 },
        { 5, -3, true, false, 0 },
        { 5, 0, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Updates))]
    public void UpdateBulletChangesTheCountAndAnnouncesIt(int before, int quantity, bool setDefault, bool unlimited, int after)
    {
        using var stage = new GunStage();
        stage.Setting.BulletUnlimited = unlimited;
        var store = new SceneObject("Store").AddComponent<Store>();
        store.Totalbullet = 7;
        store.Curbullet = before;

        store.UpdateBullet(quantity, setDefault);

        Assert.Equal(after, store.Curbullet);
        var shown = Assert.Single(stage.Counts);
        Assert.Equal((after, 7), (shown.CurBullet, shown.TotalBullet));
    }

    [Fact]
    public void ShellTakesOneBulletUnlessUnlimited()
    {
        using var stage = new GunStage();
        var store = new SceneObject("Store").AddComponent<Store>();
        store.Totalbullet = 7;
        store.Curbullet = 3;

        store.Shell();
        stage.Setting.BulletUnlimited = true;
        store.Shell();

        Assert.Equal(2, store.Curbullet);
        Assert.Equal(["2/7", "2/7"], stage.Counts.Select(c => c.ToString()));
    }

    [Fact]
    public void TheReservedKeyHasNoListener()
    {
        using var stage = new GunStage();
        var store = new SceneObject("Store").AddComponent<Store>();
        store.Curbullet = 3;

        GunStage.Dispatch(EventKey.EventBulletContainer);

        Assert.Equal(3, store.Curbullet);
        Assert.Empty(stage.Counts);
    }
}
