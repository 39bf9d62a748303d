using System.Numerics;
using Rackshot.Engine.InputSystem;

namespace Rackshot.Engine.Automation;

/// <summary>
/// One line of an input script. <see cref="Time"/> is in seconds of unscaled game time from the
/// start of the run; <see cref="Point"/> is in window pixels with the origin at the top-left, as
/// written in the file.
/// </summary>
public sealed record ScriptLine(int LineNumber, double Time, ScriptLineKind Kind)
{
    public Vector2 Point { get; init; }

    public Key Key { get; init; }

    public GamepadButton Button { get; init; }

    /// <summary>Target path (<c>Type.field[index].field</c>) for click, swipe, drag and hold.</summary>
    public string Target { get; init; } = "";

    /// <summary>Unit vector of a swipe, y up.</summary>
    public Vector2 Direction { get; init; }

    /// <summary>Drag distance in canvas units, y up.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Seconds the line lasts (key hold, drag, hold, swipe).</summary>
    public double Duration { get; init; }

    /// <summary>When the line's action is over.</summary>
    public double EndTime => Time + Duration;
}
