using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.Core;

/// <summary>
/// Gives a plain button or toggle on the same object the module buttons' press click: the built-in clip at every
/// left press while that control takes input.
/// </summary>
public sealed class PressClick : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        if (GetComponent<Selectable>() is { } control && !control.IsInteractable()) return;
        ButtonSound.PlayInstance();
    }
}
