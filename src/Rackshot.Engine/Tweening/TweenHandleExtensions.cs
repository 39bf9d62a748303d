using Rackshot.Engine.Core;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// Settings and controls shared by <see cref="Tween"/> and <see cref="Sequence"/> handles. Settings
/// return the handle, so they chain: <c>rect.TweenAnchorPos(p, 0.3f).SetEase(Ease.OutBack).OnComplete(done)</c>.
/// On an empty or stale handle everything does nothing and the queries answer false. Main thread only.
/// <para>
/// Time: tweens run on unscaled time by default (the engine clock's <c>UnscaledDeltaTime</c>, not slowed
/// by <c>Time.TimeScale</c>); <see cref="UseScaledTime{T}"/> switches one to scaled time.
/// </para>
/// </summary>
public static class TweenHandleExtensions
{
    /// <summary>The easing equation (tweens: <see cref="Ease.OutQuad"/> by default; sequences: <see cref="Ease.Linear"/>).</summary>
    public static T SetEase<T>(this T handle, Ease ease) where T : struct, ITweenHandle
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        if (handle.Live is { } n) n.ease = ease;
        return handle;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (start values are read after the wait).</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be finite and 0 seconds or more.");
        if (handle.Live is { } n)
        {
            NotInSequence(n, nameof(SetDelay));
            n.delay = seconds;
            n.RefreshFastWindow();
        }
        return handle;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever), each loop restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (forever) or at least 1.");
        if (handle.Live is { } n)
        {
            NotInSequence(n, nameof(SetLoops));
            n.loops = loops;
            n.loopType = type;
            n.RefreshFastWindow();
        }
        return handle;
    }

    /// <summary>Speed factor of this tween's clock (2 = twice as fast). Can change while it runs. Ignored inside a sequence.</summary>
    public static T SetTimeScale<T>(this T handle, float scale) where T : struct, ITweenHandle
    {
        if (!(scale >= 0) || float.IsInfinity(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "A time scale must be finite and 0 or more.");
        if (Free(handle, nameof(SetTimeScale)) is { } n) n.timeScale = scale;
        return handle;
    }

    /// <summary>Runs on scaled time (slowed or stopped by <c>Time.TimeScale</c>) instead of the default unscaled time.</summary>
    public static T UseScaledTime<T>(this T handle, bool scaled = true) where T : struct, ITweenHandle
    {
        if (Free(handle, nameof(UseScaledTime)) is { } n) n.scaledTime = scaled;
        return handle;
    }

    /// <summary>
    /// Runs on the host's time (<see cref="Timing.Clock.HostTime"/>): neither the time scale nor the
    /// player's slow motion or pause touches it. For the interface's own feedback (a button's punch and
    /// its double-tap latch), which must answer at the player's pace whatever the game's speed.
    /// </summary>
    public static T UseHostTime<T>(this T handle, bool host = true) where T : struct, ITweenHandle
    {
        if (Free(handle, nameof(UseHostTime)) is { } n) n.hostTime = host;
        return handle;
    }

    /// <summary>
    /// The object <see cref="Tween.Kill(object, bool)"/> finds this tween by (property tweens have their
    /// component as target already). When it is an engine object, the tween stops quietly once it is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        if (handle.Live is { } n)
        {
            n.target = target;
            n.engineTarget = target as EngineObject;
        }
        return handle;
    }

    /// <summary>
    /// With false, the tween is kept after it completes (not recycled): it can be restarted, and it stays
    /// until killed. By default a tween is killed and recycled as soon as it completes.
    /// </summary>
    public static T SetAutoKill<T>(this T handle, bool autoKill) where T : struct, ITweenHandle
    {
        if (Free(handle, nameof(SetAutoKill)) is { } n) n.autoKill = autoKill;
        return handle;
    }

    /// <summary>Runs when the tween first starts (after its delay). Replaces an earlier start callback.</summary>
    public static T OnStart<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } n) n.onStart = callback;
        return handle;
    }

    /// <summary>Runs every frame after the tween has written its value. Replaces an earlier update callback.</summary>
    public static T OnUpdate<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } n) n.onUpdate = callback;
        return handle;
    }

    /// <summary>
    /// Runs when the tween reaches its end or is completed; not when it is killed without completing.
    /// Replaces an earlier completion callback.
    /// </summary>
    public static T OnComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } n) n.onComplete = callback;
        return handle;
    }

    /// <summary>
    /// As <see cref="OnComplete{T}(T, Action?)"/>, with <paramref name="state"/> handed to
    /// <paramref name="callback"/>: a callback made once (a method of the caller) then serves every
    /// tween, so a tween started per shot needs no closure. Runs after the plain completion
    /// callback; replaces an earlier callback of this kind.
    /// </summary>
    public static T OnComplete<T>(this T handle, Action<object> callback, object state) where T : struct, ITweenHandle
    {
        if (handle.Live is { } n)
        {
            n.onCompleteState = callback;
            n.completeState = state;
        }
        return handle;
    }

    /// <summary>Runs when the tween is killed, also after it completes on its own. Replaces an earlier kill callback.</summary>
    public static T OnKill<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } n) n.onKill = callback;
        return handle;
    }

    /// <summary>
    /// Stops the tween where it is: no completion callback, the kill callback runs, the handle goes stale.
    /// With <paramref name="complete"/>, first jumps to the end and runs the completion callback.
    /// </summary>
    public static void Kill<T>(this T handle, bool complete = false) where T : struct, ITweenHandle
    {
        if (Free(handle, nameof(Kill)) is not { } n) return;
        n.manager.Enter();
        try
        {
            if (complete) n.CompleteNow();
            n.Kill(callbacks: true);
        }
        finally
        {
            n.manager.Exit();
        }
    }

    /// <summary>
    /// Jumps to the end state (for endless loops: the end of the loop it is in) and runs the completion
    /// callback; then the tween is killed unless it is kept (<see cref="SetAutoKill{T}"/>). Callbacks
    /// inside a sequence are skipped on the way; the sequence's own completion callback runs.
    /// </summary>
    public static void Complete<T>(this T handle) where T : struct, ITweenHandle
    {
        if (Free(handle, nameof(Complete)) is not { } n) return;
        n.manager.Enter();
        try
        {
            n.CompleteNow();
        }
        finally
        {
            n.manager.Exit();
        }
    }

    public static void Pause<T>(this T handle) where T : struct, ITweenHandle
    {
        if (Free(handle, nameof(Pause)) is { } n) n.paused = true;
    }

    public static void Play<T>(this T handle) where T : struct, ITweenHandle
    {
        if (Free(handle, nameof(Play)) is { } n) n.paused = false;
    }

    /// <summary>Plays again from the beginning (delay included), from the start values it first read. Works on kept tweens after they completed.</summary>
    public static void Restart<T>(this T handle) where T : struct, ITweenHandle
    {
        if (Free(handle, nameof(Restart)) is not { } n) return;
        n.manager.Enter();
        try
        {
            n.RestartNow();
        }
        finally
        {
            n.manager.Exit();
        }
    }

    /// <summary>True from the moment the tween is made until it is killed (a kept tween stays active after completing).</summary>
    public static bool IsActive<T>(this T handle) where T : struct, ITweenHandle => handle.Live is not null;

    /// <summary>True while active, not paused and not complete (also while waiting out its delay).</summary>
    public static bool IsPlaying<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.Live is not { } n) return false;
        for (var p = n.parent; p is not null; p = p.parent) n = p;
        return !n.paused && !n.completed;
    }

    /// <summary>True for a kept tween that has completed (a tween that is not kept is gone once complete).</summary>
    public static bool IsComplete<T>(this T handle) where T : struct, ITweenHandle => handle.Live is { completed: true, parent: null };

    /// <summary>The live node when it is free-standing; for a tween inside a sequence, a warning and null.</summary>
    private static TweenNode? Free<T>(T handle, string operation) where T : struct, ITweenHandle
    {
        var n = handle.Live;
        if (n?.parent is null) return n;
        Log.Warning($"[Tween] {operation} on a tween inside a sequence is ignored: control the sequence.");
        return null;
    }

    private static void NotInSequence(TweenNode n, string operation)
    {
        if (n.parent is not null)
            throw new InvalidOperationException($"{operation}: the tween already belongs to a sequence; set its delay and loops before adding it.");
    }
}
