using System.Buffers;
using System.Numerics;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// A tween of one property (or of nothing: delayed calls and sequence callbacks). Start values are
/// read when the tween starts (after its delay, or when its sequence reaches it), not when it is
/// made, so tweens appended one after another each start where the previous one ended.
/// </summary>
internal sealed unsafe class Tweener : TweenNode
{
    internal TweenProperty property;
    internal delegate*<Tweener, Vector4> reader;
    internal delegate*<Tweener, void> writer;

    /// <summary>The value being written (passed to the writer through the node, not the stack).</summary>
    internal Vector4 value;

    /// <summary>Clock time up to which <see cref="Step"/> may take its short way (see <see cref="RefreshFastWindow"/>).</summary>
    private double fastUntil = double.NegativeInfinity;
    internal TweenShape shape;
    internal bool relative;
    internal bool hasFrom;
    internal Vector4 startValue;
    internal Vector4 endValue;
    internal Vector4 change;

    internal object? getter;
    internal object? setter;
    internal Action? action;

    // Punch.
    internal int punchMoves;
    internal float elasticity;

    // Jump.
    internal float jumpHeight;
    internal int jumpCount;

    // Path: the caller's points (pooled copy), measured once the start is known.
    internal PathType pathType;
    internal int pathResolution;
    internal Vector3[]? pathPoints;
    internal int pathCount;
    internal float[]? pathLengths;
    internal int pathLengthCount;
    internal float pathTotal;

    internal override bool IsSequence => false;

    /// <summary>Number of Vector4 lanes the property uses (1 scalar, 2, 3 or 4).</summary>
    internal int Lanes => property switch
    {
        TweenProperty.None => 0,
        TweenProperty.AnchorPos or TweenProperty.CustomVector2 => 2,
        TweenProperty.LocalPos or TweenProperty.WorldPos or TweenProperty.LocalEuler or TweenProperty.LocalScale or TweenProperty.CustomVector3 => 3,
        TweenProperty.GraphicColor or TweenProperty.CustomColor => 4,
        _ => 1,
    };

    internal override void FireComplete()
    {
        action?.Invoke();
        onComplete?.Invoke();
        FireCompleteState();
    }

    /// <summary>
    /// Advances a free-standing tweener by <paramref name="dt"/>. The common frame (started, past its
    /// delay, a straight move that does not end in this frame) is done here in one pass; everything
    /// else goes through <see cref="TweenNode.Advance"/>, which this matches value for value.
    /// </summary>
    internal void Step(double dt)
    {
        var time = position + dt;
        if (time >= fastUntil || time < delay)
        {
            Advance(dt);
            return;
        }
        position = time;
        if (engineTarget is not null && engineTarget.IsDestroyed)
        {
            Kill(callbacks: false);
            return;
        }
        var t = time - delay;
        var d = duration;
        float raw;
        if (t < d)
        {
            raw = (float)(t * inverseDuration);
        }
        else
        {
            // A later loop; the window guarantees it is not past the last one.
            var k = Math.Floor(t * inverseDuration);
            raw = (float)((t - k * d) * inverseDuration);
            raw = raw < 0f ? 0f : raw > 1f ? 1f : raw;
            if (loopType == LoopType.Yoyo && ((long)k & 1) == 1) raw = 1f - raw;
        }
        var e = Easing.Evaluate(ease, raw);
        value = e == 1f ? endValue : startValue + change * e;
        writer(this);
        onUpdate?.Invoke();
    }

    /// <summary>
    /// Works out until when <see cref="Step"/> may take its short way: a started straight move, up to
    /// the frame in which it ends. Called when the tween starts and when its loops or delay change.
    /// </summary>
    internal override void RefreshFastWindow()
    {
        if (!started || shape != TweenShape.Lerp || parent is not null)
        {
            fastUntil = double.NegativeInfinity;
            return;
        }
        var d = duration;
        if (loops < 0) fastUntil = d > 0 ? double.PositiveInfinity : double.NegativeInfinity;
        else fastUntil = delay + d * loops - TimeEpsilon;
    }

    internal override bool Render(double time, bool callbacks)
    {
        if (TargetDead) return false;
        if (time < delay - TimeEpsilon)
        {
            // Only a sequence playing backwards brings a started tween back into its delay.
            return !started || Apply(0f);
        }
        if (!started)
        {
            if (!Startup()) return false;
            started = true;
            RefreshFastWindow();
            if (callbacks && onStart is not null)
            {
                onStart();
                if (killed) return true;
            }
        }
        var t = time - delay;
        var raw = Progress(t > 0 ? t : 0, out var loop);
        if (IsBackward(loop)) raw = 1f - raw;
        if (!Apply(raw)) return false;
        if (callbacks) onUpdate?.Invoke();
        return true;
    }

    internal override bool Rewind() => !TargetDead && Apply(0f);

    /// <summary>Reads the start value and works out the end. False when the target is gone.</summary>
    private bool Startup()
    {
        if (TargetDead) return false;
        if (property == TweenProperty.None) return true;
        if (!hasFrom) startValue = reader(this);
        switch (shape)
        {
            case TweenShape.Lerp:
            case TweenShape.Jump:
                if (relative) endValue += startValue;
                break;
            case TweenShape.Punch:
                break;
            case TweenShape.Path:
                MeasurePath();
                break;
        }
        change = endValue - startValue;
        return true;
    }

    /// <summary>Applies the value at raw (un-eased) progress <paramref name="t"/> of a loop.</summary>
    private bool Apply(float t)
    {
        if (property == TweenProperty.None) return true;
        if (TargetDead) return false;
        Vector4 v;
        switch (shape)
        {
            case TweenShape.Lerp:
            {
                var e = Easing.Evaluate(ease, t);
                // The ends are written exactly, not as start + change × 1.
                v = e == 1f ? endValue : startValue + change * e;
                break;
            }
            case TweenShape.Punch:
                v = startValue + endValue * PunchCurve.Evaluate(t, punchMoves, elasticity, ease);
                break;
            case TweenShape.Jump:
            {
                var e = Easing.Evaluate(ease, t);
                v = e == 1f ? endValue : startValue + change * e;
                var hops = e * jumpCount;
                var inHop = hops - MathF.Floor(hops);
                if (e < 1f && e > 0f) v.Y += jumpHeight * 4f * inHop * (1f - inHop);
                break;
            }
            default:
            {
                var e = Easing.Evaluate(ease, t);
                var p = PathCurve.Evaluate(pathType, AsVector3(startValue), pathPoints.AsSpan(0, pathCount), pathResolution,
                    pathLengths.AsSpan(0, pathLengthCount), pathTotal, e);
                v = new Vector4(p, 0f);
                break;
            }
        }
        value = v;
        writer(this);
        return true;
    }

    private void MeasurePath()
    {
        var start = AsVector3(startValue);
        var points = pathPoints.AsSpan(0, pathCount);
        if (relative)
        {
            for (var i = 0; i < points.Length; i++) points[i] += start;
        }
        var segments = pathType == PathType.Linear ? pathCount : pathCount / 3;
        pathLengthCount = PathCurve.TableSize(pathType, segments, pathResolution);
        pathLengths = ArrayPool<float>.Shared.Rent(Math.Max(1, pathLengthCount));
        pathTotal = PathCurve.Measure(pathType, start, points, pathResolution, pathLengths.AsSpan(0, pathLengthCount));
        endValue = pathCount > 0 ? new Vector4(points[pathCount - (pathType == PathType.Linear ? 1 : 3)], 0f) : startValue;
    }

    internal override void Reset()
    {
        base.Reset();
        fastUntil = double.NegativeInfinity;
        ease = Ease.OutQuad;
        property = TweenProperty.None;
        PropertyAccess.Bind(this);
        shape = TweenShape.Lerp;
        relative = false;
        hasFrom = false;
        startValue = endValue = change = value = default;
        getter = setter = null;
        action = null;
        punchMoves = 0;
        elasticity = 0;
        jumpHeight = 0;
        jumpCount = 0;
        if (pathPoints is not null) ArrayPool<Vector3>.Shared.Return(pathPoints);
        if (pathLengths is not null) ArrayPool<float>.Shared.Return(pathLengths);
        pathPoints = null;
        pathLengths = null;
        pathCount = pathLengthCount = 0;
        pathTotal = 0;
        pathResolution = 0;
        pathType = PathType.Linear;
    }

    internal static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
