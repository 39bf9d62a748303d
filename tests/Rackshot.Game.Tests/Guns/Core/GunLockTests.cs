using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Guns.Core;

/// <summary>A lever that swings between its rest angle (locked) and its second angle (unlocked).</summary>
public class GunLockTests
{
    private const float Rest = 30f;
    private const float Open = -20f;

    private static (GunStage Stage, GunLock Lock) Make()
    {
        var stage = new GunStage();
        var lever = stage.Ui.Image("Lever", Vector2.Zero, new Vector2(40, 80));
        var o = new SceneObject("Lock");
        o.SetActive(false);
        var gunLock = o.AddComponent<GunLock>();
        gunLock.rect = lever.SceneObject.RectTransform;
        gunLock.angleEnd = Rest;
        gunLock.angleStart = Open;
        o.SetActive(true);
        stage.Host.Step();
        return (stage, gunLock);
    }

    private static float Angle(GunLock l) => l.rect!.LocalEulerAngles.Z;

    private static SwipeInfo Swipe(SwipeDir dir) => new() { SwipeDir = dir };

    [Fact]
    public void ShownGunLockRestsLockedAtItsRestAngle()
    {
        var (stage, l) = Make();
        using var _ = stage;

        Assert.True(l.Locked);
        Assert.True(l.inStart);
        Assert.Equal(Rest, Angle(l), 3);
    }

    [Fact]
    public void LeftSwipeUnlocksAndDownSwipeLocksAgain()
    {
        var (stage, l) = Make();
        using var _ = stage;

        l.Onselected(Swipe(SwipeDir.Left));
        stage.Host.StepSeconds(0.3);
        Assert.False(l.Locked);
        Assert.False(l.inStart);
        Assert.Equal(Open, Angle(l), 3);

        l.Onselected(Swipe(SwipeDir.Down));
        stage.Host.StepSeconds(0.3);
        Assert.True(l.Locked);
        Assert.Equal(Rest, Angle(l), 3);
    }

    [Theory]
    [InlineData(true, SwipeDir.None)]
    [InlineData(true, SwipeDir.Right)]
    [InlineData(true, SwipeDir.Up)]
    [InlineData(true, SwipeDir.Down)]
    [InlineData(false, SwipeDir.Left)]
    [InlineData(false, SwipeDir.None)]
    [InlineData(false, SwipeDir.Up)]
    public void OtherGesturesLeaveTheLever(bool atRest, SwipeDir dir)
    {
        var (stage, l) = Make();
        using var _ = stage;
        if (!atRest)
        {
            l.Animation();
            stage.Host.StepSeconds(0.3);
        }

        var locked = l.Locked;
        var angle = Angle(l);
        l.Onselected(Swipe(dir));
        stage.Host.StepSeconds(0.3);

        Assert.Equal(locked, l.Locked);
        Assert.Equal(atRest, l.inStart);
        Assert.Equal(angle, Angle(l), 3);
    }

    [Fact]
    public void LockButtonSwingsTheLeverEitherWayOnlyWhileItIsShown()
    {
        var (stage, l) = Make();
        using var _ = stage;

        GunStage.Dispatch(EventKey.M_Animation);
        stage.Host.StepSeconds(0.3);
        Assert.False(l.Locked);
        GunStage.Dispatch(EventKey.M_Animation);
        stage.Host.StepSeconds(0.3);
        Assert.True(l.Locked);

        l.SceneObject.SetActive(false);
        GunStage.Dispatch(EventKey.M_Animation);
        Assert.True(l.Locked);
        Assert.True(l.inStart);
    }

    [Fact]
    public void ShownAgainTheLeverIsBackAtRestEvenInTheMiddleOfASwing()
    {
        var (stage, l) = Make();
        using var _ = stage;

        l.Onselected(Swipe(SwipeDir.Left));
        stage.Host.StepSeconds(0.1);
        l.SceneObject.SetActive(false);
        l.SceneObject.SetActive(true);
        stage.Host.StepSeconds(0.3);

        Assert.True(l.Locked);
        Assert.True(l.inStart);
        Assert.Equal(Rest, Angle(l), 3);
    }
}
