using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Platform;

/// <summary>Writes toasts to the log as "Toast: message" (hosts without a toast display, tests).</summary>
public sealed class LoggingToastService : IToastService
{
    /// <summary>Every message shown, oldest first.</summary>
    public List<string> Shown { get; } = new();

    public void Show(string message, bool longDuration)
    {
        Shown.Add(message);
        Log.Info("Toast: " + message);
    }
}
