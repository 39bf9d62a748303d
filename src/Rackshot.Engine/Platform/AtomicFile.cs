using System.Runtime.InteropServices;

namespace Rackshot.Engine.Platform;

/// <summary>
/// Writes a file so that a reader, or a process killed at any moment, finds either the old file or
/// the new one: the bytes go to <c>FILE.tmp</c> beside it, are flushed to the disk and renamed over
/// it, and the folder is flushed so the rename itself lasts. A write that fails leaves the old file
/// as it was and removes its temporary file. A kill can still leave <c>FILE.tmp</c>;
/// <see cref="RemoveStale"/> clears it at the next start. Any thread, one writer per file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Opens a temporary file for writing (a seam for tests: <c>/dev/full</c> fails like a full disk).</summary>
    public delegate Stream Opener(string tempPath);

    public static readonly Opener CreateFile = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    /// <exception cref="IOException">It could not be written (<see cref="IsDiskFull"/> tells a full disk); the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Opener? open = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = TempPath(path);
        if (Directory.Exists(temp))
            throw new IOException($"the folder {temp} is in the way of the temporary file the save writes first; remove it");
        try
        {
            using (var stream = (open ?? CreateFile)(temp))
            {
                stream.Write(bytes);
                stream.Flush();
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>
    /// Removes the temporary file a killed save of <paramref name="path"/> left behind (it holds
    /// nothing the file needs), or an empty folder of that name. A folder with something in it is
    /// left alone: the next save says it is in the way.
    /// </summary>
    public static void RemoveStale(string path)
    {
        var temp = TempPath(path);
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
            else if (Directory.Exists(temp) && !Directory.EnumerateFileSystemEntries(temp).Any()) Directory.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still there: the next save reports why it cannot write.
        }
    }

    /// <summary>True when <paramref name="e"/> says the disk (or the user's quota) is full.</summary>
    public static bool IsDiskFull(Exception e)
    {
        if (e is not IOException) return false;
        var code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows()) return code is 0x70 or 0x27; // ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
        return code is 28 or 122 || (OperatingSystem.IsMacOS() && code == 69); // ENOSPC, EDQUOT (Linux 122, macOS 69)
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Makes the rename durable (POSIX: fsync on the folder). Best effort.</summary>
    private static void FlushFolder(string? folder)
    {
        if (folder is null || OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Posix.open(folder, 0);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
