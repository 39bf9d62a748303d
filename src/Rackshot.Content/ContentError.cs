namespace Rackshot.Content;

/// <summary>
/// One fault in the content: the file (a path under the content folder), the object path inside
/// it ("Canvas/Panel/Play", empty for file-level faults), the field ("image.sprite",
/// "G5Ammo.rectDefault", empty when none) and what is wrong.
/// </summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var parts = new List<string>(4) { File };
        if (ObjectPath.Length > 0) parts.Add(ObjectPath);
        if (Field.Length > 0) parts.Add(Field);
        parts.Add(Message);
        return string.Join(": ", parts);
    }
}
