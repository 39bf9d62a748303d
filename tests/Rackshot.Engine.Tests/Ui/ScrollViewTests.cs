using System.Numerics;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Tests.Ui;

/// <summary>The demo screen's list: 1380 high in a 600 viewport, so it scrolls from y 0 (top) to 780 (bottom).</summary>
public class ScrollViewTests
{
    private const float Bottom = 780;

    [Fact]
    public void DragMovesContentAlongItsAxisThenGlidesSlowingUntilItStops()
    {
        using var f = new ScrollGridFixture();
        var start = ScrollGridFixture.CellCentre(4);
        f.Host.Press(start);
        f.Host.MoveTo(start + new Vector2(0, 10));
        // Fast flick up and a little sideways; the view only scrolls vertically.
        for (var i = 1; i <= 4; i++) f.Host.MoveTo(start + new Vector2(5 * i, 10 + 30 * i));
        Assert.Equal(new Vector2(0, 120), f.Content.AnchoredPosition);
        f.Host.Release(start + new Vector2(20, 130));

        var positions = new List<float>();
        Assert.True(f.Host.RunUntil(() =>
        {
            positions.Add(f.Content.AnchoredPosition.Y);
            return !f.Scroll.IsMoving;
        }, maxSeconds: 10));

        var steps = positions.Zip(positions.Skip(1), (a, b) => b - a).ToArray();
        Assert.True(steps[0] > 5, $"the glide should start fast, first step {steps[0]}");
        Assert.All(steps, s => Assert.True(s >= 0));
        for (var i = 1; i < steps.Length; i++) Assert.True(steps[i] <= steps[i - 1] + 1e-3f, $"step {i} sped up: {steps[i - 1]} → {steps[i]}");
        Assert.InRange(positions[^1], 200, Bottom);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.Equal(0, f.Content.AnchoredPosition.X);
        Assert.Equal(0, f.Clicks.Sum());
    }

    [Fact]
    public void PressDuringAGlideStopsIt()
    {
        using var f = new ScrollGridFixture();
        var start = ScrollGridFixture.CellCentre(4);
        f.Host.Drag(start, start + new Vector2(0, 150), steps: 5);
        f.Host.Step(3);
        Assert.NotEqual(Vector2.Zero, f.Scroll.Velocity);
        f.Host.Press(start);
        var held = f.Content.AnchoredPosition;
        f.Host.Step(10);
        Assert.Equal(held, f.Content.AnchoredPosition);
        Assert.False(f.Scroll.IsMoving);
    }

    [Fact]
    public void ElasticPullPastTheTopResistsAndSpringsBackOnRelease()
    {
        using var f = new ScrollGridFixture();
        var start = ScrollGridFixture.CellCentre(1);
        f.Host.Press(start);
        f.Host.MoveTo(start - new Vector2(0, 10));
        f.Host.MoveTo(start - new Vector2(0, 210));
        // 200 units past the end against a 600 viewport: pulled out by (1 − 1/(200·0.55/600 + 1))·600.
        var expected = -(1 - 1 / (200 * 0.55f / 600 + 1)) * 600;
        Assert.Equal(expected, f.Content.AnchoredPosition.Y, 2);

        f.Host.Release(start - new Vector2(0, 210));
        f.Host.StepSeconds(0.2);
        Assert.InRange(f.Content.AnchoredPosition.Y, expected / 4, 0);
        Assert.True(f.Host.RunUntil(() => !f.Scroll.IsMoving, maxSeconds: 2));
        Assert.Equal(0, f.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ClampedViewStopsHardAtBothEnds()
    {
        using var f = new ScrollGridFixture(ScrollMovement.Clamped);
        var start = ScrollGridFixture.CellCentre(1);
        f.Host.Drag(start, start - new Vector2(0, 200), steps: 4);
        Assert.Equal(0, f.Content.AnchoredPosition.Y);
        f.Host.Step(30);
        f.Host.Drag(ScrollGridFixture.CellCentre(4), ScrollGridFixture.CellCentre(4) + new Vector2(0, 1500), steps: 10);
        Assert.Equal(Bottom, f.Content.AnchoredPosition.Y, 3);
        f.Host.Step(60);
        Assert.Equal(Bottom, f.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void WheelScrollsBySensitivityPerNotchAndClampsAtTheEnds()
    {
        using var f = new ScrollGridFixture(ScrollMovement.Clamped);
        f.Host.MoveTo(ScrollGridFixture.CellCentre(4));
        f.Host.Scroll(-1);
        f.Host.Step();
        Assert.Equal(60, f.Content.AnchoredPosition.Y, 3);
        f.Host.Scroll(2);
        f.Host.Step();
        Assert.Equal(0, f.Content.AnchoredPosition.Y, 3);
        f.Host.Scroll(-40);
        f.Host.Step();
        Assert.Equal(Bottom, f.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ElasticWheelPastTheEndSpringsBack()
    {
        using var f = new ScrollGridFixture();
        f.Host.MoveTo(ScrollGridFixture.CellCentre(4));
        f.Host.Scroll(1);
        f.Host.Step();
        Assert.Equal(-60, f.Content.AnchoredPosition.Y, 3);
        Assert.True(f.Host.RunUntil(() => !f.Scroll.IsMoving, maxSeconds: 2));
        Assert.Equal(0, f.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void NormalizedPositionRunsFromBottomZeroToTopOne()
    {
        using var f = new ScrollGridFixture();
        var seen = new List<Vector2>();
        f.Scroll.ValueChanged += seen.Add;
        Assert.Equal(1, f.Scroll.VerticalNormalizedPosition, 4);

        f.Scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(Bottom, f.Content.AnchoredPosition.Y, 2);
        f.Scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(Bottom * 0.75f, f.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, f.Scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(2, seen.Count);
        Assert.Equal(0.25f, seen[^1].Y, 4);
    }

    [Fact]
    public void AddingARowExtendsTheScrollRange()
    {
        using var f = new ScrollGridFixture();
        for (var i = 0; i < 3; i++) UiKit.Image(f.Content, "Extra" + i, Vector2.Zero, new Vector2(10, 10));
        f.Host.Step();
        Assert.Equal(1380 + 170, f.Content.Size.Y, 3);
        f.Scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(Bottom + 170, f.Content.AnchoredPosition.Y, 2);
    }
}
