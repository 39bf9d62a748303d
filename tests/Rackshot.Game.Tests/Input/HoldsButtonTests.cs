using System.Numerics;
using Norrik;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Input;

public class HoldsButtonTests
{
    /// <summary>
    /// A hold area over the middle of the canvas; 10 ms frames; the shot keys it broadcasts, with their
    /// times. A wait started during a frame already counts that frame's step (as every tween does), so
    /// a delayed press is announced between one step short of the delay and the delay after the
    /// frame of the press.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Ui = new(fixedStep: 0.01);
        public readonly HoldsButton Area;
        public readonly List<(string Key, double At)> Heard = new();
        public static readonly Vector2 At = UiScene.Centre;

        public Fixture(bool delay)
        {
            Area = Ui.Image("ShotArea", Vector2.Zero, new Vector2(600, 400)).SceneObject.AddComponent<HoldsButton>();
            Area.delay = delay;
            EventDispatcher.Instance!.AddListener(EventKey.EventDownShot, () => Heard.Add(("down", Ui.Host.Elapsed)));
            EventDispatcher.Instance!.AddListener(EventKey.EventUpShot, () => Heard.Add(("up", Ui.Host.Elapsed)));
            Ui.Host.Step();
        }

        public string Keys => string.Join(' ', Heard.Select(h => h.Key));

        /// <summary>Presses, holds <paramref name="seconds"/> and lifts; returns the time of the press.</summary>
        public double Hold(double seconds)
        {
            Ui.Press(At);
            var pressed = Ui.Host.Elapsed;
            Ui.Host.StepSeconds(seconds - Ui.Host.FixedStep);
            Ui.Release(At);
            return pressed;
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void WithoutDelayThePressAndTheLiftBroadcastAtOnce()
    {
        using var f = new Fixture(delay: false);
        var pressed = f.Hold(0.05);
        Assert.Equal("down up", f.Keys);
        Assert.Equal(pressed, f.Heard[0].At, 6);
    }

    [Fact]
    public void WithDelayATapShorterThanTheDelayBroadcastsOnlyTheLift()
    {
        using var f = new Fixture(delay: true);
        f.Hold(0.05);
        f.Ui.Host.StepSeconds(0.3);
        Assert.Equal("up", f.Keys);
    }

    [Fact]
    public void WithDelayALongPressBroadcastsTheDownADelayAfterThePress()
    {
        using var f = new Fixture(delay: true);
        var pressed = f.Hold(0.2);
        var lifted = f.Ui.Host.Elapsed;
        Assert.Equal("down up", f.Keys);
        Assert.InRange(f.Heard[0].At - pressed, 0.1 - f.Ui.Host.FixedStep - 1e-9, 0.1 + 1e-9);
        Assert.Equal(lifted, f.Heard[1].At, 6);
    }

    [Fact]
    public void APressRightAfterAShortTapWaitsItsOwnDelay()
    {
        using var f = new Fixture(delay: true);
        f.Hold(0.05);
        f.Ui.Host.StepSeconds(0.02);
        var second = f.Hold(0.3);
        Assert.Equal("up down up", f.Keys);
        Assert.InRange(f.Heard[1].At - second, 0.1 - f.Ui.Host.FixedStep - 1e-9, 0.1 + 1e-9);
    }

    [Fact]
    public void ADelayedPressIsDroppedWhenTheAreaIsHiddenBeforeTheDelay()
    {
        using var f = new Fixture(delay: true);
        f.Ui.Press(Fixture.At);
        f.Area.SetActive(false);
        f.Ui.Host.StepSeconds(0.3);
        Assert.Equal("", f.Keys);
    }
}
