namespace Rackshot.Engine.Core;

/// <summary>
/// Marks a text field (or an array or list of texts) whose values are ids of the sound table.
/// Loading checks every non-empty value against the table's ids and refuses content that names
/// an id the table does not have; an empty id stays allowed (it means "silent").
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SoundIdAttribute : Attribute
{
}
