namespace Rackshot.Content.Documents;

/// <summary>
/// One object of a parsed document, after template copies are expanded. A scene's roots hang
/// under a virtual root (<see cref="IsVirtual"/>) so that "@/Canvas/Panel" names them the same
/// way a template's "@/Body" names its root's children.
/// </summary>
internal sealed class ObjectNode
{
    public ObjectNode(string name, string file, bool isVirtual = false)
    {
        Name = name;
        File = file;
        IsVirtual = isVirtual;
    }

    public string Name { get; set; }

    /// <summary>The file that wrote this object (a template's file for objects of a copy).</summary>
    public string File { get; }

    public bool IsVirtual { get; }

    public string? Tag { get; set; }

    public bool Active { get; set; } = true;

    public TransformKind Kind { get; set; }

    public Placement Placement { get; set; } = new();

    public List<ComponentNode> Components { get; } = new();

    public List<ObjectNode> Children { get; } = new();

    public ObjectNode? Parent { get; private set; }

    /// <summary>The template file this object is a copy of, when it is the root of a copy.</summary>
    public string? TemplateSource { get; set; }

    /// <summary>Whether the object gets a UI rectangle; decided once the whole tree is known.</summary>
    public bool IsRect { get; set; }

    /// <summary>The "spriteRenderer" artwork entry (a sprite path) that the gun template converter turns into an image.</summary>
    public string? ArtSprite { get; set; }

    /// <summary>Part of a copy of a template that has faults of its own (reported with that template, not again here).</summary>
    public bool FromInvalidTemplate { get; set; }

    /// <summary>"Canvas/Panel/Play": names from the document's root (the virtual root excluded).</summary>
    public string Path
    {
        get
        {
            if (IsVirtual) return "";
            if (Parent is null || Parent.IsVirtual) return Name;
            return Parent.Path + "/" + Name;
        }
    }

    public void AddChild(ObjectNode child)
    {
        child.Parent = this;
        Children.Add(child);
    }

    public IEnumerable<ObjectNode> ChildrenNamed(string name) => Children.Where(c => c.Name == name);

    /// <summary>Deep copy; <paramref name="map"/> receives old → new for every object.</summary>
    public ObjectNode Clone(Dictionary<ObjectNode, ObjectNode> map)
    {
        var copy = CloneShallow(map);
        FixScopes(copy, map);
        return copy;
    }

    private ObjectNode CloneShallow(Dictionary<ObjectNode, ObjectNode> map)
    {
        var c = new ObjectNode(Name, File, IsVirtual)
        {
            Tag = Tag,
            Active = Active,
            Kind = Kind,
            Placement = Placement.Clone(),
            TemplateSource = TemplateSource,
            ArtSprite = ArtSprite,
            FromInvalidTemplate = FromInvalidTemplate,
        };
        map[this] = c;
        foreach (var child in Children) c.AddChild(child.CloneShallow(map));
        // Components are copied once every object has its copy, so scopes can be remapped.
        foreach (var comp in Components) c.Components.Add(comp);
        return c;
    }

    private static void FixScopes(ObjectNode copy, Dictionary<ObjectNode, ObjectNode> map)
    {
        for (var i = 0; i < copy.Components.Count; i++) copy.Components[i] = copy.Components[i].Clone(map);
        foreach (var child in copy.Children) FixScopes(child, map);
    }

    public IEnumerable<ObjectNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
        {
            foreach (var d in child.SelfAndDescendants()) yield return d;
        }
    }

    public override string ToString() => IsVirtual ? "(scene)" : Path;
}
