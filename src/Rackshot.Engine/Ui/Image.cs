using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Ui;

/// <summary>
/// A sprite stretched over its rectangle (or fitted inside it, keeping the aspect ratio). Without a
/// sprite it is a plain rectangle of its colour. The whole rectangle catches hits, also where a
/// fitted sprite leaves it empty.
/// </summary>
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

    /// <summary>
    /// Where the sprite is drawn, in the rectangle's local space: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest rectangle of the sprite's proportions centred in it.
    /// </summary>
    public Rect GetDrawRect()
    {
        if (SceneObject.Transform is not RectTransform rt) return default;
        var r = rt.Rect;
        if (!PreserveAspect || Sprite is null || Sprite.Size.X <= 0 || Sprite.Size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var spriteAspect = Sprite.Size.X / Sprite.Size.Y;
        var w = r.Width;
        var h = r.Height;
        if (w / h > spriteAspect) w = h * spriteAspect;
        else h = w / spriteAspect;
        var c = r.Center;
        return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
    }
}
