using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Tests.Ui;

public class UiModelTests
{
    [Fact]
    public void FadeGroupAlphaMultipliesDownAndStopsAtAGroupThatIgnoresParents()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var outer = UiKit.Rect(canvas.Transform, "Outer", Vector2.Zero, Vector2.One);
        var outerGroup = outer.SceneObject.AddComponent<FadeGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = UiKit.Rect(outer, "Inner", Vector2.Zero, Vector2.One);
        var innerGroup = inner.SceneObject.AddComponent<FadeGroup>();
        innerGroup.Alpha = 0.5f;
        innerGroup.Interactable = false;
        var image = UiKit.Image(inner, "Image", Vector2.Zero, Vector2.One);
        image.Color = new Color(1, 0, 0, 0.8f);

        Assert.Equal(new FadeState(0.25f, false, true), FadeGroup.Evaluate(image.Transform));
        Assert.Equal(0.8f * 0.25f, image.GetDrawColor().A, 5);
        Assert.True(FadeGroup.IsInteractable(outer));

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.5f, FadeGroup.GetEffectiveAlpha(image.Transform), 5);
        outerGroup.Enabled = false;
        innerGroup.IgnoreParentGroups = false;
        Assert.Equal(0.5f, FadeGroup.GetEffectiveAlpha(image.Transform), 5);
        outer.SceneObject.SetActive(false);
        Assert.Equal(1f, FadeGroup.GetEffectiveAlpha(image.Transform), 5);
    }

    [Fact]
    public void NestedMasksClipToTheIntersectionOfTheirScreenRectangles()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var outer = UiKit.Rect(canvas.Transform, "Outer", Vector2.Zero, new Vector2(400, 300));
        outer.SceneObject.AddComponent<RectMask>();
        var plain = UiKit.Rect(outer, "Plain", Vector2.Zero, new Vector2(10, 10));
        var inner = UiKit.Rect(plain, "Inner", new Vector2(150, 0), new Vector2(200, 200));
        var innerMask = inner.SceneObject.AddComponent<RectMask>();
        var leaf = UiKit.Image(inner, "Leaf", Vector2.Zero, new Vector2(50, 50));

        Assert.True(RectMask.TryGetClipRect(leaf.Transform, out var clip));
        // Outer spans x 760–1160, y 390–690; inner spans x 1010–1210, y 440–640.
        Assert.Equal(new Rect(1010, 440, 150, 200), clip);
        Assert.True(RectMask.TryGetClipRect(plain, out var outerOnly));
        Assert.Equal(new Rect(760, 390, 400, 300), outerOnly);
        Assert.False(RectMask.TryGetClipRect(canvas.Transform, out _));

        inner.AnchoredPosition = new Vector2(400, 0);
        Assert.True(RectMask.TryGetClipRect(leaf.Transform, out var disjoint));
        Assert.Equal(0, disjoint.Width);
        Assert.Empty(UiKit.HitsAt(new Vector2(1360, 540)));
        innerMask.Enabled = false;
        Assert.True(RectMask.TryGetClipRect(leaf.Transform, out var afterDisable));
        Assert.Equal(new Rect(760, 390, 400, 300), afterDisable);
    }

    /// <summary>Every character 10 units wide at size 10, lines 12 apart: breaks are exact.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;

        public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;
    }

    public static TheoryData<string, bool, float, string[]> WrapCases => new()
    {
        { "one two three", true, 80, new[] { "one two", "three" } },
        { "one two three", true, 70, new[] { "one two", "three" } },
        { "one two three", true, 60, new[] { "one", "two", "three" } },
        { "one two three", false, 60, new[] { "one two three" } },
        { "first\nsecond line", true, 1000, new[] { "first", "second line" } },
        { "abcdefghij", true, 40, new[] { "abcd", "efgh", "ij" } },
        { "a\n\nb", true, 100, new[] { "a", "", "b" } },
        { "trailing   ", true, 100, new[] { "trailing" } },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void LabelBreaksLinesWithThePluggedInMeasurer(string text, bool wrap, float width, string[] expected)
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        host.Engine.Services.Register<ITextMeasurer>(new MonoMeasurer());
        var canvas = UiKit.Canvas();
        var label = UiKit.Rect(canvas.Transform, "Label", Vector2.Zero, new Vector2(width, 50)).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 10;
        label.Wrap = wrap;

        var lines = new List<TextLine>();
        var size = label.GetLines(lines);
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.Equal(expected.Max(e => e.Length) * 10f, size.X);
        Assert.Equal(expected.Length * 12f, size.Y, 3);
    }

    [Fact]
    public void ApproximateMeasurerGivesWiderTextForWiderGlyphsAndBold()
    {
        var m = ApproximateTextMeasurer.Instance;
        Assert.True(m.MeasureWidth("mmmm", 20, false) > m.MeasureWidth("iiii", 20, false) * 2);
        Assert.True(m.MeasureWidth("Shot", 20, true) > m.MeasureWidth("Shot", 20, false));
        Assert.Equal(2 * m.MeasureWidth("Shot", 10, false), m.MeasureWidth("Shot", 20, false), 3);
        using var host = new HeadlessHost();
        var label = new Rackshot.Engine.Core.SceneObject("L", rect: true).AddComponent<TextLabel>();
        label.Text = "Watch ads to Unlock (0/3)";
        var oneLine = label.GetPreferredSize();
        var wrapped = label.GetPreferredSize(oneLine.X / 2);
        Assert.True(wrapped.Y >= 2 * oneLine.Y && wrapped.X <= oneLine.X / 2);
    }

    [Fact]
    public void ImageFitsItsSpriteKeepingTheAspectAndTakesItsNativeSize()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var image = UiKit.Image(canvas.Transform, "Icon", Vector2.Zero, new Vector2(400, 100));
        image.Sprite = new Sprite("icon", new Vector2(200, 200));
        Assert.Equal(new Rect(-200, -50, 400, 100), image.GetDrawRect());
        image.PreserveAspect = true;
        Assert.Equal(new Rect(-50, -50, 100, 100), image.GetDrawRect());
        image.RectTransform!.AnchorMin = Vector2.Zero;
        image.RectTransform.AnchorMax = Vector2.One;
        image.SetNativeSize();
        Assert.Equal(new Vector2(200, 200), image.RectTransform.Size);
    }

    [Fact]
    public void ButtonTintsItsGraphicByStateAndClicksOnlyWhenInteractable()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var image = UiKit.Image(canvas.Transform, "Play", Vector2.Zero, new Vector2(200, 100));
        image.Color = new Color(0, 0, 1, 1);
        var button = image.Add<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;

        host.Press(UiKit.Centre);
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.Equal(new Color(0, 0, 1, 1) * button.PressedColor, image.GetDrawColor());
        host.Release(UiKit.Centre);
        Assert.Equal(button.NormalColor, image.Tint);
        Assert.Equal(new Color(0, 0, 1, 1), image.Color);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.Tint);
        host.Press(UiKit.Centre);
        host.Release(UiKit.Centre);
        Assert.Equal(1, clicks);

        button.Interactable = true;
        var group = image.Add<FadeGroup>();
        group.Interactable = false;
        button.RefreshTint();
        Assert.Equal(button.DisabledColor, image.Tint);
        button.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ProgressBarClampsItsValueAndStretchesItsFill()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var bar = UiKit.Rect(canvas.Transform, "Bar", Vector2.Zero, new Vector2(500, 20));
        var fill = UiKit.Stretch(bar, "Fill");
        var progress = bar.SceneObject.AddComponent<ProgressBar>();
        progress.FillRect = fill;
        progress.Value = 0.4f;
        Assert.Equal(200, fill.Size.X, 3);
        progress.Value = 7;
        Assert.Equal(1, progress.Value);
        Assert.Equal(500, fill.Size.X, 3);
    }
}
