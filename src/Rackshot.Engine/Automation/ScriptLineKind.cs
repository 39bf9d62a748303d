namespace Rackshot.Engine.Automation;

public enum ScriptLineKind
{
    /// <summary>Pointer pressed at a window point.</summary>
    Down,
    /// <summary>Pointer moved to a window point.</summary>
    Move,
    /// <summary>Pointer released at a window point.</summary>
    Up,
    /// <summary>Key pressed, released after <see cref="ScriptLine.Duration"/> (a tap when 0).</summary>
    Key,
    /// <summary>Press and release at the target's centre.</summary>
    Click,
    /// <summary>A quick stroke from the target's centre in <see cref="ScriptLine.Direction"/>.</summary>
    Swipe,
    /// <summary>Press at the target's centre, move by <see cref="ScriptLine.Delta"/> canvas units over the duration, release.</summary>
    Drag,
    /// <summary>Press at the target's centre, release after the duration.</summary>
    Hold,
    /// <summary>Gamepad button pressed, released after <see cref="ScriptLine.Duration"/> (at least a frame later).</summary>
    Pad,
}
