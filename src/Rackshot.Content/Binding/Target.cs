using Rackshot.Content.Documents;

namespace Rackshot.Content.Binding;

/// <summary>What a reference found: an object, its transform, or one of its components (by index).</summary>
internal readonly record struct Target(ObjectNode Node, int Component)
{
    public const int ObjectItself = -1;
    public const int TransformItself = -2;
}
