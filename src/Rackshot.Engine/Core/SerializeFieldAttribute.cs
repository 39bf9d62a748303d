namespace Rackshot.Engine.Core;

/// <summary>
/// Marks a non-public field as a template field: set from content and copied with templates.
/// Public instance fields are template fields unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
