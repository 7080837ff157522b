using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace M.Gravomotor;

/// <summary>
/// A UI handle that is tapped or dragged; a drag starts once the pointer has moved <see cref="minimumDragLength"/>
/// pixels on either axis, and on release the handle glides to the nearest corner region of the screen.
/// </summary>
public sealed class MDragAnchorItem : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public enum STATE { NONE = 0, PRESS = 1, DRAG = 2 }

    private const float GLIDE_SECONDS = 0.5f;

    private GameObject _go = null!;
    private RectTransform _rectTrans = null!;
    private Vector2 _pressPosition;
    private Tween? _tweener;

    public STATE state;

    /// <summary>Pixels the pointer must travel on x or y before a press becomes a drag.</summary>
    public float minimumDragLength = 8f;

    /// <summary>Pixels from the screen edges of the corner the handle settles in.</summary>
    public Vector2 anchorOffset = new(50, 50);

    /// <summary>Shown while dragging.</summary>
    public GameObject? interactiveArea;

    public event Action? onClick;

    public RectTransform rectTrans => _rectTrans;

    protected override void Awake()
    {
        _go = GameObject;
        _rectTrans = (RectTransform)Transform;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressPosition = eventData.Position;
        _tweener?.Kill(false);
        _tweener = null;
        state = STATE.PRESS;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (state == STATE.DRAG)
        {
            var p = eventData.Position;
            float x = p.X > Screen.Width / 2 ? Screen.Width - anchorOffset.X : anchorOffset.X;
            float y = p.Y > Screen.Height / 2 ? Screen.Height - anchorOffset.Y : anchorOffset.Y;
            _tweener = _rectTrans.DoMove(new Vector3(x, y, 0f), GLIDE_SECONDS).SetEase(Ease.OutQuart);
            interactiveArea?.SetActive(false);
            state = STATE.NONE;
        }
        else if (state == STATE.PRESS)
        {
            onClick?.Invoke();
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = eventData.Position;
        if (state == STATE.DRAG)
        {
            _rectTrans.Position = new Vector3(p.X, p.Y, 0f);
        }
        else if (state == STATE.PRESS &&
                 (MathF.Abs(p.X - _pressPosition.X) >= minimumDragLength || MathF.Abs(p.Y - _pressPosition.Y) >= minimumDragLength))
        {
            interactiveArea?.SetActive(true);
            state = STATE.DRAG;
        }
    }
}
