using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Automation;

/// <summary>
/// Where a target is on screen: the bounding rectangle of its UI rectangle (or its position, for an
/// object without one) in screen pixels (origin bottom-left, y up), and the window pixels per canvas
/// unit around it, for drags given in canvas units.
/// </summary>
public readonly record struct ResolvedTarget(SceneObject Object, Rect ScreenRect, float PixelsPerCanvasUnit)
{
    public Vector2 Centre => ScreenRect.Center;
}
