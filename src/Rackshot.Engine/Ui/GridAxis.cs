namespace Rackshot.Engine.Ui;

/// <summary>The direction in which a grid fills its cells from the top-left corner.</summary>
public enum GridAxis
{
    /// <summary>Left to right along a row, then the next row down.</summary>
    Horizontal,
    /// <summary>Top to bottom along a column, then the next column right.</summary>
    Vertical,
}
