using Norrik;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// Chooses the camera whose torch the shots pulse, once at start-up: asks for camera permission and,
/// when it is granted, stores the first listed camera. The request returns at once; the answer is
/// handled on the main thread through the <see cref="Excutor"/>, whatever thread it arrives on.
/// A refusal logs "User did not grant camera permissions" and the run goes on without pulses; the
/// permission is not asked again until the next start.
/// </summary>
public static class FlashSetup
{
    public const string PermissionRefused = "User did not grant camera permissions";

    /// <summary>Starts the request; <paramref name="store"/> receives the chosen device (none when no camera is listed). Main thread.</summary>
    public static void InitFlash(Action<CameraDevice?> store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var engine = GameEngine.Current;
        var torch = engine.Services.Get<ICameraTorch>();
        if (torch is null) return;
        // The answer may come from another thread; the queue must already exist on this one.
        Excutor.Instance?.Preload();
        try
        {
            torch.RequestPermission(answer => Excutor.Schedule(() => Answered(engine, torch, answer, store), 0, true));
        }
        catch (Exception e)
        {
            Unhandled(engine, e);
        }
    }

    private static void Answered(GameEngine engine, ICameraTorch torch, CameraPermission answer, Action<CameraDevice?> store)
    {
        if (answer != CameraPermission.Authorized)
        {
            Logs.LogError(PermissionRefused);
            return;
        }
        try
        {
            var devices = torch.Devices;
            store(devices.Count > 0 ? devices[0] : null);
        }
        catch (Exception e)
        {
            Unhandled(engine, e);
        }
    }

    private static void Unhandled(GameEngine engine, Exception e) =>
        engine.Log.Error($"Choosing the camera for the torch flash failed: {e.GetType().Name}: {e.Message}");
}
