namespace Rackshot.Content;

/// <summary>The files of a content folder by what they are, in a stable (ordinal) order.</summary>
public sealed class ContentIndex
{
    private ContentIndex(List<string> documents, List<string> sprites, List<string> clips)
    {
        Documents = documents;
        Sprites = sprites;
        Clips = clips;
    }

    /// <summary>JSON files: scenes, templates, data assets and plain settings files.</summary>
    public IReadOnlyList<string> Documents { get; }

    public IReadOnlyList<string> Sprites { get; }

    /// <summary>Files a registered clip loader reads.</summary>
    public IReadOnlyList<string> Clips { get; }

    internal static ContentIndex Scan(string root, Audio.ClipLoaders loaders)
    {
        var documents = new List<string>();
        var sprites = new List<string>();
        var clips = new List<string>();
        if (Directory.Exists(root))
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var path = ContentPaths.FromFile(root, file);
                if (path.Split('/').Any(p => p.StartsWith('.'))) continue;
                if (loaders.Find(path) is not null) clips.Add(path);
                else if (ContentPaths.HasExtension(path, ".svg")) sprites.Add(path);
                else if (ContentPaths.HasExtension(path, ".json") || ContentPaths.HasExtension(path, ".jsonc")) documents.Add(path);
            }
        }
        documents.Sort(StringComparer.Ordinal);
        sprites.Sort(StringComparer.Ordinal);
        clips.Sort(StringComparer.Ordinal);
        return new ContentIndex(documents, sprites, clips);
    }
}
