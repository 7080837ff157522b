using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>
/// A horizontal row of boxes that scrolls endlessly over <see cref="Contents"/>: boxes leaving one end come back at
/// the other with the next content. The content at the list's centre is focused. Drags move the row, a let-go row
/// glides and snaps to a box, the wheel steps one box, and <see cref="SelectContentID"/> brings a content position to
/// the centre with a short ease (also while the list is not interactable).
/// </summary>
/// <remarks>
/// Boxes are the children of <see cref="Content"/>, laid out around its centre every frame the row moved; a steady
/// frame allocates nothing. Not interactable, the list starts no new drag and takes no wheel, but a drag under way
/// goes on to its end.
/// </remarks>
public class CircularScrollingList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Seconds of a selection, a snap and a wheel step.</summary>
    public const float SELECT_SECONDS = 0.35f;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public const float DECELERATION = 0.12f;

    /// <summary>Glide speed, in canvas units a second, below which the row snaps to the nearest box.</summary>
    public const float SNAP_SPEED = 120f;

    /// <summary>The integers the boxes show, in order; position p is Contents[p].</summary>
    public int[] Contents = [];

    /// <summary>The boxes, built in the scene under <see cref="Content"/>.</summary>
    public CircularScrollingListBox[] ListBoxes = [];

    /// <summary>The parent of the boxes; its anchored position shifts the whole row.</summary>
    public RectTransform? Content;

    /// <summary>Distance between box centres, in canvas units.</summary>
    public float BoxSpacing = 140f;

    private float _offset;
    private float _laidOut = float.NaN;
    private bool _initialized;
    private bool _dragging;
    private float _velocity;
    private bool _gliding;
    private bool _animating;
    private float _animFrom, _animTo, _animTime;
    private int[] _boxVirtual = [];

    /// <summary>Whether the list takes new drags and the wheel.</summary>
    public bool IsInteractable { get; private set; } = true;

    /// <summary>The scroll offset in canvas units; content position p is centred at offset −p × spacing.</summary>
    public float Offset => _offset;

    /// <summary>A selection or snap is easing the row.</summary>
    public bool IsAnimating => _animating;

    public bool IsDragging => _dragging;

    public bool IsInitialized => _initialized;

    /// <summary>The content position at the centre, or the one a running selection goes to.</summary>
    public int FocusedPosition => Wrap(VirtualAt(_animating ? _animTo : _offset));

    /// <summary>The box nearest the centre now.</summary>
    public CircularScrollingListBox? FocusedBox
    {
        get
        {
            CircularScrollingListBox? best = null;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < ListBoxes.Length; i++)
            {
                float d = MathF.Abs(BoxX(i));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = ListBoxes[i];
                }
            }
            return best;
        }
    }

    /// <summary>The world position of the list's centre: where the focused box comes to rest.</summary>
    public Vector3 FocusWorldPosition
    {
        get
        {
            var content = Content ?? (RectTransform)Transform;
            return content.Parent is { } parent ? parent.TransformPoint(new Vector3(0f, content.LocalPosition.Y, 0f)) : content.Position;
        }
    }

    /// <summary>Builds the row: every box gets its place and its content.</summary>
    public virtual void Initialize()
    {
        _initialized = true;
        _boxVirtual = new int[ListBoxes.Length];
        for (int i = 0; i < ListBoxes.Length; i++)
        {
            ListBoxes[i].List = this;
            _boxVirtual[i] = int.MinValue;
        }
        Layout(force: true);
    }

    /// <summary>Gives every box its content again, without moving the focus.</summary>
    public void Refresh()
    {
        if (!_initialized)
        {
            Initialize();
            return;
        }
        for (int i = 0; i < ListBoxes.Length; i++) _boxVirtual[i] = int.MinValue;
        Layout(force: true);
    }

    public virtual void SetInteractable(bool interactable) => IsInteractable = interactable;

    /// <summary>Eases the row until content position <paramref name="position"/> is centred, the shortest way round.</summary>
    public void SelectContentID(int position)
    {
        int n = Contents.Length;
        if (n == 0 || position < 0 || position >= n) return;
        int current = VirtualAt(_offset);
        int step = ((position - current) % n + n) % n;
        if (step > n / 2) step -= n;
        AnimateTo(-(current + step) * BoxSpacing);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsInteractable || Contents.Length == 0) return;
        _dragging = true;
        _animating = false;
        _gliding = false;
        _velocity = 0f;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        float dx = eventData.Delta.X / CanvasScale();
        _offset += dx;
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) _velocity = Mathf.Lerp(_velocity, dx / dt, 0.5f);
        Layout(force: false);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        _gliding = true;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsInteractable || _dragging || Contents.Length == 0 || eventData.ScrollDelta.Y == 0f) return;
        float from = _animating ? _animTo : _offset;
        float nearest = MathF.Round(from / BoxSpacing) * BoxSpacing;
        AnimateTo(nearest + MathF.Sign(eventData.ScrollDelta.Y) * BoxSpacing);
    }

    protected override void Update()
    {
        if (!_initialized) return;
        float dt = Time.DeltaTime;
        if (_animating)
        {
            _animTime += dt;
            float t = Math.Clamp(_animTime / SELECT_SECONDS, 0f, 1f);
            float eased = 1f - (1f - t) * (1f - t) * (1f - t);
            _offset = _animFrom + (_animTo - _animFrom) * eased;
            if (t >= 1f) _animating = false;
        }
        else if (_gliding)
        {
            _offset += _velocity * dt;
            _velocity *= MathF.Pow(DECELERATION, dt);
            if (MathF.Abs(_velocity) < SNAP_SPEED)
            {
                _gliding = false;
                AnimateTo(MathF.Round(_offset / BoxSpacing) * BoxSpacing);
            }
        }
        Layout(force: false);
    }

    private void AnimateTo(float target)
    {
        _gliding = false;
        _animating = true;
        _animFrom = _offset;
        _animTo = target;
        _animTime = 0f;
    }

    private float CanvasScale()
    {
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas is null ? 1f : canvas.RootCanvas.ScaleFactor;
        return scale > 0f ? scale : 1f;
    }

    private int VirtualAt(float offset) => (int)MathF.Round(-offset / BoxSpacing);

    private int Wrap(int virtualIndex)
    {
        int n = Contents.Length;
        return n == 0 ? 0 : (virtualIndex % n + n) % n;
    }

    /// <summary>The x of box i around the centre: its home slot shifted by the offset, wrapped into the row's span.</summary>
    private float BoxX(int i)
    {
        int b = ListBoxes.Length;
        float span = b * BoxSpacing;
        float x = (i - b / 2) * BoxSpacing + _offset;
        float half = span / 2f;
        x = ((x + half) % span + span) % span - half;
        return x;
    }

    private void Layout(bool force)
    {
        if (!force && _offset == _laidOut) return;
        _laidOut = _offset;
        for (int i = 0; i < ListBoxes.Length; i++)
        {
            var box = ListBoxes[i];
            float x = BoxX(i);
            box.RectTransform.AnchoredPosition = new Vector2(x, 0f);
            int v = (int)MathF.Round((x - _offset) / BoxSpacing);
            if (v == _boxVirtual[i]) continue;
            _boxVirtual[i] = v;
            box.ContentID = Contents.Length == 0 ? 0 : Contents[Wrap(v)];
            box.UpdateDisplayContent(box.ContentID);
        }
    }
}

/// <summary>One box of a <see cref="CircularScrollingList"/>; told its content whenever it shows another.</summary>
public class CircularScrollingListBox : Component
{
    /// <summary>The list this box belongs to; set when the list is built.</summary>
    public CircularScrollingList? List { get; set; }

    /// <summary>The content shown now.</summary>
    public int ContentID { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Called with the content each time the box is given one.</summary>
    public virtual void UpdateDisplayContent(int content)
    {
    }
}
