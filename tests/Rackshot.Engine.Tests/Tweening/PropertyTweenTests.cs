using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Engine.Tests.Tweening;

public class PropertyTweenTests
{
    private sealed class Box
    {
        public float F = 2f;
        public Vector2 V2 = new(1, 1);
        public Vector3 V3 = new(0, 0, 10);
        public Color C = Color.Black;
    }

    private static V4 P(float x, float y = 0, float z = 0, float w = 0) => new(x, y, z, w);

    private readonly record struct V4(float X, float Y, float Z, float W);

    private static V4 Of(Vector2 v) => new(v.X, v.Y, 0, 0);

    private static V4 Of(Vector3 v) => new(v.X, v.Y, v.Z, 0);

    private static V4 Of(Color c) => new(c.R, c.G, c.B, c.A);

    private static Transform ChildOfOffsetParent()
    {
        var parent = TweenHost.Plain("parent", new Vector3(100, 0, 0));
        var child = TweenHost.Plain("child");
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>Each case: make a target and a one-second tween of it; read the tweened value back; the values at 0.5 s and 1 s.</summary>
    private static readonly Dictionary<string, (Func<(Tween, Func<V4>)> make, V4 half, V4 end)> Cases = new()
    {
        ["anchored position"] = (() => { var r = TweenHost.Rect(at: new(10, 20)); return (r.TweenAnchorPos(new(110, -20), 1), () => Of(r.AnchoredPosition)); }, P(60, 0), P(110, -20)),
        ["anchored x"] = (() => { var r = TweenHost.Rect(at: new(10, 20)); return (r.TweenAnchorPosX(110, 1), () => Of(r.AnchoredPosition)); }, P(60, 20), P(110, 20)),
        ["anchored y"] = (() => { var r = TweenHost.Rect(at: new(10, 20)); return (r.TweenAnchorPosY(-20, 1), () => Of(r.AnchoredPosition)); }, P(10, 0), P(10, -20)),
        ["world position"] = (() => { var c = ChildOfOffsetParent(); return (c.TweenMove(new(120, 10, 4), 1), () => Of(c.Position)); }, P(110, 5, 2), P(120, 10, 4)),
        ["world x"] = (() => { var c = ChildOfOffsetParent(); return (c.TweenMoveX(120, 1), () => Of(c.Position)); }, P(110), P(120)),
        ["world y"] = (() => { var c = ChildOfOffsetParent(); return (c.TweenMoveY(10, 1), () => Of(c.Position)); }, P(100, 5), P(100, 10)),
        ["local position"] = (() => { var c = ChildOfOffsetParent(); return (c.TweenLocalMove(new(20, 10, 4), 1), () => Of(c.LocalPosition)); }, P(10, 5, 2), P(20, 10, 4)),
        ["local x"] = (() => { var c = ChildOfOffsetParent(); return (c.TweenLocalMoveX(20, 1), () => Of(c.LocalPosition)); }, P(10), P(20)),
        ["local y"] = (() => { var c = ChildOfOffsetParent(); return (c.TweenLocalMoveY(10, 1), () => Of(c.LocalPosition)); }, P(0, 5), P(0, 10)),
        ["local rotation"] = (() => { var t = TweenHost.Plain(); return (t.TweenLocalRotate(new(0, 0, 270), 1), () => Of(t.LocalEulerAngles)); }, P(0, 0, 135), P(0, 0, 270)),
        ["scale"] = (() => { var t = TweenHost.Plain(); return (t.TweenScale(new Vector3(2, 3, 1), 1), () => Of(t.LocalScale)); }, P(1.5f, 2, 1), P(2, 3, 1)),
        ["uniform scale"] = (() => { var t = TweenHost.Plain(); return (t.TweenScale(3f, 1), () => Of(t.LocalScale)); }, P(2, 2, 2), P(3, 3, 3)),
        ["fade group alpha"] = (() => { var g = new SceneObject("g").AddComponent<FadeGroup>(); return (g.TweenAlpha(0, 1), () => P(g.Alpha)); }, P(0.5f), P(0)),
        ["graphic colour"] = (() => { var i = new SceneObject("i", rect: true).AddComponent<Image>(); return (i.TweenColor(new Color(0, 0.5f, 1, 0), 1), () => Of(i.Color)); }, P(0.5f, 0.75f, 1, 0.5f), P(0, 0.5f, 1, 0)),
        ["graphic alpha"] = (() => { var i = new SceneObject("i", rect: true).AddComponent<TextLabel>(); i.Color = new Color(0.2f, 0.4f, 0.6f, 1); return (i.TweenAlpha(0, 1), () => Of(i.Color)); }, P(0.2f, 0.4f, 0.6f, 0.5f), P(0.2f, 0.4f, 0.6f, 0)),
        ["progress bar value"] = (() => { var b = new SceneObject("b").AddComponent<ProgressBar>(); return (b.TweenValue(0.8f, 1), () => P(b.Value)); }, P(0.4f), P(0.8f)),
        ["float getter"] = (() => { var o = new Box(); return (Tween.To(() => o.F, v => o.F = v, 4, 1), () => P(o.F)); }, P(3), P(4)),
        ["vector2 getter"] = (() => { var o = new Box(); return (Tween.To(() => o.V2, v => o.V2 = v, new Vector2(3, -1), 1), () => Of(o.V2)); }, P(2, 0), P(3, -1)),
        ["vector3 getter"] = (() => { var o = new Box(); return (Tween.To(() => o.V3, v => o.V3 = v, new Vector3(2, 4, 0), 1), () => Of(o.V3)); }, P(1, 2, 5), P(2, 4, 0)),
        ["colour getter"] = (() => { var o = new Box(); return (Tween.To(() => o.C, v => o.C = v, Color.White, 1), () => Of(o.C)); }, P(0.5f, 0.5f, 0.5f, 1), P(1, 1, 1, 1)),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TweenReachesHalfwayAtHalfTimeAndEndsExactlyOnTarget(string name)
    {
        using var h = new TweenHost();
        var (make, half, end) = Cases[name];
        var (tween, read) = make();
        tween.SetEase(Ease.Linear);

        h.Run(0.5);
        AssertNear(half, read());
        Assert.True(tween.IsPlaying());

        h.Run(0.5);
        Assert.Equal(end, read());
        Assert.False(tween.IsActive());

        h.Run(0.2);
        Assert.Equal(end, read());
        Assert.Empty(h.Problems);
    }

    [Fact]
    public void TweenWithoutANamedEaseUsesOutQuad()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        r.TweenAnchorPosX(100, 1);
        h.Run(0.5);
        Assert.Equal(75f, r.AnchoredPosition.X, 3);
    }

    [Fact]
    public void NothingIsWrittenBeforeTheFirstFrameAndTheStartIsReadThen()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        r.TweenAnchorPosX(100, 1).SetEase(Ease.Linear);
        r.AnchoredPosition = new Vector2(50, 0); // moved after the tween was made, before it starts
        Assert.Equal(50f, r.AnchoredPosition.X);
        h.Run(0.5);
        Assert.Equal(75f, r.AnchoredPosition.X, 3);
    }

    [Fact]
    public void ProgressBarKeepsAnOvershootingTweenWithinItsRange()
    {
        using var h = new TweenHost();
        var bar = new SceneObject("b").AddComponent<ProgressBar>();
        var peak = 0f;
        bar.TweenValue(1f, 1).SetEase(Ease.OutBack).OnUpdate(() => peak = MathF.Max(peak, bar.Value));
        h.Run(1);
        Assert.Equal(1f, peak);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void BadArgumentsAreRefusedWithTheirName()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => r.TweenAnchorPos(Vector2.One, -1)).ParamName);
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => r.TweenAnchorPos(Vector2.One, float.NaN)).ParamName);
        Assert.Throws<ArgumentNullException>(() => ((RectTransform)null!).TweenAnchorPos(Vector2.One, 1));
        Assert.Equal("loops", Assert.Throws<ArgumentOutOfRangeException>(() => r.TweenAnchorPosX(1, 1).SetLoops(0)).ParamName);
        Assert.Throws<ArgumentException>(() => r.TweenAnchorPos(Vector2.One, 1).From(3f));
    }

    private static void AssertNear(V4 expected, V4 actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Z - actual.Z) < 1e-3f && MathF.Abs(expected.W - actual.W) < 1e-3f,
            $"Expected {expected}, got {actual}");
    }
}
