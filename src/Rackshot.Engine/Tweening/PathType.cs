namespace Rackshot.Engine.Tweening;

/// <summary>How a path tween joins its points.</summary>
public enum PathType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,

    /// <summary>
    /// Cubic Bézier segments. Points come in groups of three per segment: the segment's end point,
    /// then the control point leaving the previous point, then the control point arriving at the end.
    /// </summary>
    CubicBezier,
}
