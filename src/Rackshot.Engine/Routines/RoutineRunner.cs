using System.Collections;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Timing;

namespace Rackshot.Engine.Routines;

/// <summary>
/// Runs timed routines. A routine's first step runs inside <see cref="Start"/>; afterwards it resumes
/// in step 3 of a later frame once its wait is over (never in the frame in which it yielded), or in
/// step 4 of the same frame for an end-of-frame wait. <see cref="Countdown"/>s fire in step 3 too,
/// after the routines, in the order they were armed.
/// </summary>
public sealed class RoutineRunner
{
    // Waits are given as floats: 0.3f is 0.300000012, which must still end on the 0.3 s frame.
    private const double Epsilon = 1e-6;
    private readonly GameEngine engine;
    private readonly List<Routine> running = new();
    private Countdown?[] countdowns = new Countdown?[16];
    private int countdownCount;
    private bool countdownHoles;
    private List<Routine> endOfFrame = new();
    private List<Routine> endOfFrameSpare = new();

    internal RoutineRunner(GameEngine engine)
    {
        this.engine = engine;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in running)
            {
                if (r.IsRunning) n++;
            }
            return n;
        }
    }

    /// <summary>Starts <paramref name="body"/> for <paramref name="owner"/> (may be null for engine routines).</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner is not null)
        {
            var o = owner.OwnerOrNull;
            if (owner.IsDestroyed || o is null || !o.ActiveInHierarchy)
            {
                engine.Log.Error($"A routine of {owner.GetType().Name} could not start: '{(o is null ? "?" : o.Path)}' is inactive or destroyed.");
                routine.Finish();
                return routine;
            }
            (owner.routines ??= new List<Routine>(2)).Add(routine);
        }
        running.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Countdowns armed now.</summary>
    public int ArmedCountdowns
    {
        get
        {
            var n = 0;
            for (var i = 0; i < countdownCount; i++)
            {
                if (countdowns[i] is not null) n++;
            }
            return n;
        }
    }

    internal void Arm(Countdown c)
    {
        if (c.slot >= 0) return;
        if (countdownCount == countdowns.Length) Array.Resize(ref countdowns, countdowns.Length * 2);
        c.slot = countdownCount;
        countdowns[countdownCount++] = c;
    }

    internal void Disarm(Countdown c)
    {
        var i = c.slot;
        if (i < 0) return;
        c.slot = -1;
        if (i < countdownCount && ReferenceEquals(countdowns[i], c))
        {
            countdowns[i] = null;
            countdownHoles = true;
        }
    }

    /// <summary>Step 3 of the frame.</summary>
    internal void ResumeFrame()
    {
        var clock = engine.Clock;
        var frame = clock.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.kind == WaitKind.EndOfFrame || r.yieldFrame >= frame) continue;
            bool ready;
            try
            {
                ready = IsReady(r, clock);
            }
            catch (Exception e)
            {
                Report(r, e);
                r.Finish();
                continue;
            }
            if (ready) Step(r);
        }
        Compact();
        FireCountdowns(clock);
    }

    // Countdowns armed during this walk wait for a later frame; a slot emptied by a stop leaves a
    // hole closed afterwards, so the walk keeps its order.
    private void FireCountdowns(Clock clock)
    {
        var frame = clock.FrameCount;
        var n = countdownCount;
        for (var i = 0; i < n; i++)
        {
            var c = countdowns[i];
            if (c is null || c.armedFrame >= frame) continue;
            var now = c.Realtime ? clock.RealtimeSinceStartup : clock.Time;
            if (now + Epsilon < c.deadline) continue;
            Disarm(c);
            try
            {
                c.Fire();
            }
            catch (Exception e)
            {
                engine.ReportException(e, c.Owner, "countdown");
            }
        }
        if (!countdownHoles) return;
        var w = 0;
        for (var i = 0; i < countdownCount; i++)
        {
            var c = countdowns[i];
            if (c is null) continue;
            c.slot = w;
            countdowns[w++] = c;
        }
        Array.Clear(countdowns, w, countdownCount - w);
        countdownCount = w;
        countdownHoles = false;
    }

    /// <summary>Step 4 of the frame: routines waiting for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var batch = endOfFrame;
        endOfFrame = endOfFrameSpare;
        endOfFrameSpare = batch;
        foreach (var r in batch)
        {
            r.queuedForEndOfFrame = false;
            if (r.IsRunning && r.kind == WaitKind.EndOfFrame) Step(r);
        }
        batch.Clear();
    }

    internal void StopAll()
    {
        for (var i = 0; i < countdownCount; i++)
        {
            if (countdowns[i] is { } c) c.slot = -1;
        }
        Array.Clear(countdowns, 0, countdownCount);
        countdownCount = 0;
        foreach (var r in running) r.Finish();
        running.Clear();
        endOfFrame.Clear();
    }

    private static bool IsReady(Routine r, Clock clock)
    {
        switch (r.kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.ScaledSeconds:
                return clock.Time + Epsilon >= r.deadline;
            case WaitKind.RealSeconds:
                return clock.RealtimeSinceStartup + Epsilon >= r.deadline;
            case WaitKind.OtherRoutine:
                return r.waitObject is not Routine other || !other.IsRunning;
            case WaitKind.Condition:
                return r.waitObject switch
                {
                    WaitUntil u => u.Condition(),
                    WaitWhile w => !w.Condition(),
                    CustomWait c => !c.KeepWaiting,
                    SceneLoadOperation op => op.IsDone,
                    Task t => t.IsCompleted,
                    _ => true,
                };
            default:
                return false;
        }
    }

    private void Step(Routine r)
    {
        var clock = engine.Clock;
        while (r.IsRunning)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Report(r, e);
                r.Finish();
                return;
            }
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    r.Finish();
                    return;
                }
                continue;
            }

            r.yieldFrame = clock.FrameCount;
            r.waitObject = null;
            switch (top.Current)
            {
                case null:
                case WaitForFixedUpdate:
                    r.kind = WaitKind.Frame;
                    return;
                case WaitForSeconds s:
                    r.kind = WaitKind.ScaledSeconds;
                    r.deadline = clock.Time + s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.kind = WaitKind.RealSeconds;
                    r.deadline = clock.RealtimeSinceStartup + s.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.kind = WaitKind.EndOfFrame;
                    if (!r.queuedForEndOfFrame)
                    {
                        r.queuedForEndOfFrame = true;
                        endOfFrame.Add(r);
                    }
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    r.kind = WaitKind.OtherRoutine;
                    r.waitObject = other;
                    return;
                case WaitUntil or WaitWhile or CustomWait or SceneLoadOperation or Task:
                    r.kind = WaitKind.Condition;
                    r.waitObject = top.Current;
                    return;
                default:
                    r.kind = WaitKind.Frame;
                    return;
            }
        }
    }

    private void Report(Routine r, Exception e)
    {
        if (r.Owner is { } owner) engine.ReportException(e, owner, "routine");
        else engine.Log.Exception($"Exception in an engine routine: {e.GetType().Name}: {e.Message}", e);
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) running[w++] = r;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
