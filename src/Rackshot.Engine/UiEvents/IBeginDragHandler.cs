namespace Rackshot.Engine.UiEvents;

/// <summary>The pointer moved past the drag threshold while pressed; sent to the object that takes the drag.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
