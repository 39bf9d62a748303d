/// <summary>
/// What kind of bullet store a gun has, so that the player reads its own word for it ("Magazine 7/7",
/// "Cylinder 6/6", "Belt 100/100"). A store part sets it when it describes itself; a magazine need not.
/// </summary>
public enum StoreKind
{
    /// <summary>A box magazine, seated in a well.</summary>
    Magazine,

    /// <summary>A revolver's cylinder.</summary>
    Cylinder,

    /// <summary>A belt fed through the action.</summary>
    Belt,

    /// <summary>A fixed tube loaded shell by shell.</summary>
    Tube,

    /// <summary>An energy cell.</summary>
    Cell,
}
