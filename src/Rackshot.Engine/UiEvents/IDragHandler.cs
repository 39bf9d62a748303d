namespace Rackshot.Engine.UiEvents;

/// <summary>Each frame the pointer moves during a drag; this interface also decides which object takes the drag.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
