using System.Numerics;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Ui;

/// <summary>
/// A line or block of text in its rectangle, in <see cref="FontSize"/> canvas units, placed by
/// <see cref="Alignment"/> and broken into lines at the rectangle's width when <see cref="Wrap"/>
/// is on. Line breaks come from <see cref="TextLayout"/> with the engine's
/// <see cref="ITextMeasurer"/> (see <see cref="Measurer"/>). Text that does not fit overflows the
/// rectangle. Not a raycast target unless set.
/// </summary>
public class TextLabel : Graphic
{
    public string Text = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 36;

    public bool Bold;

    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap = true;

    public TextLabel()
    {
        RaycastTarget = false;
    }

    /// <summary>The running engine's text measurer: the registered one, else the approximate one.</summary>
    public static ITextMeasurer Measurer => GameEngine.CurrentOrNull?.Services.Get<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;

    /// <summary>The label's lines at its rectangle's current width; returns the size of the text block.</summary>
    public Vector2 GetLines(List<TextLine> lines)
    {
        var width = RectTransform?.Size.X ?? float.PositiveInfinity;
        return TextLayout.Layout(Text, FontSize, Bold, Wrap, width, Measurer, lines);
    }

    /// <summary>
    /// The size the text needs: on one line per paragraph, or wrapped at <paramref name="maxWidth"/>
    /// when given (and <see cref="Wrap"/> is on).
    /// </summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var lines = new List<TextLine>();
        return TextLayout.Layout(Text, FontSize, Bold, Wrap, maxWidth, Measurer, lines);
    }
}
