using Rackshot.Engine.Core;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// The pooled body behind a <see cref="Tween"/> or <see cref="Sequence"/> handle: timing, loops,
/// callbacks and life state. A node is either free-standing (in the manager's update list, advanced
/// by its own clock) or owned by a sequence (rendered at times the sequence chooses).
/// <see cref="version"/> changes when the node is killed, so handles taken before that no longer
/// reach it, even after the pool hands the same object to a new tween.
/// </summary>
internal abstract class TweenNode
{
    /// <summary>
    /// Slack when comparing clock time with delays and ends: frame steps and durations are single
    /// precision, and 6 × 0.05f falls just short of 0.3f. A millionth of a second is never seen.
    /// </summary>
    internal const double TimeEpsilon = 1e-6;

    internal TweenManager manager = null!;
    internal int version = 1;
    internal int slot = -1;
    internal SequenceNode? parent;
    internal double sequenceStart;

    internal object? target;
    internal EngineObject? engineTarget;

    internal float delay;
    /// <summary>Length of one loop: a tweener's duration, a sequence's timeline. Set through <see cref="SetDuration"/>.</summary>
    internal double duration;
    internal double inverseDuration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float timeScale = 1f;
    internal bool scaledTime;
    internal bool hostTime;
    internal bool autoKill = true;
    internal bool paused;

    /// <summary>Seconds since the node began, delay included (free-standing nodes only).</summary>
    internal double position;
    internal bool started;
    internal bool completed;
    internal bool killed;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action<object>? onCompleteState;
    internal object? completeState;
    internal Action? onKill;

    internal abstract bool IsSequence { get; }

    /// <summary>Delay plus every loop; infinite for endless loops. Loops of a zero-length node count as one.</summary>
    internal double FullDuration
    {
        get
        {
            var d = duration;
            if (d <= 0) return delay;
            return loops < 0 ? double.PositiveInfinity : delay + d * loops;
        }
    }

    internal bool TargetDead => engineTarget is not null && engineTarget.IsDestroyed;

    /// <summary>
    /// Shows the node as it is <paramref name="time"/> seconds after it began (delay included):
    /// starts it when first reached, applies values, runs start and update callbacks when
    /// <paramref name="callbacks"/> is set. Returns false when a target has been destroyed.
    /// </summary>
    internal abstract bool Render(double time, bool callbacks);

    /// <summary>Back to the state at time zero of the first loop (only for a node that has started).</summary>
    internal abstract bool Rewind();

    /// <summary>Runs the completion work: the delayed-call action, then the completion callback.</summary>
    internal virtual void FireComplete()
    {
        onComplete?.Invoke();
        FireCompleteState();
    }

    /// <summary>The completion callback that takes a state object (no closure needed per tween).</summary>
    internal void FireCompleteState()
    {
        if (onCompleteState is { } callback && completeState is { } state) callback(state);
    }

    /// <summary>Advances a free-standing node by <paramref name="dt"/> seconds of its own clock.</summary>
    internal void Advance(double dt)
    {
        position += dt;
        var full = FullDuration;
        var done = position >= full - TimeEpsilon;
        if (done) position = full;
        var v = version;
        if (!Render(position, true))
        {
            Kill(callbacks: false);
            return;
        }
        if (version != v || !done) return;
        Finish();
    }

    /// <summary>Marks a free-standing node complete, runs its completion callback and, unless kept, kills it.</summary>
    internal void Finish()
    {
        var v = version;
        completed = true;
        FireComplete();
        if (version == v && autoKill) Kill(callbacks: true);
    }

    /// <summary>
    /// Jumps a free-standing node to its end (for endless loops, to the end of the loop it is in) and
    /// completes it. Callbacks inside a sequence do not run on the way.
    /// </summary>
    internal void CompleteNow()
    {
        if (killed || completed) return;
        var end = FullDuration;
        if (double.IsPositiveInfinity(end))
        {
            var d = duration;
            var inLoops = Math.Max(0, position - delay);
            end = delay + (Math.Floor(inLoops / d) + 1) * d;
        }
        position = end;
        if (!Render(end, false))
        {
            Kill(callbacks: false);
            return;
        }
        if (!killed) Finish();
    }

    /// <summary>Restarts a free-standing node from its beginning (start values are kept from its first start).</summary>
    internal void RestartNow()
    {
        if (killed) return;
        position = 0;
        completed = false;
        paused = false;
        if (started && !Rewind()) Kill(callbacks: false);
    }

    /// <summary>
    /// Ends the node: its handles go stale, it leaves the update list, its kill callback runs (unless
    /// <paramref name="callbacks"/> is false: a destroyed target or a failure), and it goes back to the
    /// pool once no tween code is running.
    /// </summary>
    internal void Kill(bool callbacks)
    {
        if (killed) return;
        killed = true;
        version++;
        if (parent is null) manager.Unregister(this);
        try
        {
            KillChildren(callbacks);
            if (callbacks) onKill?.Invoke();
        }
        finally
        {
            manager.Recycle(this);
        }
    }

    internal virtual void KillChildren(bool callbacks)
    {
    }

    /// <summary>Tweeners cache when their short per-frame path applies; see <see cref="Tweener.Step"/>.</summary>
    internal virtual void RefreshFastWindow()
    {
    }

    internal void SetDuration(double d)
    {
        duration = d;
        inverseDuration = d > 0 ? 1 / d : 0;
    }

    /// <summary>
    /// Splits <paramref name="t"/> (seconds after the delay, not negative) into the loop it falls in
    /// and the progress through that loop, 0–1, before any yoyo reversal. A zero-length node is at its end.
    /// </summary>
    internal float Progress(double t, out int loop)
    {
        var d = duration;
        if (t < d || loops == 1 || d <= 0)
        {
            // The first loop, the common case: no division.
            loop = 0;
            return t >= d ? 1f : (float)(t * inverseDuration);
        }
        if (loops > 0 && t >= d * loops)
        {
            loop = loops - 1;
            return 1f;
        }
        var k = Math.Floor(t * inverseDuration);
        loop = k >= int.MaxValue ? int.MaxValue - 1 : (int)k;
        var local = (float)((t - k * d) * inverseDuration);
        return local < 0f ? 0f : local > 1f ? 1f : local;
    }

    internal bool IsBackward(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Clears everything for the pool; <see cref="version"/> is kept (it moved on at the kill).</summary>
    internal virtual void Reset()
    {
        slot = -1;
        parent = null;
        sequenceStart = 0;
        target = null;
        engineTarget = null;
        delay = 0;
        SetDuration(0);
        loops = 1;
        loopType = LoopType.Restart;
        timeScale = 1f;
        scaledTime = false;
        hostTime = false;
        autoKill = true;
        paused = false;
        position = 0;
        started = false;
        completed = false;
        onStart = null;
        onUpdate = null;
        onComplete = null;
        onCompleteState = null;
        completeState = null;
        onKill = null;
    }

    /// <summary>Text naming the target for error lines.</summary>
    internal string Describe()
    {
        var what = IsSequence ? "sequence" : ((Tweener)this).property.ToString();
        return target switch
        {
            Transform t => $"{what} tween of '{t.Path}'",
            Component c when c.OwnerOrNull is { } o => $"{what} tween of {c.GetType().Name} on '{o.Path}'",
            null => $"{what} tween",
            _ => $"{what} tween of {target}",
        };
    }
}
