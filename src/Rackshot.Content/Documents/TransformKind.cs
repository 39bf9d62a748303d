namespace Rackshot.Content.Documents;

/// <summary>Which transform an object gets; <see cref="Unset"/> objects decide from their contents and parent.</summary>
internal enum TransformKind
{
    Unset,
    Rect,
    Plain,
}
