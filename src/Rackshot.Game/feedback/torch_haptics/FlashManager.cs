using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Routines;

/// <summary>
/// Answers every <see cref="EventKey.EventFlash"/> (a shot) with a 0.05 s torch pulse while the Flash
/// setting is on and a camera was granted at start-up. Each pulse switches the torch on and its own
/// switch-off follows 0.05 s later (unscaled), so shots further apart than that flash one by one.
/// With the player's reduce-flashing setting the pulse is dimmed and no more than
/// <see cref="MaxFlashesPerSecond"/> start within any second. A scene singleton. Main thread only.
/// </summary>
public class FlashManager : SingletonBind<FlashManager>
{
    /// <summary>Seconds the torch stays on for one shot.</summary>
    public const float Pulse = 0.05f;

    /// <summary>Most pulses that start within one second under reduce flashing.</summary>
    public const int MaxFlashesPerSecond = 3;

    /// <summary>Torch strength under reduce flashing.</summary>
    public const float ReducedStrength = 0.35f;

    private readonly Queue<double> offAt = new();
    private readonly double[] recentStarts = new double[MaxFlashesPerSecond];
    private int recentCount;
    private int recentNext;
    private Routine? switchOff;
    private WaitUntil? offDue;
    private Action? ledOn;

    /// <summary>One torch pulse.</summary>
    public void LedON()
    {
        try
        {
            if (!FeedbackSettings.Flash) return;
            var device = FeedbackSettings.Device;
            var torch = GameEngine.Current.Services.Get<ICameraTorch>();
            if (device is null || torch is null) return;
            var now = GameEngine.Current.Clock.UnscaledTime;
            var reduced = GameEngine.Current.Services.Get<PlayerSettings>()?.ReduceFlashing ?? false;
            if (reduced && !MayStartReduced(now)) return;
            torch.SetTorch(device, true, reduced ? ReducedStrength : 1f);
            offAt.Enqueue(now + Pulse);
            if (switchOff is not { IsRunning: true }) switchOff = StartRoutine(SwitchOffWhenDue());
        }
        catch (Exception e)
        {
            Logs.LogError(e.Message);
        }
    }

    protected override void OnAwake()
    {
        ledOn = LedON;
        EventDispatcher.Instance?.AddListener(EventKey.EventFlash, ledOn);
    }

    protected override void OnDestroy()
    {
        // A scene-bound manager: the next scene's instance subscribes anew.
        if (ledOn is not null && EventDispatcher.Initialized) EventDispatcher.Instance?.RemoveListener(EventKey.EventFlash, ledOn);
        ledOn = null;
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        // Switch-offs stop with the object: make sure the torch is not left burning.
        if (offAt.Count == 0) return;
        offAt.Clear();
        try
        {
            if (FeedbackSettings.Device is { } device) GameEngine.Current.Services.Get<ICameraTorch>()?.SetTorch(device, false);
        }
        catch (Exception e)
        {
            Logs.LogError(e.Message);
        }
    }

    private bool MayStartReduced(double now)
    {
        if (recentCount == MaxFlashesPerSecond && now - recentStarts[recentNext] < 1.0 - 1e-9) return false;
        recentStarts[recentNext] = now;
        recentNext = (recentNext + 1) % MaxFlashesPerSecond;
        if (recentCount < MaxFlashesPerSecond) recentCount++;
        return true;
    }

    /// <summary>Switches the torch off at each pulse's due time; runs while any switch-off is owed.</summary>
    private IEnumerator SwitchOffWhenDue()
    {
        offDue ??= new WaitUntil(() => GameEngine.Current.Clock.UnscaledTime + 1e-9 >= offAt.Peek());
        while (offAt.Count > 0)
        {
            yield return offDue;
            offAt.Dequeue();
            try
            {
                // The device held now: the one the pulse started on may have been replaced.
                if (FeedbackSettings.Device is { } device) GameEngine.Current.Services.Get<ICameraTorch>()?.SetTorch(device, false);
            }
            catch (Exception e)
            {
                Logs.LogError(e.Message);
            }
        }
    }
}
