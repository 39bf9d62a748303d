using Rackshot.Content.Documents;
using Rackshot.Engine.Core;

namespace Rackshot.Content.Binding;

/// <summary>Main thread: the objects made for one document while its fields are being set.</summary>
internal sealed class BuildContext
{
    public BuildContext(ContentLibrary library)
    {
        Library = library;
    }

    public ContentLibrary Library { get; }

    public Dictionary<ObjectNode, SceneObject> Objects { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Per object, its components in the order of <see cref="ObjectNode.Components"/>.</summary>
    public Dictionary<ObjectNode, Component[]> Components { get; } = new(ReferenceEqualityComparer.Instance);
}
