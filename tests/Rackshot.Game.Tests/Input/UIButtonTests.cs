using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Input;

public class UIButtonTests
{
    /// <summary>A 200×100 button in the middle of the canvas whose listener counts clicks; 10 ms frames.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Ui = new(fixedStep: 0.01);
        public readonly UIButton Button;
        public int Clicks;
        public static readonly Vector2 At = UiScene.Centre;

        public Fixture(bool staticAnim = false, float scale = 1f)
        {
            var image = Ui.Image("Play", Vector2.Zero, new Vector2(200, 100));
            image.Transform.LocalScale = new Vector3(scale);
            Button = image.SceneObject.AddComponent<UIButton>();
            Button.staticAnim = staticAnim;
            Button.SetUpEvent(() => Clicks++);
            Ui.Host.Step();
        }

        public Vector3 Scale => Button.Transform.LocalScale;

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondTapInsideTheFeedbackIsDroppedAndOneAfterItCounts(bool staticAnim)
    {
        using var f = new Fixture(staticAnim);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(1, f.Clicks);
        f.Ui.Host.StepSeconds(0.08);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(1, f.Clicks);

        f.Ui.Host.StepSeconds(0.3);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void ThePunchShakesTheScaleAndEndsBackOnTheFirstEnabledScale()
    {
        using var f = new Fixture(scale: 2f);
        f.Ui.Tap(Fixture.At);
        var seen = new List<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            f.Ui.Host.Step();
            seen.Add(f.Scale);
        }
        Assert.Contains(seen, s => Vector3.Distance(s, new Vector3(2f)) > 0.03f);
        Assert.All(seen, s => Assert.InRange(s.X, 1.85f, 2.15f));
        f.Ui.Host.StepSeconds(0.1);
        Assert.Equal(new Vector3(2f), f.Scale);

        // A later enabling at another scale keeps the first one as the rest scale.
        f.Button.SceneObject.SetActive(false);
        f.Button.Transform.LocalScale = new Vector3(3f);
        f.Button.SceneObject.SetActive(true);
        f.Ui.Tap(Fixture.At);
        f.Ui.Host.StepSeconds(0.4);
        Assert.Equal(new Vector3(2f), f.Scale);
    }

    [Fact]
    public void WithoutAnimationTheScaleNeverMoves()
    {
        using var f = new Fixture(staticAnim: true);
        f.Ui.Tap(Fixture.At);
        for (var i = 0; i < 40; i++)
        {
            f.Ui.Host.Step();
            Assert.Equal(Vector3.One, f.Scale);
        }
    }

    [Fact]
    public void DisabledMidPunchTakesATapRightAfterBeingEnabledAgain()
    {
        using var f = new Fixture();
        f.Ui.Tap(Fixture.At);
        f.Ui.Host.StepSeconds(0.1);
        f.Button.SceneObject.SetActive(false);
        Assert.Equal(Vector3.One, f.Scale);
        f.Button.SceneObject.SetActive(true);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(2, f.Clicks);

        // The punch cut short by the disable does not end the new one early.
        f.Ui.Host.StepSeconds(0.15);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(2, f.Clicks);
        f.Ui.Host.StepSeconds(0.3);
        Assert.Equal(Vector3.One, f.Scale);
    }

    [Fact]
    public void ALockedButtonIgnoresTapsUntilUnlocked()
    {
        using var f = new Fixture();
        f.Button.Lock();
        f.Ui.Tap(Fixture.At);
        Assert.Equal(0, f.Clicks);
        f.Button.UnLock();
        f.Ui.Tap(Fixture.At);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void AThrowingListenerStillLetsTheButtonBeTappedAgain()
    {
        using var f = new Fixture();
        f.Button.RemoveAllEvent();
        f.Button.SetUpEvent(() =>
        {
            f.Clicks++;
            throw new InvalidOperationException("listener failed");
        });
        f.Ui.Tap(Fixture.At);
        f.Ui.Host.StepSeconds(0.4);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(2, f.Clicks);
        f.Ui.Host.StepSeconds(0.4);
        Assert.Equal(Vector3.One, f.Scale);
    }

    [Fact]
    public void KeyTapObeysTheLatchAndTheLock()
    {
        using var f = new Fixture();
        Assert.True(f.Button.Tap());
        Assert.False(f.Button.Tap());
        f.Ui.Host.StepSeconds(0.4);
        f.Button.SetLock(true);
        Assert.False(f.Button.Tap());
        f.Button.SetLock(false);
        f.Button.SetActive(false);
        Assert.False(f.Button.Tap());
        f.Button.SetActive(true);
        Assert.True(f.Button.Tap());
        Assert.Equal(2, f.Clicks);
    }
}
