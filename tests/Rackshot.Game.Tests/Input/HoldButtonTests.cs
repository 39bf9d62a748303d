using System.Globalization;
using System.Numerics;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Input;

public class HoldButtonTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly HoldButton Button;
        public readonly List<string> Journal = new();
        public static readonly Vector2 At = UiScene.Centre;

        public Fixture()
        {
            Button = Ui.Image("Pull", Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<HoldButton>();
            Button.AddHoldEvent(() => Note("hold"));
            Button.AddReleaseEvent(() => Note("release"));
            Button.AddListener(() => Note("click"), false);
            Ui.Host.Step();
        }

        private void Note(string what) => Journal.Add(what + "@" + Ui.Host.Elapsed.ToString("0.00", CultureInfo.InvariantCulture));

        public string[] Events => Journal.Select(j => j[..j.IndexOf('@')]).ToArray();

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void HeldForTwoSecondsFiresHoldAtThePressAndReleaseAtTheLiftOnce()
    {
        using var f = new Fixture();
        f.Ui.Press(Fixture.At);
        var pressedAt = f.Ui.Host.Elapsed;
        f.Ui.Host.StepSeconds(2);
        f.Ui.Release(Fixture.At);
        var liftedAt = f.Ui.Host.Elapsed;

        Assert.Equal(
            new[] { "hold@" + pressedAt.ToString("0.00", CultureInfo.InvariantCulture), "release@" + liftedAt.ToString("0.00", CultureInfo.InvariantCulture), "click@" + liftedAt.ToString("0.00", CultureInfo.InvariantCulture) },
            f.Journal);
        Assert.True(liftedAt - pressedAt >= 2);
    }

    [Fact]
    public void ClickFiresOncePerEnablingUnlessTheLatchIsReset()
    {
        using var f = new Fixture();
        f.Ui.Tap(Fixture.At);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(1, f.Events.Count(e => e == "click"));
        Assert.Equal(2, f.Events.Count(e => e == "hold"));

        f.Button.ResetInvokeState();
        f.Ui.Tap(Fixture.At);
        Assert.Equal(2, f.Events.Count(e => e == "click"));

        f.Button.SceneObject.SetActive(false);
        f.Button.SceneObject.SetActive(true);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(3, f.Events.Count(e => e == "click"));
    }

    // Interactable at the press and at the lift, and what fires (the click is decided at the lift).
    [Theory]
    [InlineData(true, true, "hold release click")]
    [InlineData(false, false, "")]
    [InlineData(true, false, "hold")]
    [InlineData(false, true, "click")]
    public void NothingFiresWhileNotInteractable(bool atPress, bool atLift, string expected)
    {
        using var f = new Fixture();
        f.Button.SetState(atPress);
        f.Ui.Press(Fixture.At);
        f.Button.SetState(atLift);
        f.Ui.Release(Fixture.At);
        Assert.Equal(expected, string.Join(' ', f.Events));
    }

    [Fact]
    public void ClickListenersAreNotDoubledAndResetAllReplacesThem()
    {
        using var f = new Fixture();
        var runs = new List<string>();
        Action a = () => runs.Add("a");
        f.Button.AddListener(a, false);
        f.Button.AddListener(a, false);
        f.Ui.Tap(Fixture.At);
        Assert.Equal(new[] { "a" }, runs);
        Assert.Contains("click", f.Events);

        f.Button.AddListener(() => runs.Add("b"), true);
        f.Journal.Clear();
        f.Button.ResetInvokeState();
        f.Ui.Tap(Fixture.At);
        Assert.Equal(new[] { "a", "b" }, runs);
        Assert.DoesNotContain("click", f.Events);
    }

    [Fact]
    public void KeyEntryPointsHaveThePointersEffect()
    {
        using var f = new Fixture();
        f.Button.Press();
        f.Button.Release();
        f.Button.Tap();
        f.Button.Release();
        f.Button.Tap();
        Assert.Equal(new[] { "hold", "release", "click" }, f.Events);
    }
}
