using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.Core;

/// <summary>A component that hears the canvas's pointer enter, exit, down and up on its object; every handler does nothing here.</summary>
public abstract class UIButtonState : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public virtual void OnPointerEnter(PointerEventData eventData) { }

    public virtual void OnPointerExit(PointerEventData eventData) { }

    public virtual void OnPointerDown(PointerEventData eventData) { }

    public virtual void OnPointerUp(PointerEventData eventData) { }
}
