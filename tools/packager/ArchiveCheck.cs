using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;

namespace Packager;

/// <summary>
/// Reads a package back and checks what a player's copy must hold: one top folder named like the
/// archive, the native launcher (an ELF or PE file; executable in a .tar.gz), the content folder,
/// the README, the licences of the main libraries, the native libraries, and on Linux the desktop
/// entry, install.sh and the three icon sizes. Prints the entries that matter; every missing or
/// wrong one is reported at once.
/// </summary>
public static class ArchiveCheck
{
    private sealed record Entry(string Name, UnixFileMode? Mode, byte[] Head, long Length);

    /// <returns>How many entries the archive holds.</returns>
    public static int Run(string archive, string rid)
    {
        if (!File.Exists(archive)) throw new PackageException($"{archive}: no such archive");
        var linux = rid.StartsWith("linux", StringComparison.Ordinal);
        var root = Path.GetFileName(archive) switch
        {
            var n when n.EndsWith(".tar.gz", StringComparison.Ordinal) => n[..^".tar.gz".Length],
            var n => Path.GetFileNameWithoutExtension(n),
        } + "/";
        var entries = Read(archive).ToDictionary(e => e.Name);
        var problems = new List<string>();
        foreach (var outside in entries.Keys.Where(n => !n.StartsWith(root, StringComparison.Ordinal)).Take(5))
        {
            problems.Add($"{outside} is outside the top folder {root}");
        }

        Entry? Need(string name, string what)
        {
            if (entries.TryGetValue(root + name, out var e))
            {
                Console.WriteLine($"  {root + name,-72} {e.Length,10:N0} B  {what}");
                return e;
            }
            problems.Add($"no {root + name} ({what})");
            return null;
        }

        var launcher = Need(linux ? "rackshot" : "rackshot.exe", "the launcher");
        if (launcher is not null)
        {
            var magic = linux ? "\u007fELF"u8.ToArray() : "MZ"u8.ToArray();
            if (!launcher.Head.AsSpan().StartsWith(magic)) problems.Add($"{launcher.Name} is not a native {(linux ? "ELF" : "PE")} executable");
            if (linux && (launcher.Mode & UnixFileMode.UserExecute) == 0) problems.Add($"{launcher.Name} is not executable (mode {launcher.Mode})");
        }
        Need("content/scenes/build.json", "the content folder");
        Need("content/art/icon/rackshot.svg", "the window icon's drawing");
        Need("README.txt", "the players' README");
        Need("licences/README.txt", "the list of libraries and their licences");
        foreach (var library in new[] { ".NET runtime", "MonoGame.Framework.DesktopGL", "MonoGame.Library.SDL", "MonoGame.Library.OpenAL", "SkiaSharp", "Svg.Skia", "FontStashSharp.MonoGame" })
        {
            Need($"licences/{LicenceWriter.FileName(library)}", "licence");
        }
        foreach (var native in linux ? new[] { "libSDL2-2.0.so.0", "libopenal.so", "libSkiaSharp.so" } : ["SDL2.dll", "openal.dll", "libSkiaSharp.dll"])
        {
            Need(native, "native library");
        }
        if (linux)
        {
            Need("rackshot.desktop", "the desktop entry");
            if (Need("install.sh", "adds the entry and icons to the menu") is { } install && (install.Mode & UnixFileMode.UserExecute) == 0)
                problems.Add($"{install.Name} is not executable (mode {install.Mode})");
            foreach (var size in new[] { 48, 128, 256 })
            {
                if (Need($"icons/rackshot-{size}.png", "icon") is { } png && PngSize(png.Head) is var (w, h) && (w, h) != (size, size))
                    problems.Add($"{png.Name} is {w}x{h} pixels, not {size}x{size}");
            }
        }
        if (problems.Count > 0) throw new PackageException($"{archive}:\n  " + string.Join("\n  ", problems));
        return entries.Count;
    }

    /// <summary>A PNG's size from its header chunk; (0, 0) when the bytes are not a PNG.</summary>
    private static (int W, int H) PngSize(byte[] head)
    {
        if (head.Length < 24 || !head.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a })) return (0, 0);
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    private static IEnumerable<Entry> Read(string archive)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries)
            {
                if (e.FullName.EndsWith('/')) continue;
                using var s = e.Open();
                yield return new Entry(e.FullName, null, Head(s), e.Length);
            }
            yield break;
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            var head = entry.DataStream is { } data ? Head(data) : [];
            yield return new Entry(entry.Name, entry.Mode, head, entry.Length);
        }
    }

    private static byte[] Head(Stream s)
    {
        var buffer = new byte[32];
        var n = 0;
        while (n < buffer.Length && s.Read(buffer, n, buffer.Length - n) is var read and > 0) n += read;
        return buffer[..n];
    }
}
