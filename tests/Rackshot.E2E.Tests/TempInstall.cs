namespace Rackshot.E2E.Tests;

/// <summary>
/// A copy of the built game whose content folder a test may break: the executable's files and its
/// content are copied, the native libraries (hundreds of megabytes) are linked. The game finds the
/// content next to its executable, so a run of <see cref="Dll"/> uses this copy's.
/// </summary>
internal sealed class TempInstall : IDisposable
{
    private readonly TempFolder folder = new();

    public TempInstall()
    {
        var built = System.IO.Path.GetDirectoryName(Rackshot.Dll)!;
        foreach (var entry in new DirectoryInfo(built).EnumerateFileSystemInfos())
        {
            var target = folder.File(entry.Name);
            if (entry is FileInfo file) file.CopyTo(target);
            else if (entry.Name == "content") Copy((DirectoryInfo)entry, target);
            else Directory.CreateSymbolicLink(target, entry.FullName);
        }
    }

    public string Dll => folder.File(System.IO.Path.GetFileName(Rackshot.Dll));

    /// <summary>A file of the copy's content folder ("art/ui/toast.svg").</summary>
    public string Content(string path) => System.IO.Path.Combine(folder.File("content"), path);

    public void Dispose() => folder.Dispose();

    private static void Copy(DirectoryInfo from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in from.EnumerateFiles()) f.CopyTo(System.IO.Path.Combine(to, f.Name));
        foreach (var d in from.EnumerateDirectories()) Copy(d, System.IO.Path.Combine(to, d.Name));
    }
}
