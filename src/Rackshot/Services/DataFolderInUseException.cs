namespace Rackshot.Services;

/// <summary>Another running Rackshot holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"the data folder {folder} is in use by another running Rackshot; close it first, or give this one another --data-dir", inner)
{
    public string Folder { get; } = folder;
}
