namespace Rackshot.Engine.Core;

/// <summary>
/// Marks fields that content must set on this class and its subclasses, by name, as
/// <see cref="RequiredAttribute"/> does on a field. For a field that a base class declares for a whole
/// family of components but only some members of the family cannot do without (a trigger family's
/// slide, which one member lacks): the member names it here and loading refuses a template that
/// leaves it unset, naming the file, the object and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresAttribute : Attribute
{
    public RequiresAttribute(params string[] fields) => Fields = fields;

    /// <summary>Names of template fields of the class or its bases.</summary>
    public IReadOnlyList<string> Fields { get; }
}
