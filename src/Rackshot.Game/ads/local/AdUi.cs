using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Rackshot.LocalAds;

/// <summary>Small builders for the advert views, which are laid out in code by anchors so they fit either orientation.</summary>
internal static class AdUi
{
    public static readonly Color Ink = new(0.08f, 0.1f, 0.11f, 1f);
    public static readonly Color Amber = new(1f, 0.655f, 0.149f, 1f);
    public static readonly Color Paper = new(0.93f, 0.94f, 0.95f, 1f);

    /// <summary>A child rectangle spanning <paramref name="min"/>–<paramref name="max"/> of its parent (anchors), grown by <paramref name="size"/> and moved by <paramref name="pos"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 min, Vector2 max, Vector2 pos = default, Vector2 size = default, Vector2? pivot = null)
    {
        var o = new SceneObject(name, rect: true);
        o.SetParent(parent, worldPositionStays: false);
        var rt = o.RectTransform!;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool preserveAspect = false, bool raycast = false)
    {
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.PreserveAspect = preserveAspect;
        img.RaycastTarget = raycast;
        return img;
    }

    public static TextLabel Text(RectTransform rt, string text, float size, Color color, bool bold = false, TextAlignment align = TextAlignment.Center)
    {
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = align;
        return label;
    }

    /// <summary>A button whose own image (a sprite, or a plain rectangle) takes the hits.</summary>
    public static Button Button(RectTransform rt, Sprite? sprite, Color color, Action onClick, bool preserveAspect = true)
    {
        Image(rt, sprite, color, preserveAspect && sprite is not null, raycast: true);
        var button = rt.SceneObject.AddComponent<Button>();
        button.OnClick += onClick;
        return button;
    }
}
