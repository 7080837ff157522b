using Engine.Core;
using Engine.UI;

namespace MoreApp;

/// <summary>
/// Takes the drags that land on its object, hands each to <see cref="scrollBannerHorizontal"/> as if it had been
/// dragged itself, then tells whoever listens.
/// </summary>
public sealed class ScrollEvent : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollRect? scrollBannerHorizontal;
    public Action? onBeginDrag;
    public Action? onDrag;
    public Action? onEndDrag;

    public void OnBeginDrag(PointerEventData data)
    {
        scrollBannerHorizontal?.OnBeginDrag(data);
        onBeginDrag?.Invoke();
    }

    public void OnDrag(PointerEventData data)
    {
        scrollBannerHorizontal?.OnDrag(data);
        onDrag?.Invoke();
    }

    public void OnEndDrag(PointerEventData data)
    {
        scrollBannerHorizontal?.OnEndDrag(data);
        onEndDrag?.Invoke();
    }
}
