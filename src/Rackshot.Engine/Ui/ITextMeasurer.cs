namespace Rackshot.Engine.Ui;

/// <summary>
/// Font metrics for laying out text labels, in canvas units. The headless engine uses
/// <see cref="ApproximateTextMeasurer"/>; a host with real fonts registers its own with
/// <c>engine.Services.Register&lt;ITextMeasurer&gt;(...)</c>, so line breaks and preferred sizes
/// match what it draws. Called on the main thread.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> set on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between the baselines of two consecutive lines.</summary>
    float LineHeight(float fontSize, bool bold);
}
