using Rackshot.Engine.Core;
using Rackshot.Engine.UiEvents;

/// <summary>
/// On a sprite that the player takes hold of to work a slide it is not part of (a bolt's handle, drawn
/// apart from the bolt and turning on its own): the finger's drag and release on it reach the slide's
/// drag controller (<see cref="drag"/>) as if they were made on the slide. Pointer events come from the
/// UI event system on the main thread.
/// </summary>
public class DragRelay : Component, IDragHandler, IPointerUpHandler
{
    /// <summary>The drag controller that works the slide.</summary>
    [Required]
    public Gen2SlideDrag? drag;

    public void OnDrag(PointerEventData eventData) => drag?.OnDrag(eventData);

    public void OnPointerUp(PointerEventData eventData) => drag?.OnPointerUp(eventData);
}
