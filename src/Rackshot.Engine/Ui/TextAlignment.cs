namespace Rackshot.Engine.Ui;

/// <summary>Nine-point placement inside a rectangle: for text in its label, and for children in a layout group.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
