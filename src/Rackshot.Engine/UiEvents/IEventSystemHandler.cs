namespace Rackshot.Engine.UiEvents;

/// <summary>
/// Marker of the pointer handler interfaces. A component implements one or more of them; the event
/// system calls them on the main thread, in step 1 of the frame, only while the component is enabled
/// on an active object. An event goes to the object hit (or, for some events, the object that took
/// an earlier one) or, when that object has no handler of the kind, to its nearest ancestor that
/// has one; every handler of that kind on that one object is called.
/// </summary>
public interface IEventSystemHandler
{
}
