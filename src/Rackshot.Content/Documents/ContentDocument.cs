using Rackshot.Content.Binding;
using Rackshot.Engine.Templates;

namespace Rackshot.Content.Documents;

/// <summary>
/// A parsed and checked content file. Immutable once made; shared between threads (it is made
/// under the library's parse lock and only read afterwards).
/// </summary>
internal sealed class ContentDocument
{
    public ContentDocument(string path, DocumentKind kind)
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }

    public DocumentKind Kind { get; set; }

    /// <summary>A template's root, or a scene's virtual root; null for data assets and plain files.</summary>
    public ObjectNode? Root { get; set; }

    /// <summary>A data asset's class (null when it could not be found).</summary>
    public Type? AssetType { get; set; }

    public List<(TemplateField Field, ValueSpec Value)> AssetFields { get; } = new();

    public List<ContentError> Errors { get; } = new();

    /// <summary>Content paths this file needs: templates, data assets, sprites, clips.</summary>
    public HashSet<string> Dependencies { get; } = new(StringComparer.Ordinal);
}
