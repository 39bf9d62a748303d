/// <summary>What the gesture input hands the part selected for a stroke, once the stroke ends.</summary>
public sealed class SwipeInfo
{
    /// <summary>The selectable part found under the pointer during the stroke.</summary>
    public IObject? objectSelected;

    /// <summary>The stroke's direction, with left and right exchanged while the gun is shown mirrored.</summary>
    public SwipeDir SwipeDir;

    public override string ToString() => $"{SwipeDir} on {objectSelected?.GetType().Name ?? "nothing"}";
}
