using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.UiEvents;

/// <summary>
/// One graphic under a screen point. <see cref="Depth"/> is the graphic's place in its canvas's
/// drawing order (higher is drawn later, on top); results come topmost first. The default value
/// (no graphic) means "nothing hit".
/// </summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas, Vector2 screenPosition, Vector2 localPosition, int depth)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenPosition = screenPosition;
        LocalPosition = localPosition;
        Depth = depth;
    }

    public Graphic? Graphic { get; }

    /// <summary>The root canvas the graphic is drawn in.</summary>
    public Canvas? Canvas { get; }

    /// <summary>The screen point that was cast (pixels, origin bottom-left).</summary>
    public Vector2 ScreenPosition { get; }

    /// <summary>That point in the graphic's own rectangle space.</summary>
    public Vector2 LocalPosition { get; }

    public int Depth { get; }

    public bool IsValid => Graphic is not null;

    public SceneObject? SceneObject => Graphic?.SceneObject;

    public int SortingOrder => Canvas?.SortingOrder ?? 0;

    public override string ToString() => IsValid ? $"{Graphic!.SceneObject.Path} (depth {Depth})" : "(nothing)";
}
