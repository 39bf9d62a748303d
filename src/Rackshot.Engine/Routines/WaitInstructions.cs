namespace Rackshot.Engine.Routines;

/// <summary>
/// Wait instructions a timed routine yields. They hold no per-routine state (the routine keeps its own
/// deadline), so one instance may be shared by any number of routines and cached.
/// <c>yield return null</c> waits one frame; yielding another enumerator runs it as a nested routine;
/// yielding a <see cref="Routine"/> waits until it ends.
/// </summary>
public abstract class WaitInstruction
{
}

/// <summary>Waits this many seconds of scaled time (never resumes while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of unscaled (real) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the end-of-frame step of the current frame.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes at the next fixed-rate step; this engine has one step per frame.</summary>
public sealed class WaitForFixedUpdate : WaitInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame (after the yield) on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes on the first frame (after the yield) on which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait decided by the instruction itself, asked once per frame.</summary>
public abstract class CustomWait : WaitInstruction
{
    /// <summary>True to keep waiting; asked on the main thread once per frame after the yield.</summary>
    public abstract bool KeepWaiting { get; }
}
