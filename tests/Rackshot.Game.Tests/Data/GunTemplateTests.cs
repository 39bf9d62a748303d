using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Scenes;

namespace Rackshot.Game.Tests.Data;

public class GunTemplateTests
{
    [Fact]
    public void GunsComeFromThePoolByIdAndGoBackToIt()
    {
        var pistol = SceneObject.CreateDetached("Pistol");
        var rifle = SceneObject.CreateDetached("Rifle");
        var source = new DelegateSceneSource().Add("first", scene =>
        {
            var constants = scene.CreateObject("Data").AddComponent<DataConstant>();
            constants.Inv = new InventoryDefaultData();
            constants.Guns = [pistol, rifle];
        });
        using var host = new HeadlessHost(source).Start();
        host.Step();
        var data = DataConstant.Instance!;

        var first = data.GetGun(1);
        Assert.Equal("Rifle", first.Name);
        Assert.True(first.ActiveInHierarchy);
        Assert.True(rifle.IsRegistered());
        PoolManager.Instance!.Recycle(first);
        Assert.Same(first, data.GetGun(1));
        Assert.NotSame(first, data.GetGun(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetGun(2));
    }
}
