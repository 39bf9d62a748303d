namespace Rackshot.Content.Documents;

/// <summary>A component an object gets: from its "components" list, a shorthand ("image") or an inline field value.</summary>
internal sealed class ComponentNode
{
    public ComponentNode(Type type, string label, string file, string? shorthand = null)
    {
        Type = type;
        Label = label;
        File = file;
        Shorthand = shorthand;
    }

    public Type Type { get; }

    /// <summary>How error texts name it: "image", "G5Ammo", "components[2] G5Ammo".</summary>
    public string Label { get; }

    public string File { get; }

    /// <summary>The shorthand key that made it ("image", "text"...), or null.</summary>
    public string? Shorthand { get; }

    public bool Enabled { get; set; } = true;

    /// <summary>Image shorthand's "nativeSize": size the rectangle to the sprite after the fields are set.</summary>
    public bool NativeSize { get; set; }

    public List<FieldSpec> Fields { get; } = new();

    /// <summary>Fields whose written value had a fault (so no "required" fault is added on top).</summary>
    public HashSet<string> Faulted { get; } = new(StringComparer.Ordinal);

    public ComponentNode Clone(Dictionary<ObjectNode, ObjectNode> map)
    {
        var c = new ComponentNode(Type, Label, File, Shorthand) { Enabled = Enabled, NativeSize = NativeSize };
        c.Faulted.UnionWith(Faulted);
        foreach (var f in Fields) c.Fields.Add(f.CloneWith(map));
        return c;
    }

    /// <summary>Sets (or replaces) a field value.</summary>
    public void Set(FieldSpec bound)
    {
        var i = Fields.FindIndex(f => f.Field.Name == bound.Field.Name);
        if (i >= 0) Fields[i] = bound;
        else Fields.Add(bound);
        Faulted.Remove(bound.Field.Name);
    }
}
