/// <summary>What a key or gamepad button does on the screens; the names are those of <c>controls.json</c>.</summary>
public enum ControlAction
{
    /// <summary>The shot hold button, held while the key is.</summary>
    Shot,

    /// <summary>The reload hold button, held while the key is.</summary>
    Reload,

    /// <summary>The lock button.</summary>
    Lock,

    /// <summary>The magazine button.</summary>
    Magazine,

    Flip,
    ZoomOut,
    ZoomIn,

    /// <summary>The unlimited-magazine toggle (whichever of its two buttons shows).</summary>
    Unlimited,

    Tutorial,

    /// <summary>Full screen on or off (whichever of its two buttons shows).</summary>
    FullScreen,

    /// <summary>Slow motion on or off (whichever of its two buttons shows).</summary>
    SlowMotion,

    /// <summary>The readiness panel on or off (whichever of its two buttons shows).</summary>
    Readiness,

    /// <summary>The pause panel: opens it, or resumes when it is up.</summary>
    Pause,

    /// <summary>Close the tutorial, leave the gun, leave the catalogue.</summary>
    Back,

    /// <summary>The overlay that lists the controls.</summary>
    Help,

    Up,
    Down,
    Left,
    Right,

    /// <summary>Presses the button the focus ring is on.</summary>
    Pick,
}
