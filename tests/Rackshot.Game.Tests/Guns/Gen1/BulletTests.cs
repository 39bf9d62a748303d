using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>Cases and live rounds thrown out of the gun and given back to the pool when they land.</summary>
public class BulletTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GunStage Stage = new();
        public readonly Bullet Ejector;
        public readonly SceneObject Case;

        public Fixture(float min, float max)
        {
            var o = new SceneObject("Ejector", rect: true);
            o.SetParent(Stage.Ui.Canvas.Transform, worldPositionStays: false);
            Case = new SceneObject("Case", rect: true);
            Case.SetParent(o.Transform, worldPositionStays: false);
            Case.RectTransform!.AnchoredPosition = new Vector2(-60, 200);
            Case.SetActive(false);
            Ejector = o.AddComponent<Bullet>();
            Ejector.template = Case;
            Ejector.min = Ejector.min1 = min;
            Ejector.max = Ejector.max1 = max;
            Stage.Host.Step();
        }

        public int InFlight => Ejector.Transform.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject != Case);

        public void Dispose() => Stage.Dispose();
    }

    [Theory]
    [InlineData(5.9f, 5.9f, 5f)]
    [InlineData(-3.7f, -3.7f, -3f)]
    [InlineData(-8.2f, -6.1f, -8f)]
    public void ThrownCaseLandsAtATruncatedXBelowTheScreen(float min, float max, float lowest)
    {
        using var f = new Fixture(min, max);
        var start = f.Case.Transform.Position;

        f.Ejector.Shoot();
        var copy = f.Ejector.Transform.Children.Single(c => c.SceneObject.ActiveSelf).SceneObject;
        Assert.Equal(start, copy.Transform.Position);
        f.Stage.Host.StepSeconds(0.4);

        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, PoolManager.Instance!.PooledCount(f.Case));
        var landed = copy.Transform.Position;
        Assert.Equal(Bullet.LandY, landed.Y, 3);
        Assert.Equal(MathF.Truncate(landed.X), landed.X, 3);
        Assert.InRange(landed.X, lowest, MathF.Max(lowest, MathF.Truncate(max)));
    }

    [Fact]
    public void TenShotsInASecondLeaveEachCaseInTheAirAtMostItsFlightAndAllGoBack()
    {
        using var f = new Fixture(-9, -6);
        var most = 0;
        for (var i = 0; i < 10; i++)
        {
            f.Ejector.Shoot();
            for (var k = 0; k < 6; k++)
            {
                f.Stage.Host.Step();
                most = Math.Max(most, f.InFlight);
            }
        }

        f.Stage.Host.StepSeconds(0.4);

        // A case lives 0.35 s, so at a shot every 0.1 s no more than four are up at once.
        Assert.InRange(most, 3, 4);
        Assert.Equal(0, f.InFlight);
        Assert.Equal(4, PoolManager.Instance!.PooledCount(f.Case));
    }

    [Fact]
    public void LiveRoundTurnsOnlyAfterATenthOfASecondAndStopsTurningWhenItLands()
    {
        using var f = new Fixture(-8, -5);
        f.Ejector.random = false;

        f.Ejector.Reload();
        f.Stage.Host.StepSeconds(0.08);
        var round = f.Ejector.Transform.Children.Single(c => c.SceneObject.ActiveSelf).SceneObject;
        Assert.Equal(0f, round.Transform.LocalEulerAngles.Z, 3);
        f.Stage.Host.StepSeconds(0.34);
        Assert.False(round.ActiveSelf);
        var turned = round.Transform.LocalEulerAngles.Z;
        f.Stage.Host.StepSeconds(0.3);

        Assert.Equal(turned, round.Transform.LocalEulerAngles.Z, 3);
    }
}
