using System.Numerics;
using Rackshot.Engine.Core;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Engine.Tweening;

/// <summary>Making sequences, delayed calls and getter/setter tweens; acting on many tweens at once.</summary>
public readonly partial struct Tween
{
    /// <summary>Free-standing tweens and sequences alive in the running engine (kept, completed ones included).</summary>
    public static int ActiveCount => TweenManager.CurrentOrNull?.ActiveCount ?? 0;

    /// <summary>
    /// Prepares room for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences
    /// alive at once, so that making and recycling them allocates nothing. More still work: the room
    /// grows and a warning line says so.
    /// </summary>
    public static void SetCapacity(int tweens, int sequences)
    {
        if (tweens < 0) throw new ArgumentOutOfRangeException(nameof(tweens), tweens, "The tween capacity cannot be negative.");
        if (sequences < 0) throw new ArgumentOutOfRangeException(nameof(sequences), sequences, "The sequence capacity cannot be negative.");
        TweenManager.Current.SetCapacity(tweens, sequences);
    }

    /// <summary>A new, empty sequence. It starts in the frame's tween step; fill it before that.</summary>
    public static Sequence Sequence()
    {
        var s = TweenManager.Current.RentSequence();
        return new Sequence(s, s.version);
    }

    /// <summary>
    /// Runs <paramref name="action"/> once, <paramref name="seconds"/> from now in unscaled time (unless
    /// told <see cref="TweenHandleExtensions.UseScaledTime{T}"/>). Kill the handle to cancel it.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = Make(TweenProperty.None, null, default, seconds, nameof(seconds));
        t.action = action;
        return new Tween(t, t.version);
    }

    /// <summary>Tweens any float through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Custom(TweenProperty.CustomFloat, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Tweens any Vector2 through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Custom(TweenProperty.CustomVector2, getter, setter, new Vector4(endValue, 0, 0), duration);

    /// <summary>Tweens any Vector3 through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Custom(TweenProperty.CustomVector3, getter, setter, new Vector4(endValue, 0), duration);

    /// <summary>Tweens any colour through a getter and a setter.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Custom(TweenProperty.CustomColor, getter, setter, Tweener.FromColor(endValue), duration);

    /// <summary>
    /// Kills every free-standing tween and sequence whose target is <paramref name="target"/> (by
    /// identity: "the tweens of <c>rect</c>"), first completing them when <paramref name="complete"/>
    /// is set. Tweens inside a sequence belong to it and are left alone. Returns how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.CurrentOrNull?.KillTarget(target, complete) ?? 0;
    }

    /// <summary>Kills every tween and sequence of the running engine (completing them first when asked).</summary>
    public static int KillAll(bool complete = false) => TweenManager.CurrentOrNull?.KillAll(complete) ?? 0;

    /// <summary>True while a free-standing tween or sequence of <paramref name="target"/> is alive and not complete.</summary>
    public static bool IsTweening(object target) => TweenManager.CurrentOrNull?.IsTweening(target) ?? false;

    /// <summary>A new tweener of <paramref name="property"/> on <paramref name="target"/>, in the update list.</summary>
    internal static Tweener Make(TweenProperty property, object? target, Vector4 end, float duration, string durationName = "duration")
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(durationName, duration, "A tween needs a finite duration of 0 seconds or more.");
        var t = TweenManager.Current.RentTweener();
        t.property = property;
        PropertyAccess.Bind(t);
        t.target = target;
        t.engineTarget = target as EngineObject;
        t.endValue = end;
        t.SetDuration(duration);
        return t;
    }

    private static Tween Custom(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make(property, null, end, duration);
        t.getter = getter;
        t.setter = setter;
        return new Tween(t, t.version);
    }
}
