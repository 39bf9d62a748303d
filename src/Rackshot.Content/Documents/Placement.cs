using System.Numerics;

namespace Rackshot.Content.Documents;

/// <summary>
/// The "rect" or "transform" entry of an object: every member optional, so that a template copy's
/// overrides change only what they name.
/// </summary>
internal sealed class Placement
{
    public Vector2? AnchorMin;
    public Vector2? AnchorMax;
    public Vector2? Pivot;
    public Vector3? Pos;
    public Vector2? Size;
    public Vector3? Rot;
    public Vector3? Scale;

    public Placement Clone() => (Placement)MemberwiseClone();
}
