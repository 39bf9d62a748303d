using System.Runtime.InteropServices;

namespace Rackshot;

/// <summary>
/// Turns Ctrl+C (SIGINT), SIGTERM and SIGQUIT into a request to end the run after the current
/// frame, so the game quits the normal way (components save, the state dump is written). A second
/// signal while the first is being handled ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    private StopSignals(Action stop)
    {
        void Handle(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref received) > 1) return; // let the runtime end the process
            context.Cancel = true;
            stop();
        }
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Handle),
        ];
    }

    /// <param name="stop">Called on a thread-pool thread; must only set flags.</param>
    public static StopSignals Listen(Action stop) => new(stop);

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
