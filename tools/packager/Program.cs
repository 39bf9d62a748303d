namespace Packager;

/// <summary>
/// The parts of <c>tools/package</c> that a shell does badly:
/// <c>packager licences PUBLISH_DIR MANIFEST NUGET_ROOT OUT_DIR</c> writes the licence texts of every
/// library the published game carries; <c>packager archive STAGE_DIR OUT_FILE</c> packs a folder into
/// a .tar.gz (keeping the launcher's execute bit) or a .zip; <c>packager check ARCHIVE RID</c> lists
/// an archive and fails on anything a player's copy must have and lacks. Exit codes: 0 done, 1 the
/// step failed (the reason is printed), 2 a bad command line.
/// </summary>
public static class Program
{
    private const string Usage = "usage: packager licences PUBLISH_DIR MANIFEST NUGET_ROOT OUT_DIR | archive STAGE_DIR OUT_FILE | check ARCHIVE RID";

    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["-h" or "--help", ..]:
                    Console.WriteLine(Usage);
                    return 0;
                case ["licences", var publish, var manifest, var nugetRoot, var outDir]:
                    var written = LicenceWriter.Write(publish, manifest, nugetRoot, outDir);
                    Console.WriteLine($"packager: licence texts of {written} libraries in {outDir}");
                    return 0;
                case ["archive", var stage, var outFile]:
                    ArchiveWriter.Write(stage, outFile);
                    Console.WriteLine($"packager: wrote {outFile} ({new FileInfo(outFile).Length / 1e6:0.0} MB)");
                    return 0;
                case ["check", var archive, var rid]:
                    var entries = ArchiveCheck.Run(archive, rid);
                    Console.WriteLine($"packager: {archive}: {entries} entries, everything a player's copy needs is there");
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (PackageException e)
        {
            Console.Error.WriteLine($"packager: {e.Message}");
            return 1;
        }
    }
}
