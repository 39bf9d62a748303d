using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>A sprite stretched over its rectangle (or fitted inside it, keeping the aspect ratio).</summary>
public class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>Fit the sprite inside the rectangle without stretching.</summary>
    public bool PreserveAspect;

    public BlendMode Blend = BlendMode.Normal;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || SceneObject.Transform is not RectTransform rt) return;
        var s = Sprite.Size;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.X, s.Y);
    }
}
