using Rackshot.Engine.Routines;

namespace Norrik;

/// <summary>
/// Shared wait instructions for timed routines, one per distinct duration (the engine's waits keep
/// no per-routine state, so one instance serves every routine), and waits for background tasks.
/// The caches live for the whole process and only grow. Main thread.
/// </summary>
public static partial class Yielder
{
    private static readonly Dictionary<float, WaitForSeconds> waitForSeconds = new(50);
    private static readonly Dictionary<float, WaitForSecondsRealtime> waitForSecondsRealtime = new(10);

    /// <summary>Waits until the end of the current frame.</summary>
    public static readonly Rackshot.Engine.Routines.WaitForEndOfFrame WaitForEndOfFrame = Rackshot.Engine.Routines.WaitForEndOfFrame.Instance;

    /// <summary>Waits until the next fixed-rate step (one per frame in this engine).</summary>
    public static readonly Rackshot.Engine.Routines.WaitForFixedUpdate WaitForFixedUpdate = Rackshot.Engine.Routines.WaitForFixedUpdate.Instance;

    /// <summary>The cached wait for <paramref name="seconds"/> of scaled time.</summary>
    public static WaitForSeconds Wait(float seconds)
    {
        if (!waitForSeconds.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            waitForSeconds.Add(seconds, wait);
        }
        return wait;
    }

    /// <summary>The cached wait for <paramref name="miliseconds"/> thousandths of a second of scaled time.</summary>
    public static WaitForSeconds WaitForMiliseconds(int miliseconds) => Wait(miliseconds / 1000f);

    /// <summary>The cached wait for <paramref name="seconds"/> of unscaled time.</summary>
    public static WaitForSecondsRealtime WaitRealtime(float seconds)
    {
        if (!waitForSecondsRealtime.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSecondsRealtime(seconds);
            waitForSecondsRealtime.Add(seconds, wait);
        }
        return wait;
    }
}
