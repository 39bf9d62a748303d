using Rackshot.Engine.Core;

/// <summary>
/// The outline the focus ring takes around this button: a circle for a round button (<see cref="Round"/>),
/// otherwise a rounded rectangle. A button without one gets the rectangle.
/// </summary>
public class FocusShape : Component
{
    public bool Round;
}
