using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Keeps this object's place in its parent's <see cref="LayoutGroup"/> while it is inactive: the
/// group lays it out like an active child, so its siblings do not move when it shows or hides
/// (a catalogue cell that fills in later appears where its slot already was).
/// </summary>
public class LayoutSlot : Component
{
}
