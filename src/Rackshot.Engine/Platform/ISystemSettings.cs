namespace Rackshot.Engine.Platform;

/// <summary>The operating system's own settings screens. Main thread.</summary>
public interface ISystemSettings
{
    /// <summary>Opens the network (Wi-Fi) settings; false when this system has no known way to.</summary>
    bool OpenNetworkSettings();
}
