namespace Engine.UI;

/// <summary>A press and release over this same object, with no drag taken by another object in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
