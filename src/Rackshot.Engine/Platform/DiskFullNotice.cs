namespace Rackshot.Engine.Platform;

/// <summary>
/// Tells the player on screen, once per run, that a save failed because the disk is full (the
/// saver itself writes the error line that names the file, and tries again at its next save).
/// Registered in the engine's services by the desktop host; every saver that can fail for lack
/// of space reports to it. Main thread.
/// </summary>
public sealed class DiskFullNotice
{
    public const string Text = "Could not save: the disk is full. Free some space.";

    private readonly Func<IToastService?> toast;

    /// <param name="toast">The toast service at the time of a failure (it may be registered later than this notice).</param>
    public DiskFullNotice(Func<IToastService?> toast) => this.toast = toast;

    /// <summary>True once the player has been told.</summary>
    public bool Shown { get; private set; }

    /// <summary>Shows the notice the first time a save fails with a full disk; any other failure is left to the saver's error line.</summary>
    public void Report(Exception failure)
    {
        if (Shown || !AtomicFile.IsDiskFull(failure)) return;
        if (toast() is not { } t) return;
        t.Show(Text, longDuration: true);
        Shown = true;
    }
}
