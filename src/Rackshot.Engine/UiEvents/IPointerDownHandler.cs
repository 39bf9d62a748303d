namespace Rackshot.Engine.UiEvents;

/// <summary>The pointer was pressed on this object (or on a child without a press handler).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
