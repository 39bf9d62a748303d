namespace Rackshot.Engine.Ui;

/// <summary>A line or block of text in its rectangle.</summary>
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
}
