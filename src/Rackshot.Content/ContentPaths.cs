namespace Rackshot.Content;

/// <summary>
/// Content paths: forward slashes, relative to the content folder, never leaving it
/// ("ui/panel.svg", "templates/cell.json").
/// </summary>
public static class ContentPaths
{
    /// <summary>The normalised form of <paramref name="path"/>, or null when it is empty or leaves the content folder.</summary>
    public static string? Normalise(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var parts = new List<string>();
        foreach (var part in path.Replace('\\', '/').Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") return null;
            parts.Add(part);
        }
        if (parts.Count == 0) return null;
        if (Path.IsPathRooted(path) || parts[0].Contains(':', StringComparison.Ordinal)) return null;
        return string.Join('/', parts);
    }

    /// <summary>The file system path of a normalised content path.</summary>
    public static string ToFile(string root, string contentPath) => Path.Combine(root, contentPath.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The content path of a file under <paramref name="root"/>.</summary>
    public static string FromFile(string root, string file) => Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>True when the path ends with <paramref name="extension"/> (".svg", ".sound.json"), ignoring case.</summary>
    public static bool HasExtension(string path, string extension) => path.EndsWith(extension, StringComparison.OrdinalIgnoreCase);
}
