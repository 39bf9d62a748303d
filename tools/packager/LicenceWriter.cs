/*
 * Gathers licence texts by joining three sources: the libraries a deps.json lists, the manifest's
 * entries and the unpacked packages under the NuGet folder. Write drives the work:
 * ShippedLibraries gives the list, each library is matched to its entry and its .nuspec, and its
 * text is built in memory before it goes to disk. Problems with single libraries collect in one
 * error list, which Append also adds to, and are thrown as one PackageException after the loop. A
 * JSON file that cannot be parsed, or a publish folder without exactly one deps.json, stops the
 * run at once.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Packager;

/// <summary>
/// Writes <c>licences/</c> of a package: one text file per library the published game carries (the
/// packages and the runtime pack its deps.json lists), made from the manifest's entry for it, and
/// a README that lists them. Every library without an entry, every licence file that is missing
/// and every package whose declared licence differs from the manifest's is an error, all reported
/// together.
/// </summary>
public static class LicenceWriter
{
    private const string Rule = "================================================================================";

    /// <returns>How many libraries were written.</returns>
    public static int Write(string publishDir, string manifestFile, string nugetRoot, string outDir)
    {
        var manifest = Json(manifestFile).RootElement;
        // The entries' "texts" are relative to the manifest's own folder, not to the current one.
        var textsDir = Path.GetDirectoryName(Path.GetFullPath(manifestFile))!;
        var libraries = ShippedLibraries(publishDir);
        var errors = new List<string>();
        var rows = new List<(string Id, string Version, string Licence, string What)>();
        Directory.CreateDirectory(outDir);
        foreach (var (id, version, kind) in libraries)
        {
            JsonElement entry;
            string folder;
            if (kind == "runtimepack")
            {
                // Runtime packs share the one "runtime" entry whatever their id, so the same
                // manifest serves packs whose ids differ by platform.
                if (!manifest.TryGetProperty("runtime", out entry))
                {
                    errors.Add($"{manifestFile}: no \"runtime\" entry for the runtime pack {id}");
                    continue;
                }
                folder = Path.Combine(nugetRoot, id.ToLowerInvariant(), version);
            }
            else
            {
                if (!manifest.GetProperty("packages").TryGetProperty(id, out entry))
                {
                    errors.Add($"{manifestFile}: the game now carries {id} {version}, which has no entry (what it is, its licence and where its text is)");
                    continue;
                }
                // NuGet unpacks a package to id/version in lower case, so the names are lowered to
                // be found on a case-sensitive file system.
                folder = Path.Combine(nugetRoot, id.ToLowerInvariant(), version.ToLowerInvariant());
            }
            var licence = Text(entry, "licence") ?? "";
            var nuspec = Nuspec(folder, id);
            // The check is skipped when there is no .nuspec or it declares no licence expression.
            // The comparison is exact, so a difference in case alone counts as a mismatch. There
            // is no continue here: the licence files are still looked up, so their errors show in
            // the same run.
            if (nuspec?.Licence is { } declared && declared != licence)
            {
                errors.Add($"{manifestFile}: {id}: the entry says \"{licence}\" but package {version} declares \"{declared}\"; read its licence and update the entry");
            }
            var text = new StringBuilder();
            var name = Text(entry, "name") ?? id;
            text.AppendLine($"{name} {version}");
            if (Text(entry, "what") is { } what) text.AppendLine(what);
            text.AppendLine($"Licence: {licence}");
            if (nuspec?.Project is { } project) text.AppendLine($"Project: {project}");
            if ((Text(entry, "copyright") ?? nuspec?.Copyright) is { } copyright) text.AppendLine(copyright);
            if (Text(entry, "note") is { } note) text.AppendLine().AppendLine(note);
            // Only errors added from here on keep this library's file from being written. After a
            // licence mismatch alone, the count is the same before and after, so the file is
            // written, yet the run still fails below.
            var before = errors.Count;
            foreach (var file in List(entry, "files")) Append(text, Path.Combine(folder, file), $"{id} {version}", errors);
            foreach (var file in List(entry, "texts")) Append(text, Path.Combine(textsDir, file), manifestFile, errors);
            if (!List(entry, "files").Any() && !List(entry, "texts").Any()) errors.Add($"{manifestFile}: {id}: the entry names no licence text (\"files\" or \"texts\")");
            if (errors.Count > before) continue;
            File.WriteAllText(Path.Combine(outDir, FileName(name)), text.ToString());
            rows.Add((name, version, licence, Text(entry, "what") ?? ""));
        }
        // Thrown before the README is made, so a failed run writes no new README, though texts of
        // libraries that passed may already be in the folder.
        if (errors.Count > 0) throw new PackageException(string.Join("\n", errors));
        File.WriteAllText(Path.Combine(outDir, "README.txt"), Index(rows));
        return rows.Count;
    }

    /// <summary>(id, version, "package" or "runtimepack") for each library of the publish folder's deps.json.</summary>
    private static List<(string Id, string Version, string Kind)> ShippedLibraries(string publishDir)
    {
        var deps = Directory.GetFiles(publishDir, "*.deps.json");
        if (deps.Length != 1) throw new PackageException($"{publishDir}: expected one *.deps.json, found {deps.Length}");
        var result = new List<(string, string, string)>();
        foreach (var library in Json(deps[0]).RootElement.GetProperty("libraries").EnumerateObject())
        {
            var kind = library.Value.GetProperty("type").GetString();
            // Other kinds, such as the "project" entry for the game itself, need no licence text
            // here.
            if (kind is not ("package" or "runtimepack")) continue;
            // Names have the form ID/VERSION, so "runtimepack.A.B/V" gives version "V" and, once
            // the prefix is cut below, id "A.B", which is the pack's folder name under the NuGet
            // root.
            var slash = library.Name.LastIndexOf('/');
            var id = library.Name[..slash];
            if (kind == "runtimepack" && id.StartsWith("runtimepack.", StringComparison.Ordinal)) id = id["runtimepack.".Length..];
            result.Add((id, library.Name[(slash + 1)..], kind));
        }
        return result;
    }

    /// <summary>
    /// Adds one licence file under a separator line. A missing file becomes an entry in the error
    /// list instead of an exception, so the caller can go on to the next; "from" only tells that
    /// message who asked for the file.
    /// </summary>
    private static void Append(StringBuilder text, string file, string from, List<string> errors)
    {
        if (!File.Exists(file))
        {
            errors.Add($"{from}: no licence file {file}");
            return;
        }
        text.AppendLine().AppendLine(Rule).AppendLine();
        // A leading byte order mark would end up in the middle of the joined text, so it is cut;
        // trimming the end and adding one line break makes each text close the same way.
        text.Append(File.ReadAllText(file).TrimStart('\uFEFF').TrimEnd()).AppendLine();
    }

    /// <summary>"MonoGame.Library.SDL.txt", "NET-runtime.txt": no spaces, and no leading dot that would hide the file.</summary>
    public static string FileName(string name) => name.Replace(' ', '-').TrimStart('.') + ".txt";

    /// <summary>
    /// Lays the rows out as a table: each column is as wide as its longest value, plus two spaces.
    /// The Id of a row is the display name that also gave the file its name.
    /// </summary>
    private static string Index(List<(string Id, string Version, string Licence, string What)> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("Rackshot carries these libraries by others. Each has a file here, named after it, with its licence.");
        text.AppendLine("The game's own code, drawings and sounds are Rackshot's.");
        text.AppendLine();
        var idWidth = rows.Max(r => r.Id.Length);
        var versionWidth = rows.Max(r => r.Version.Length);
        var licenceWidth = rows.Max(r => r.Licence.Length);
        foreach (var (id, version, licence, what) in rows.OrderBy(r => r.Id, StringComparer.OrdinalIgnoreCase))
        {
            text.AppendLine($"{id.PadRight(idWidth)}  {version.PadRight(versionWidth)}  {licence.PadRight(licenceWidth)}  {what}");
        }
        return text.ToString();
    }

    /// <summary>The licence expression, project address and copyright line a package declares, or null when its .nuspec is not there.</summary>
    private static (string? Licence, string? Project, string? Copyright)? Nuspec(string folder, string id)
    {
        var file = Path.Combine(folder, id.ToLowerInvariant() + ".nuspec");
        if (!File.Exists(file)) return null;
        // Elements are matched by local name because the XML namespace of a .nuspec differs
        // between schema versions.
        var metadata = XDocument.Load(file).Root?.Elements().FirstOrDefault(e => e.Name.LocalName == "metadata");
        string? Value(string name) => metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value is { Length: > 0 } v ? v.Trim() : null;
        // Only a licence of type "expression" can be compared with the manifest; one given as a
        // file yields null, which turns the comparison in Write off.
        var licence = metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == "license" && (string?)e.Attribute("type") == "expression")?.Value.Trim();
        return (licence, Value("projectUrl"), Value("copyright"));
    }

    /// <summary>
    /// Comments and trailing commas are accepted, so the manifest can be annotated by hand. Read
    /// and syntax errors become a PackageException naming the file, which Main prints before it
    /// returns 1.
    /// </summary>
    private static JsonDocument Json(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new PackageException($"{file}: {e.Message}");
        }
    }

    /// <summary>
    /// A missing key and a value that is not a string both give null, so callers can treat them as
    /// "not stated".
    /// </summary>
    private static string? Text(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A missing key or a value that is not an array gives an empty sequence, so the loops in Write
    /// simply do nothing.
    /// </summary>
    private static IEnumerable<string> List(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().Select(e => e.GetString()!) : [];
}
