using Rackshot.Content.Binding;
using Rackshot.Engine.Templates;

namespace Rackshot.Content.Documents;

/// <summary>
/// One field value written in content: the template field it sets, the key as written (for error
/// texts), the value and where references in it start from (<see cref="Scope"/>: the root of the
/// document the text was written in, so a template's own "@/" still means the template's root
/// inside a copy of it).
/// </summary>
internal sealed class FieldSpec
{
    public FieldSpec(TemplateField field, string label, ValueSpec value, ObjectNode scope, string file)
    {
        Field = field;
        Label = label;
        Value = value;
        Scope = scope;
        File = file;
    }

    public TemplateField Field { get; }

    public string Label { get; }

    public ValueSpec Value { get; }

    public ObjectNode Scope { get; private set; }

    public string File { get; }

    public FieldSpec CloneWith(Dictionary<ObjectNode, ObjectNode> map) =>
        new(Field, Label, Value, map.TryGetValue(Scope, out var s) ? s : Scope, File);
}
