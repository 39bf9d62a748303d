using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Data;

public class RecordOperationTests
{
    public static TheoryData<string, int, int, int> Counters => new()
    {
        // operation, starting value, argument, result
        { "coin", 3, -5, 0 },
        { "coin", 3, -3, 0 },
        { "coin", 3, 4, 7 },
        { "stamina", 995, 10, 1005 },
        { "stamina", 5, -6, 0 },
        { "reset stamina", 7, 0, 1000 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void CoinsAndStaminaNeverGoBelowZero(string operation, int start, int value, int expected)
    {
        var player = new PlayerData { Coin = start, Stamina = start };
        switch (operation)
        {
            case "coin":
                player.AddCoin(value);
                Assert.Equal(expected, player.Coin);
                break;
            case "stamina":
                player.AddStamina(value);
                Assert.Equal(expected, player.Stamina);
                break;
            default:
                player.ResetStamina();
                Assert.Equal(expected, player.Stamina);
                break;
        }
    }

    [Fact]
    public void AdvertCountsStartAtZeroAndCountUp()
    {
        var player = new PlayerData();
        Assert.False(player.IsContains(6));
        Assert.Equal(0, player.GetAdsValue(6));
        player.UpdateAds(6);
        player.UpdateAds(6);
        Assert.True(player.IsContains(6));
        Assert.Equal(2, player.GetAdsValue(6));
        Assert.Equal(0, player.GetAdsValue(7));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(100)]
    public void IdsOutsideTheUnlockListReadLockedAndDoNotUnlock(int id)
    {
        var inv = new InventoryData { Status = [true, false, false] };
        inv.Unlock(id);
        Assert.False(inv.IsUnlock(id));
        Assert.Equal([true, false, false], inv.Status);
        inv.Unlock(2);
        Assert.True(inv.IsUnlock(2));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void TutorialIsFoundByPosition(int id, bool found)
    {
        var tutorials = new TutorialContainer();
        foreach (var own in new[] { 10, 11, 12 }) tutorials.tutorialData.Add(new TutorialData { id = own });

        var entry = tutorials.GetTutorialOfGunById(id);

        Assert.Equal(found, entry is not null);
        if (entry is not null) Assert.Equal(10 + id, entry.id);
    }

    private sealed class Cameras(bool grant, params CameraDevice[] devices) : ICameraDevices
    {
        public IReadOnlyList<CameraDevice> Devices { get; } = devices;

        public void RequestPermission(Action<bool> result) => result(grant);
    }

    [Fact]
    public void StartUpTakesTheFirstCameraWhenPermissionIsGranted()
    {
        var torch = new CameraDevice("back", HasTorch: true);
        using var world = new DataWorld(services: e => e.Services.Register<ICameraDevices>(new Cameras(true, torch, new CameraDevice("front", false))));

        Assert.Same(torch, world.Data.Setting.device);
    }

    [Fact]
    public void RefusedCameraPermissionIsLoggedAndLeavesNoDevice()
    {
        using var world = new DataWorld(services: e => e.Services.Register<ICameraDevices>(new Cameras(false, new CameraDevice("back", true))));

        Assert.Null(world.Data.Setting.device);
        Assert.Equal(["User did not grant camera permissions"], world.Host.Engine.Log.RecentErrors());
    }

    [Fact]
    public void MirroredGesturesFollowTheLiveFlipSetting()
    {
        using var world = new DataWorld();
        Assert.True(ExtensionMethod.IsLeft(1));

        world.Data.Setting.Flip = true;

        Assert.True(ExtensionMethod.IsLeft(2));
        Assert.True(ExtensionMethod.IsRight(1));
    }
}
