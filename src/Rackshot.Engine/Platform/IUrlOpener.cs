namespace Rackshot.Engine.Platform;

/// <summary>Opens an address with the operating system's handler for it (a store page, a web page). Main thread.</summary>
public interface IUrlOpener
{
    /// <returns>False when no handler could be started (the reason is logged).</returns>
    bool Open(string url);
}
