using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Rackshot.Engine.Ui;
using Rackshot.Engine.Hosting;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Rackshot.Engine.Desktop.Graphics;

/// <summary>
/// Draws text labels through FontStashSharp into the quad batch. Glyphs are rasterised at the
/// label's size on screen (rounded to whole pixels, so a tween does not fill the atlas with every
/// fractional size), laid out in font pixels from the rectangle's top-left, then carried to the
/// screen by the label's own transform, so rotated and mirrored labels draw like images do. Line
/// breaks are worked out when the text, size or width changes and cached per label, as ranges of
/// the label's own text: laying out again (a counter that changes every shot) makes no garbage.
/// Main thread.
/// </summary>
internal sealed class TextDrawer : IFontStashRenderer2
{
    private const int MaxPixelSize = 400;
    private readonly QuadBatch batch;
    private readonly FontSystem regular;
    private readonly FontSystem bold;
    private readonly Dictionary<TextLabel, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> stale = new();
    private readonly System.Text.StringBuilder measure = new();
    private System.Numerics.Matrix3x2 glyphToScreen;
    private int frame;

    public TextDrawer(GraphicsDevice device, QuadBatch batch, FontSystem regular, FontSystem? bold)
    {
        GraphicsDevice = device;
        this.batch = batch;
        this.regular = regular;
        this.bold = bold ?? regular;
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Call once per drawn frame; forgets layouts of labels not drawn for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        foreach (var (label, layout) in layouts)
        {
            if (frame - layout.Frame > 300) stale.Add(label);
        }
        foreach (var label in stale) layouts.Remove(label);
        stale.Clear();
    }

    /// <param name="localToScreen">The label's local space (canvas units, y up) to screen pixels.</param>
    public void Draw(TextLabel label, in Maths.Rect rect, in System.Numerics.Matrix3x2 localToScreen, XnaColor premultiplied)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || !(label.FontSize > 0)) return;
        var pixelsPerUnit = System.Numerics.Vector2.TransformNormal(NVector2.UnitY, localToScreen).Length();
        var exact = (int)MathF.Round(label.FontSize * pixelsPerUnit);
        if (exact < 1) return;
        exact = Math.Min(exact, MaxPixelSize);
        var layout = StateOf(label);
        // A label whose size on screen keeps changing (a pop-in, a pulse, a zoom) is drawn from the
        // next size of a short ladder: each new size costs a whole set of glyphs, and a tween would
        // otherwise ask for a new one every frame. Once it holds still it is drawn at its own size.
        if (layout.LastExact != 0 && layout.LastExact != exact) layout.MovingUntil = frame + MovingFrames;
        layout.LastExact = exact;
        var px = frame < layout.MovingUntil ? Ladder(exact) : exact;
        // Glyphs are never rendered in the middle of a frame (changing the atlas there makes the
        // software renderer finish everything queued first, milliseconds a glyph): a text whose
        // glyphs are missing is put in the atlas at the start of the next frame, and until then it
        // is drawn at the last size it was drawn with, or, the first time, not at all.
        if (!glyphs.Has(text, px, label.Bold))
        {
            RequestGlyphs((text, px, label.Bold));
            if (layout.DrawnPixels > 0 && glyphs.Has(text, layout.DrawnPixels, label.Bold)) px = layout.DrawnPixels;
            else return;
        }
        layout.DrawnPixels = px;
        // Font pixels per canvas unit after rounding the size.
        var s = px / label.FontSize;
        var font = (label.Bold ? bold : regular).GetFont(px);
        LayoutFor(layout, label, font, px, rect.Width * s);

        var width = rect.Width * s;
        var height = rect.Height * s;
        var total = layout.Lines.Count * font.LineHeight;
        float top = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => height - total,
            _ => (height - total) / 2,
        };
        // Font space is y down from the rectangle's top-left; the rectangle's space is y up.
        var glyphToLocal = new System.Numerics.Matrix3x2(1 / s, 0, 0, -1 / s, rect.XMin, rect.YMax);
        glyphToScreen = glyphToLocal * localToScreen;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var w = layout.Widths[i];
            float left = label.Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => width - w,
                _ => (width - w) / 2,
            };
            var (start, length) = layout.Lines[i];
            font.DrawText(this, new FontStashSharp.StringSegment(layout.Text!, start, length), new XnaVector2(left, top + i * font.LineHeight), premultiplied);
        }
    }

    /// <summary>
    /// Draws <paramref name="label"/>'s glyphs at the size it would be drawn with into the font atlas
    /// and nothing onto the screen (so its first real draw finds them there). False when there is nothing to draw.
    /// </summary>
    public bool Warm(TextLabel label, in System.Numerics.Matrix3x2 localToScreen, out (string Text, int Pixels, bool Bold) key)
    {
        key = default;
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || !(label.FontSize > 0)) return false;
        var pixelsPerUnit = System.Numerics.Vector2.TransformNormal(NVector2.UnitY, localToScreen).Length();
        var px = (int)MathF.Round(label.FontSize * pixelsPerUnit);
        if (px < 1) return false;
        key = (text, Math.Min(px, MaxPixelSize), label.Bold);
        return true;
    }

    /// <summary>Renders the glyphs of <paramref name="length"/> characters of <paramref name="key"/>'s text from <paramref name="start"/> into the atlas, drawing nothing.</summary>
    public void RenderGlyphs((string Text, int Pixels, bool Bold) key, int start, int length)
    {
        discarding = true;
        try
        {
            (key.Bold ? bold : regular).GetFont(key.Pixels).DrawText(this, new FontStashSharp.StringSegment(key.Text, start, length), XnaVector2.Zero, XnaColor.White);
        }
        finally
        {
            discarding = false;
        }
        glyphs.Add(key.Text, start, length, key.Pixels, key.Bold);
    }

    /// <summary>True when the text's glyphs are all in the atlas at that size.</summary>
    public bool HasGlyphs((string Text, int Pixels, bool Bold) key) => glyphs.Has(key.Text, key.Pixels, key.Bold);

    /// <summary>Start of a frame: the texts drawn last frame with glyphs missing, to be rendered now.</summary>
    public bool TryTakeRequested(out (string Text, int Pixels, bool Bold) key)
    {
        if (requested.Count == 0)
        {
            key = default;
            return false;
        }
        key = requested[^1];
        requested.RemoveAt(requested.Count - 1);
        return true;
    }

    private void RequestGlyphs((string Text, int Pixels, bool Bold) key)
    {
        if (requested.Count < 256 && !requested.Contains(key)) requested.Add(key);
    }

    private readonly GlyphIndex glyphs = new();
    private readonly List<(string Text, int Pixels, bool Bold)> requested = new();

    private bool discarding;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (discarding) return;
        batch.Add(texture, BlendState.AlphaBlend, topLeft.Color,
            ToScreen(bottomLeft.Position), ToScreen(topLeft.Position), ToScreen(topRight.Position), ToScreen(bottomRight.Position),
            bottomLeft.TextureCoordinate, topLeft.TextureCoordinate, topRight.TextureCoordinate, bottomRight.TextureCoordinate);
    }

    private XnaVector2 ToScreen(Microsoft.Xna.Framework.Vector3 p)
    {
        var v = NVector2.Transform(new NVector2(p.X, p.Y), glyphToScreen);
        return new XnaVector2(v.X, v.Y);
    }

    private Layout StateOf(TextLabel label)
    {
        if (!layouts.TryGetValue(label, out var layout))
        {
            layout = new Layout();
            layouts[label] = layout;
        }
        layout.Frame = frame;
        return layout;
    }

    // Sizes about 12 % apart: the smallest one not under the size asked for.
    private static readonly int[] Sizes = [8, 10, 12, 14, 16, 18, 20, 23, 26, 29, 32, 36, 40, 45, 50, 56, 63, 71, 80, 90, 101, 113, 127, 143, 160, 180, 202, 227, 255, 286, 321, 360, MaxPixelSize];

    internal static int Ladder(int px)
    {
        foreach (var size in Sizes)
        {
            if (size >= px) return size;
        }
        return MaxPixelSize;
    }

    private const int MovingFrames = 30;

    private Layout LayoutFor(Layout layout, TextLabel label, SpriteFontBase font, int px, float width)
    {
        var wrap = label.Wrap;
        if (ReferenceEquals(layout.Text, label.Text) && layout.Pixels == px && layout.Wrap == wrap && layout.Bold == label.Bold
            && (!wrap || MathF.Abs(layout.Width - width) < 0.5f))
        {
            return layout;
        }
        var text = label.Text;
        layout.Text = text;
        layout.Pixels = px;
        layout.Wrap = wrap;
        layout.Bold = label.Bold;
        layout.Width = width;
        layout.Lines.Clear();
        layout.Widths.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (wrap) Wrap(layout, font, text, start, end, width);
            else Add(layout, font, text, start, end - start);
            if (end >= text.Length) break;
            start = end + 1;
        }
        return layout;
    }

    // Greedy breaks at spaces: a line takes words while it fits (a word wider than the line stands alone).
    private void Wrap(Layout layout, SpriteFontBase font, string text, int start, int end, float width)
    {
        var lineStart = start;
        var lineEnd = -1;
        var i = start;
        while (i <= end)
        {
            var wordEnd = text.IndexOf(' ', i, end - i);
            if (wordEnd < 0) wordEnd = end;
            if (lineEnd >= 0 && Measure(font, text, lineStart, wordEnd - lineStart) > width)
            {
                Add(layout, font, text, lineStart, lineEnd - lineStart);
                lineStart = i;
            }
            lineEnd = wordEnd;
            i = wordEnd + 1;
        }
        Add(layout, font, text, lineStart, Math.Max(0, (lineEnd < 0 ? end : lineEnd) - lineStart));
    }

    private void Add(Layout layout, SpriteFontBase font, string text, int start, int length)
    {
        layout.Lines.Add((start, length));
        layout.Widths.Add(length == 0 ? 0 : Measure(font, text, start, length));
    }

    // Measured through a reused builder: the font measures builders without a string of their own.
    private float Measure(SpriteFontBase font, string text, int start, int length)
    {
        measure.Clear();
        measure.Append(text, start, length);
        return font.MeasureString(measure).X;
    }

    private sealed class Layout
    {
        /// <summary>Each line as the start and length of its characters in <see cref="Text"/>.</summary>
        public readonly List<(int Start, int Length)> Lines = new();
        public readonly List<float> Widths = new();
        public string? Text;
        public int Pixels;
        public float Width;
        public bool Wrap;
        public bool Bold;
        public int Frame;
        public int LastExact;
        public int MovingUntil;
        public int DrawnPixels;
    }
}
