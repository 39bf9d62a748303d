namespace Rackshot.Engine.Core;

/// <summary>
/// Marks a template field that content must set: a reference, asset or template that is not
/// none, a text that is not empty, an array or list that is not empty. Loading refuses content
/// that leaves such a field unset, naming the file, the object and the field, so a part that
/// cannot work without its wiring never reaches the game half-built.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute
{
}
