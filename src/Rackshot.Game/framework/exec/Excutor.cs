using System.Collections;
using Rackshot.Engine.Core;
using Rackshot.Engine.Timing;

namespace Norrik;

/// <summary>
/// The framework's queue of actions and timed routines, drained once per frame on the main thread
/// (in its update). <see cref="Schedule(Action?, float, bool)"/> may be called from any thread once
/// the executor exists; each queue has its own lock, entries are taken out one at a time under it
/// and run outside it. The executor itself must be made on the main thread (it is a scene object
/// named Excutor that survives scene loads): touch <c>Excutor.Instance</c> there first.
/// <para>A delayed action never runs in the frame in which it was scheduled: a positive delay
/// runs it at the first drain after the frames' accumulated time has reached the delay.</para>
/// </summary>
public sealed class Excutor : SingletonFreeAlive<Excutor>, IUpdatable
{
    private readonly Queue<Action?> tasks = new();
    private readonly Queue<IEnumerator> enumerators = new();

    /// <summary>
    /// Queues <paramref name="task"/> for the next drain (<paramref name="delayTime"/> 0) or after a delay
    /// of unscaled (<paramref name="ignoreTimeScale"/>) or scaled seconds. Any thread.
    /// </summary>
    public static void Schedule(Action? task, float delayTime, bool ignoreTimeScale)
    {
        var executor = Reach();
        if (delayTime == 0) executor.Enqueue(task);
        else executor.Enqueue(IEDelay(task, delayTime, ignoreTimeScale));
    }

    /// <summary>As <see cref="Schedule(Action?, float, bool)"/>; what finally runs is <c>task(value)</c>. Any thread.</summary>
    public static void Schedule<T>(Action<T>? task, T value, float delayTime, bool ignoreTimeScale)
    {
        var executor = Reach();
        if (delayTime == 0) executor.Enqueue(task is null ? null : () => task(value));
        else executor.Enqueue(IEDelay(task, value, delayTime, ignoreTimeScale));
    }

    /// <summary>Queues a timed routine; it starts (its first step runs) at the next drain. Any thread.</summary>
    public static void Schedule(IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        Reach().Enqueue(enumerator);
    }

    /// <summary>The delay routine: counts frame time until it reaches the delay, then queues the action.</summary>
    public static IEnumerator IEDelay(Action? task, float delayTime, bool ignoreTimeScale)
    {
        var elapsed = 0f;
        while (elapsed < delayTime)
        {
            yield return null;
            elapsed += ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        Schedule(task, 0, true);
    }

    public static IEnumerator IEDelay<T>(Action<T>? task, T value, float delayTime, bool ignoreTimeScale)
    {
        var elapsed = 0f;
        while (elapsed < delayTime)
        {
            yield return null;
            elapsed += ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        Schedule(task, value, 0, true);
    }

    /// <summary>
    /// The drain. Actions first, oldest first, including those queued while it runs; then the
    /// routines are started. An exception from an action ends the drain (the engine reports it) and
    /// the remaining entries wait for the next frame.
    /// </summary>
    public void Update()
    {
        while (true)
        {
            Action? task;
            lock (tasks)
            {
                if (!tasks.TryDequeue(out task)) break;
            }
            task?.Invoke();
        }
        while (true)
        {
            IEnumerator? routine;
            lock (enumerators)
            {
                if (!enumerators.TryDequeue(out routine)) break;
            }
            StartRoutine(routine);
        }
    }

    private static Excutor Reach()
    {
        // Off the main thread only the registration is read; the accessor's creation is main-thread work.
        var executor = Initialized ? __instance : Instance;
        return executor ?? throw new InvalidOperationException("The Excutor is gone: the application is quitting.");
    }

    private void Enqueue(Action? task)
    {
        lock (tasks) tasks.Enqueue(task);
    }

    private void Enqueue(IEnumerator routine)
    {
        lock (enumerators) enumerators.Enqueue(routine);
    }
}
