namespace Rackshot.Engine.Ui;

/// <summary>How an image is blended over what is below (the "material" of an image).</summary>
public enum BlendMode
{
    Normal,
    Additive,
}
