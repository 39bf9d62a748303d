using System.Formats.Tar;
using System.IO.Compression;

namespace Packager;

/// <summary>
/// Packs a staged folder, itself included as the archive's one top folder, into a .tar.gz (the
/// files' Unix modes kept, so the launcher and install.sh stay executable) or a .zip. The archive
/// is written beside its final name and moved there at the end, so a failed run leaves none.
/// </summary>
public static class ArchiveWriter
{
    public static void Write(string stageDir, string outFile)
    {
        if (!Directory.Exists(stageDir)) throw new PackageException($"{stageDir}: no such folder to pack");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outFile))!);
        var partial = outFile + ".partial";
        File.Delete(partial);
        if (outFile.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var file = File.Create(partial);
            using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
            TarFile.CreateFromDirectory(stageDir, gzip, includeBaseDirectory: true);
        }
        else if (outFile.EndsWith(".zip", StringComparison.Ordinal))
        {
            ZipFile.CreateFromDirectory(stageDir, partial, CompressionLevel.SmallestSize, includeBaseDirectory: true);
        }
        else
        {
            throw new PackageException($"{outFile}: the archive's name must end in .tar.gz or .zip");
        }
        File.Move(partial, outFile, overwrite: true);
    }
}
