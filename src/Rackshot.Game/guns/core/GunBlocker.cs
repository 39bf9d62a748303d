/// <summary>One reason a pull of the trigger would fire nothing now. New kinds of gun add their own.</summary>
public enum GunBlocker
{
    /// <summary>The safety, or the selector at safe.</summary>
    SafetyOn,

    /// <summary>The store is out of the gun or not seated.</summary>
    NoMagazine,

    /// <summary>The store is in but holds no rounds.</summary>
    MagazineEmpty,

    /// <summary>No round has been chambered: the slide, bolt or handle has not been worked.</summary>
    ChamberEmpty,

    /// <summary>The cylinder is swung out.</summary>
    CylinderOpen,

    /// <summary>The action is open: a feed cover up, a pump back.</summary>
    ActionOpen,

    /// <summary>A lever or switch the gun needs set before it fires is not set.</summary>
    LeverNotSet,

    /// <summary>The cylinder is in but holds no rounds.</summary>
    CylinderEmpty,
}
