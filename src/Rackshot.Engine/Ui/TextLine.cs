namespace Rackshot.Engine.Ui;

/// <summary>One laid-out line of a text: a slice of the text (trailing spaces excluded) and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
