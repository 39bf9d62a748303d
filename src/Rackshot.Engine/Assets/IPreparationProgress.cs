namespace Rackshot.Engine.Assets;

/// <summary>
/// Progress of the content work that runs beside the first frames (parsing, rasterising sprites,
/// rendering sounds). The host registers one with the engine's services; a loading screen reads
/// it each frame. Safe to read from the main thread while a worker writes it.
/// </summary>
public interface IPreparationProgress
{
    /// <summary>0 when nothing is done, 1 when everything is ready (or preparation failed).</summary>
    float Progress { get; }

    /// <summary>What the worker is busy with ("sprites/ui/panel.svg"), empty when idle.</summary>
    string CurrentItem { get; }

    /// <summary>True once the work has ended, successfully or not.</summary>
    bool IsDone { get; }

    /// <summary>True when the work ended with content errors (the content is refused).</summary>
    bool Failed { get; }
}
