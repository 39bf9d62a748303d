/// <summary>Where a gun's bullet store is: a magazine, a belt, an energy cell, a revolver's cylinder; a fixed tube is always in.</summary>
public enum StorePosition
{
    /// <summary>Out of the gun (beside it).</summary>
    Out,

    /// <summary>On its way in: under the well, or half in; it cannot feed yet.</summary>
    Partway,

    /// <summary>Seated, fed or closed: it can feed while it holds rounds.</summary>
    In,

    /// <summary>Swung or opened out of the action (a cylinder, a feed cover): it cannot feed.</summary>
    Open,
}
