namespace Rackshot.Engine.UiEvents;

/// <summary>The pointer was released (or the event system switched off) during a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
