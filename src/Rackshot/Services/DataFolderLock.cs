namespace Rackshot.Services;

/// <summary>
/// Holds <c>rackshot.lock</c> in the data folder exclusively for the life of the process, so a
/// second game started on the same folder is refused instead of racing the first one's saves.
/// The operating system releases the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "rackshot.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new DataFolderInUseException(folder, e);
        }
        stream.SetLength(0);
        using (var w = new StreamWriter(stream, leaveOpen: true))
        {
            w.WriteLine($"Rackshot process {Environment.ProcessId} uses this folder.");
        }
        stream.Flush();
        return new DataFolderLock(stream, path);
    }

    public void Dispose() => stream.Dispose();
}
