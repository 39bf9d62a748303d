using System.Collections;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Routines;

/// <summary>A running timed routine; a handle to stop it or to wait for it (yield it from another routine).</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind kind;
    internal double deadline;
    internal int yieldFrame;
    internal object? waitObject;
    internal bool queuedForEndOfFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine where it is; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    internal void Finish()
    {
        IsRunning = false;
        stack.Clear();
        waitObject = null;
        Owner?.routines?.Remove(this);
    }
}

internal enum WaitKind
{
    Frame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Condition,
    OtherRoutine,
}
