using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// A tween of one property (or of nothing: delayed calls and sequence callbacks). Start values are
/// read when the tween starts (after its delay, or when its sequence reaches it), not when it is
/// made, so tweens appended one after another each start where the previous one ended.
/// </summary>
internal sealed class Tweener : TweenNode
{
    internal TweenProperty property;
    internal TweenShape shape;
    internal bool relative;
    internal bool hasFrom;
    internal Vector4 from;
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

    internal override double LoopDuration => duration;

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
            if (callbacks && onStart is not null)
            {
                onStart();
                if (killed) return true;
            }
        }
        float raw;
        if (duration <= 0f)
        {
            raw = 1f;
        }
        else
        {
            SplitLoops(Math.Max(0, time - delay), duration, out var loop, out var local);
            raw = (float)(local / duration);
            if (IsBackward(loop)) raw = 1f - raw;
        }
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
        startValue = hasFrom ? from : Read();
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
                v = e == 1f ? endValue : e == 0f ? startValue : startValue + change * e;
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
        Write(v);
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

    private Vector4 Read()
    {
        var t = target;
        switch (property)
        {
            case TweenProperty.AnchorPos: return new Vector4(Unsafe.As<RectTransform>(t)!.AnchoredPosition, 0f, 0f);
            case TweenProperty.AnchorPosX: return new Vector4(Unsafe.As<RectTransform>(t)!.AnchoredPosition.X, 0f, 0f, 0f);
            case TweenProperty.AnchorPosY: return new Vector4(Unsafe.As<RectTransform>(t)!.AnchoredPosition.Y, 0f, 0f, 0f);
            case TweenProperty.LocalPos: return new Vector4(Unsafe.As<Transform>(t)!.LocalPosition, 0f);
            case TweenProperty.LocalPosX: return new Vector4(Unsafe.As<Transform>(t)!.LocalPosition.X, 0f, 0f, 0f);
            case TweenProperty.LocalPosY: return new Vector4(Unsafe.As<Transform>(t)!.LocalPosition.Y, 0f, 0f, 0f);
            case TweenProperty.WorldPos: return new Vector4(Unsafe.As<Transform>(t)!.Position, 0f);
            case TweenProperty.WorldPosX: return new Vector4(Unsafe.As<Transform>(t)!.Position.X, 0f, 0f, 0f);
            case TweenProperty.WorldPosY: return new Vector4(Unsafe.As<Transform>(t)!.Position.Y, 0f, 0f, 0f);
            case TweenProperty.LocalEuler: return new Vector4(Unsafe.As<Transform>(t)!.LocalEulerAngles, 0f);
            case TweenProperty.LocalScale: return new Vector4(Unsafe.As<Transform>(t)!.LocalScale, 0f);
            case TweenProperty.FadeAlpha: return new Vector4(Unsafe.As<FadeGroup>(t)!.Alpha, 0f, 0f, 0f);
            case TweenProperty.GraphicColor: return FromColor(Unsafe.As<Graphic>(t)!.Color);
            case TweenProperty.GraphicAlpha: return new Vector4(Unsafe.As<Graphic>(t)!.Color.A, 0f, 0f, 0f);
            case TweenProperty.ProgressValue: return new Vector4(Unsafe.As<ProgressBar>(t)!.Value, 0f, 0f, 0f);
            case TweenProperty.CustomFloat: return new Vector4(Unsafe.As<Func<float>>(getter)!(), 0f, 0f, 0f);
            case TweenProperty.CustomVector2: return new Vector4(Unsafe.As<Func<Vector2>>(getter)!(), 0f, 0f);
            case TweenProperty.CustomVector3: return new Vector4(Unsafe.As<Func<Vector3>>(getter)!(), 0f);
            case TweenProperty.CustomColor: return FromColor(Unsafe.As<Func<Color>>(getter)!());
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        var t = target;
        switch (property)
        {
            case TweenProperty.AnchorPos:
                Unsafe.As<RectTransform>(t)!.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.AnchorPosX:
            {
                var r = Unsafe.As<RectTransform>(t)!;
                r.AnchoredPosition = r.AnchoredPosition with { X = v.X };
                break;
            }
            case TweenProperty.AnchorPosY:
            {
                var r = Unsafe.As<RectTransform>(t)!;
                r.AnchoredPosition = r.AnchoredPosition with { Y = v.X };
                break;
            }
            case TweenProperty.LocalPos:
                Unsafe.As<Transform>(t)!.LocalPosition = AsVector3(v);
                break;
            case TweenProperty.LocalPosX:
            {
                var tr = Unsafe.As<Transform>(t)!;
                tr.LocalPosition = tr.LocalPosition with { X = v.X };
                break;
            }
            case TweenProperty.LocalPosY:
            {
                var tr = Unsafe.As<Transform>(t)!;
                tr.LocalPosition = tr.LocalPosition with { Y = v.X };
                break;
            }
            case TweenProperty.WorldPos:
                Unsafe.As<Transform>(t)!.Position = AsVector3(v);
                break;
            case TweenProperty.WorldPosX:
            {
                var tr = Unsafe.As<Transform>(t)!;
                tr.Position = tr.Position with { X = v.X };
                break;
            }
            case TweenProperty.WorldPosY:
            {
                var tr = Unsafe.As<Transform>(t)!;
                tr.Position = tr.Position with { Y = v.X };
                break;
            }
            case TweenProperty.LocalEuler:
                Unsafe.As<Transform>(t)!.LocalEulerAngles = AsVector3(v);
                break;
            case TweenProperty.LocalScale:
                Unsafe.As<Transform>(t)!.LocalScale = AsVector3(v);
                break;
            case TweenProperty.FadeAlpha:
                Unsafe.As<FadeGroup>(t)!.Alpha = v.X;
                break;
            case TweenProperty.GraphicColor:
                Unsafe.As<Graphic>(t)!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.GraphicAlpha:
            {
                var g = Unsafe.As<Graphic>(t)!;
                g.Color = g.Color with { A = v.X };
                break;
            }
            case TweenProperty.ProgressValue:
                Unsafe.As<ProgressBar>(t)!.Value = v.X;
                break;
            case TweenProperty.CustomFloat:
                Unsafe.As<Action<float>>(setter)!(v.X);
                break;
            case TweenProperty.CustomVector2:
                Unsafe.As<Action<Vector2>>(setter)!(new Vector2(v.X, v.Y));
                break;
            case TweenProperty.CustomVector3:
                Unsafe.As<Action<Vector3>>(setter)!(AsVector3(v));
                break;
            case TweenProperty.CustomColor:
                Unsafe.As<Action<Color>>(setter)!(new Color(v.X, v.Y, v.Z, v.W));
                break;
        }
    }

    internal override void Reset()
    {
        base.Reset();
        ease = Ease.OutQuad;
        property = TweenProperty.None;
        shape = TweenShape.Lerp;
        relative = false;
        hasFrom = false;
        from = startValue = endValue = change = default;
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
