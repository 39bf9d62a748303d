namespace Rackshot.Engine.UiEvents;

/// <summary>Pressed and released over the same click handler, and the press was not taken over by another object's drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
