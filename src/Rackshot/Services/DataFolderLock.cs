using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// Holds <c>rackshot.lock</c> in the data folder exclusively for the life of the process, so a
/// second game started on the same folder is refused instead of racing the first one's saves.
/// The operating system releases the lock when the process ends, however it ends. The line naming
/// the process is a courtesy for a person who finds the file: when it cannot be written (a full
/// disk) the lock still holds and <see cref="WriteProblem"/> says why; when the file cannot even be
/// opened for a reason other than another game holding it, the game runs without the lock and
/// <see cref="WriteProblem"/> says so.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "rackshot.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string path, string? writeProblem)
    {
        this.stream = stream;
        FilePath = path;
        WriteProblem = writeProblem;
    }

    public string FilePath { get; }

    /// <summary>Why the file could not be written (or opened: then the folder is not held), or null.</summary>
    public string? WriteProblem { get; }

    /// <summary>True while this process holds the folder.</summary>
    public bool Held => stream is not null;

    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // Unbuffered: a write that fails (a full disk) must not be tried again when the file closes.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = AtomicFile.IsDiskFull(e) ? "the disk is full" : e.Message;
            return new DataFolderLock(null, path, $"{why}; a second game on this folder would not be refused");
        }
        string? problem = null;
        try
        {
            // Written over the old text, then cut to length: a full disk fails the write, not the lock.
            stream.Write(System.Text.Encoding.UTF8.GetBytes($"Rackshot process {Environment.ProcessId} uses this folder.\n"));
            stream.Flush();
            if (stream.CanSeek) stream.SetLength(stream.Position);
        }
        catch (IOException e)
        {
            problem = AtomicFile.IsDiskFull(e) ? "the disk is full" : e.Message;
        }
        return new DataFolderLock(stream, path, problem);
    }

    public void Dispose() => stream?.Dispose();

    /// <summary>The error of a file another process holds locked (EWOULDBLOCK; on Windows a sharing or lock violation).</summary>
    private static bool HeldByAnother(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : code is 11 or 35; // EAGAIN: 11 on Linux, 35 on macOS
    }
}
