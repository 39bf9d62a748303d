using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Norrik;

/// <summary>
/// The drawing layer of the developer aids: a root canvas, kept alive across scenes, whose units are
/// window pixels (its reference size follows the window), so the console and the statistics label
/// are placed and sized in pixels from the window's top-left as the immediate-mode drawing they
/// stand for would be. Main thread.
/// </summary>
internal static class PixelCanvas
{
    /// <summary>A new layer drawn over the game's canvases (<paramref name="sortingOrder"/>).</summary>
    public static Canvas Create(string name, int sortingOrder)
    {
        var o = new SceneObject(name, rect: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        Objects.KeepAlive(o);
        Follow(canvas);
        return canvas;
    }

    /// <summary>Refits <paramref name="canvas"/> when the window's size changed; true when it did.</summary>
    public static bool Follow(Canvas canvas)
    {
        var screen = GameEngine.Current.Screen;
        var size = new Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        if (canvas.ReferenceResolution == size) return false;
        canvas.ReferenceResolution = size;
        canvas.Fit();
        return true;
    }

    /// <summary>A child rectangle of <paramref name="parent"/> at (<paramref name="x"/>, <paramref name="y"/>) pixels from its top-left.</summary>
    public static RectTransform Child(Transform parent, string name)
    {
        var o = new SceneObject(name, rect: true);
        o.SetParent(parent, worldPositionStays: false);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        return rt;
    }

    /// <summary>Places <paramref name="rt"/> at (<paramref name="x"/>, <paramref name="y"/>) pixels from its parent's top-left, <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(Math.Max(0, w), Math.Max(0, h));
    }

    public static TextLabel Label(Transform parent, string name, int fontSize, Rackshot.Engine.Maths.Color color, TextAlignment alignment)
    {
        var rt = Child(parent, name);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        return label;
    }
}
