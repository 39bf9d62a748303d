namespace Rackshot.Engine.Core;

/// <summary>
/// Marks a text field whose value is a keyboard key, named as scripts name keys
/// (<see cref="InputSystem.KeyNames"/>). Loading refuses content whose value is not such a name.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeyNameAttribute : Attribute
{
}
