using Rackshot.Content.Documents;

namespace Rackshot.Content.Binding;

/// <summary>Where a value is being read from: the file, the object and the sinks for faults and dependencies.</summary>
internal sealed class BindContext
{
    public BindContext(ContentLibrary library, string file, List<ContentError> errors, HashSet<string> dependencies)
    {
        Library = library;
        File = file;
        Errors = errors;
        Dependencies = dependencies;
    }

    public ContentLibrary Library { get; }

    public string File { get; }

    public List<ContentError> Errors { get; }

    /// <summary>Content paths this document needs (templates, data assets, sprites, clips).</summary>
    public HashSet<string> Dependencies { get; }

    /// <summary>The object whose component is being read; null for data assets, which cannot hold references.</summary>
    public ObjectNode? Owner { get; set; }

    /// <summary>The root references in this text start from.</summary>
    public ObjectNode? Scope { get; set; }

    /// <summary>Object path for error texts; data assets have none.</summary>
    public string ObjectPath => Owner?.Path ?? "";

    public void Error(string field, string message) => Errors.Add(new ContentError(File, ObjectPath, field, message));
}
