using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Zarvo.Module.Input;

/// <summary>
/// Makes a 2D world object pressable (<see cref="useClick"/>) and draggable (<see cref="useDrag"/>) through the
/// <see cref="InputManager"/>, with which it registers while enabled. <see cref="Move"/> decides the object's
/// freedom: locked axes and directions, and a clamp that keeps its collider inside the screen or a boundary box.
/// </summary>
/// <remarks>
/// Scene builders set the fields before the object wakes; paddings are measured once when a draggable object is
/// created (<see cref="RefreshColliderData"/>), so a builder that changes the collider later calls it again.
/// </remarks>
public class UserInput : Component
{
    public enum EColliderType
    {
        Circle = 0,
        Box = 1,
        Polygon = 2,
    }

    public UserInputEvent onPress = new();
    public UserInputEvent onRelease = new();
    public UserInputEvent onDrag = new();
    public bool useClick;
    public bool useDrag;

    /// <summary>
    /// Set by the dispatcher: during <see cref="onRelease"/>, whether the pointer was let go inside the collider;
    /// with the mouse also true during <see cref="onPress"/>.
    /// </summary>
    public bool IsEnter { get; set; }

    public Collider2D? touchCollider;
    public EColliderType colliderType = EColliderType.Circle;

    /// <summary>True from the pick until the release.</summary>
    public bool IsClicked { get; set; }

    /// <summary>A home position game code can send the object back to; the position at creation.</summary>
    public Vector3 StartPosition { get; set; }

    /// <summary>Added to the measured paddings: positive keeps the object further inside, negative lets it out.</summary>
    public float customPaddingLeft, customPaddingRight, customPaddingTop, customPaddingBottom;

    /// <summary>Clamp drags to the screen, or to the dispatcher's boundary box when one is set.</summary>
    public bool boundraryScreen = true;

    public bool allowXAxis = true;
    public bool allowLeft = true;
    public bool allowRight = true;
    public bool allowYAxis = true;
    public bool allowUp = true;
    public bool allowDown = true;

    private float _limitScreenVertical;
    private float _limitScreenHorizontal;
    private float _paddingLeft, _paddingRight, _paddingTop, _paddingBottom;

    /// <summary>Picked and dragged only while true; prefer <see cref="Interactable"/>, which also (un)registers.</summary>
    public bool interactable = true;

    private float _ratio;

    /// <summary>Setting true registers with the dispatcher, false unregisters (dropping a hold without a release).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (value) InputManager.Instance.Add(this);
            else InputManager.Instance.Remove(this);
            interactable = value;
        }
    }

    /// <summary><see cref="touchCollider"/>, or else the first 2D collider on the object (then kept).</summary>
    public Collider2D? TouchCollider
    {
        get
        {
            if (touchCollider == null) touchCollider = GetComponent<Collider2D>();
            return touchCollider == null ? null : touchCollider;
        }
    }

    /// <summary>Distances from the position to the collider's edges, custom paddings included (left, right, top, bottom).</summary>
    public (float Left, float Right, float Top, float Bottom) Paddings => (_paddingLeft, _paddingRight, _paddingTop, _paddingBottom);

    /// <summary>Half the visible height and half the usable visible width, as of the last screen clamp.</summary>
    public (float Horizontal, float Vertical) ScreenLimits => (_limitScreenHorizontal, _limitScreenVertical);

    protected override void Awake()
    {
        StartPosition = Transform.Position;
        if (useDrag)
        {
            UpdateCurrentScreenRatio();
            UpdateCurrentScreenSize();
            RefreshColliderData();
        }
    }

    protected override void OnEnable() => InputManager.Instance.Add(this);

    protected override void OnDisable()
    {
        // Shutting down must never create a dispatcher.
        if (InputManager.Exist) InputManager.Instance.Remove(this);
    }

    /// <summary>Moves to <paramref name="to"/> after the axis and direction locks and the clamp.</summary>
    public void Move(Vector3 to)
    {
        float x = to.X, y = to.Y, z = to.Z;
        var current = Transform.Position;
        float cx = current.X, cy = current.Y;

        if (!allowXAxis || (!allowLeft && x < cx) || (!allowRight && x > cx)) x = cx;
        if (!allowYAxis || (!allowUp && y > cy) || (!allowDown && y < cy)) y = cy;

        var boundary = InputManager.Instance.MovableBoundary;
        if (boundary == null)
        {
            UpdateCurrentScreenRatio();
            UpdateCurrentScreenSize();
            if (boundraryScreen)
            {
                var cam = Camera.Main;
                var m = cam is null ? Vector3.Zero : cam.Transform.Position;
                Clamp(ref x, ref y, m.X - _limitScreenHorizontal, m.X + _limitScreenHorizontal,
                    m.Y + _limitScreenVertical, m.Y - _limitScreenVertical);
            }
        }
        else if (boundraryScreen)
        {
            // The box's own scale is deliberately not applied.
            var bp = boundary!.Transform.Position;
            float bx = bp.X + boundary.Offset.X, by = bp.Y + boundary.Offset.Y;
            float hw = boundary.Size.X / 2f, hh = boundary.Size.Y / 2f;
            Clamp(ref x, ref y, bx - hw, bx + hw, by + hh, by - hh);
        }

        Transform.Position = new Vector3(x, y, z);
    }

    /// <summary>Keeps the collider inside the area; when it is narrower than the object the first test wins.</summary>
    private void Clamp(ref float x, ref float y, float areaLeft, float areaRight, float areaTop, float areaBottom)
    {
        if (allowXAxis)
        {
            float left = areaLeft + _paddingLeft;
            if (x < left) x = left;
            else
            {
                float right = areaRight - _paddingRight;
                if (x > right) x = right;
            }
        }
        if (allowYAxis)
        {
            float top = areaTop - _paddingTop;
            if (y > top) y = top;
            else
            {
                float bottom = areaBottom + _paddingBottom;
                if (y < bottom) y = bottom;
            }
        }
    }

    /// <summary>Measures the four paddings from the position to the collider's edges (world scale applied).</summary>
    public void RefreshColliderData()
    {
        float left = 0f, right = 0f, top = 0f, bottom = 0f;
        var c = TouchCollider;
        var s = Transform.LossyScale;
        float sx = s.X, sy = s.Y;
        if (c is not null)
        {
            var o = c.Offset;
            switch (colliderType)
            {
                case EColliderType.Circle when c is CircleCollider2D circle:
                    {
                        float r = circle.Radius, k = MathF.Max(sx, sy);
                        left = k * (r - o.X);
                        right = k * (r + o.X);
                        top = k * (r + o.Y);
                        bottom = k * (r - o.Y);
                        break;
                    }
                case EColliderType.Box when c is BoxCollider2D box:
                    {
                        float w = box.Size.X, h = box.Size.Y;
                        left = (w / 2f - o.X) * sx;
                        right = (w / 2f + o.X) * sx;
                        top = (h / 2f + o.Y) * sy;
                        bottom = (h / 2f - o.Y) * sy;
                        break;
                    }
                case EColliderType.Polygon when c is PolygonCollider2D polygon:
                    {
                        var points = polygon.Points;
                        if (points.Length == 0) break;
                        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
                        float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
                        // The outline is taken as centred on the position.
                        float ex = (maxX - minX) / 2f, ey = (maxY - minY) / 2f;
                        left = (ex - o.X) * sx;
                        right = (ex + o.X) * sx;
                        top = (ey + o.Y) * sy;
                        bottom = (ey - o.Y) * sy;
                        break;
                    }
            }
        }
        _paddingLeft = left + customPaddingLeft;
        _paddingRight = right + customPaddingRight;
        _paddingTop = top + customPaddingTop;
        _paddingBottom = bottom + customPaddingBottom;
    }

    public void UpdateCurrentScreenRatio() =>
        _ratio = MathF.Min(InputManager.MaxScreenRatio, Screen.Width / (float)Screen.Height);

    public void UpdateCurrentScreenSize()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        _limitScreenVertical = cam.OrthographicSize;
        _limitScreenHorizontal = _limitScreenVertical * _ratio;
    }

    public void SaveStartPosition() => StartPosition = Transform.Position;

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void RemoveAllListeners()
    {
        onPress.RemoveAllListeners();
        onRelease.RemoveAllListeners();
        onDrag.RemoveAllListeners();
    }

    /// <summary>Sets the circle collider's radius; paddings are not measured again.</summary>
    public void ModifyCollsionRadius(float radius)
    {
        var c = TouchCollider;
        if (c is null) return;
        if (colliderType != EColliderType.Circle || c is not CircleCollider2D circle)
        {
            Log.Error("ModifyCollsionRadius : no circle collider found : " + Name);
            return;
        }
        circle.Radius = radius;
    }

    /// <summary>Sets the box collider's size; paddings are not measured again.</summary>
    public void ModifyCollisionSize(Vector2 size)
    {
        var c = TouchCollider;
        if (c is null) return;
        if (colliderType == EColliderType.Box && c is BoxCollider2D box)
        {
            box.Size = size;
            return;
        }
        Log.Error("ModifyCollisionSize : no box collider found : " + Name);
    }

    /// <summary>
    /// The sorting order the dispatcher ranks this object by: the first sprite renderer on the object, then on it or
    /// its active descendants, then likewise a mesh-like renderer (skeleton or text); 0 with none.
    /// </summary>
    public int GetZOrder()
    {
        if (GetComponent<SpriteRenderer>() is { } own) return own.SortingOrder;
        if (FirstInTree(Transform, static r => r is SpriteRenderer) is { } child) return child.SortingOrder;
        if (GameObject.GetComponents<Renderer>().FirstOrDefault(IsMeshLike) is { } mesh) return mesh.SortingOrder;
        if (FirstInTree(Transform, IsMeshLike) is { } childMesh) return childMesh.SortingOrder;
        return 0;
    }

    private static bool IsMeshLike(Renderer r) => r is SkeletonRenderer or TextRenderer;

    /// <summary>
    /// Depth first over the object and its descendants that are switched on themselves; the object's own active state
    /// is not asked, so the answer is the same while it is being enabled (before its children count as active).
    /// </summary>
    private static Renderer? FirstInTree(Transform t, Func<Renderer, bool> match)
    {
        foreach (var r in t.GameObject.GetComponents<Renderer>())
            if (match(r)) return r;
        foreach (var child in t.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            if (FirstInTree(child, match) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Chooses the touch collider as a scene author's set-up would: the circle collider, else the box, else the
    /// polygon; with none, a circle collider is added and used (the type is then left as it was).
    /// </summary>
    public void FindColliderType()
    {
        if (GetComponent<CircleCollider2D>() is { } circle)
        {
            touchCollider = circle;
            colliderType = EColliderType.Circle;
        }
        else if (GetComponent<BoxCollider2D>() is { } box)
        {
            touchCollider = box;
            colliderType = EColliderType.Box;
        }
        else if (GetComponent<PolygonCollider2D>() is { } polygon)
        {
            touchCollider = polygon;
            colliderType = EColliderType.Polygon;
        }
        else
        {
            touchCollider = AddComponent<CircleCollider2D>();
        }
    }
}
