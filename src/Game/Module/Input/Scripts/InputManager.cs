using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Zarvo.Module.Core;
using EngineInput = Engine.Input.Input;
using Touch = Engine.Input.Touch;
using TouchPhase = Engine.Input.TouchPhase;

namespace Zarvo.Module.Input;

/// <summary>
/// The one dispatcher for pressing and dragging world objects. Every enabled <see cref="UserInput"/> registers here;
/// each frame the dispatcher reads one pointer (the mouse when the device has one, otherwise the touches), picks the
/// topmost registered object under a new press, moves the held object with the pointer and raises its events.
/// Only one object is held at a time, by one finger.
/// </summary>
/// <remarks>
/// The registry is kept sorted topmost first by sorting order, re-sorted only when an object registers. A hold ends
/// with <see cref="UserInput.onRelease"/> on pointer up, finger lift or cancel, the back key going down,
/// <see cref="Pause"/>, the app being paused, or <see cref="InputRelease"/>; it ends silently when the held object
/// is unregistered.
/// </remarks>
public class InputManager : PersistentSingleton<InputManager>
{
    public enum ETouchType
    {
        /// <summary>The press hit no registered object.</summary>
        None = 0,

        /// <summary>The press picked an object.</summary>
        UserInput = 1,

        /// <summary>The press landed on a UI element.</summary>
        UI = 2,
    }

    public enum State
    {
        None = 0,
        Mouse = 1,
        Touch = 2,
    }

    /// <summary>
    /// Widest width-to-height ratio a screen-clamped drag may use; wider screens clamp as if they were this wide.
    /// Deliberately the single-precision value of 2.16666, not 13/6.
    /// </summary>
    public static float MaxScreenRatio = 2.16666f;

    /// <summary>The engine's vector-equality tolerance (squared distance) for "the pointer moved".</summary>
    private const float MOVE_EPSILON_SQ = 1e-10f;

    private const string TOUCH_POSITION_WARNING = "GetInputWorldPosition : touch position was asked for outside touch input";

    private readonly List<UserInput> _inputTargetList = new();
    private UserInput? _inputTarget;
    private int _targetFingerID = -1;
    private Vector3 _prevInputPosition;
    private Vector3 _targetOffset;
    private Camera? _mainCamera;

    /// <summary>When set, drags are clamped to this box instead of to the screen.</summary>
    public BoxCollider2D? MovableBoundary { get; set; }

    /// <summary>Raised at the start of each press with what it hit and the pointer's world position (z 0).</summary>
    public event Action<ETouchType, Vector3>? OnTouchStartEvent;

    /// <summary>While true nothing is picked or dragged, and a held object is released (every frame).</summary>
    public bool Pause { get; set; }

    /// <summary>
    /// Whether the device reports a mouse. True on the desktop; a touch device (or a test of touch input) clears it,
    /// and the touches are read instead.
    /// </summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>The registered objects, topmost first.</summary>
    public IReadOnlyList<UserInput> Targets => _inputTargetList;

    /// <summary>The object held now, or null.</summary>
    public UserInput? Target => _inputTarget == null ? null : _inputTarget;

    /// <summary>The finger holding the object in touch mode; -1 for none.</summary>
    public int TargetFingerID => _targetFingerID;

    /// <summary>The main camera, fetched again whenever the cached one is missing or destroyed.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera == null) _mainCamera = Camera.Main;
            return _mainCamera == null ? null : _mainCamera;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _targetFingerID = -1;
    }

    // ---- registry

    public void Add(UserInput input)
    {
        if (input == null || _inputTargetList.Contains(input)) return;
        _inputTargetList.Add(input);
        SortByZOrder();
    }

    /// <summary>Unregisters; a hold on it ends without a release event, and the finger stays recorded until it lifts.</summary>
    public void Remove(UserInput input)
    {
        _inputTargetList.Remove(input);
        if (ReferenceEquals(_inputTarget, input)) _inputTarget = null;
    }

    /// <summary>Sweeps dead entries, then sorts topmost first (equal orders keep their registration order).</summary>
    public void SortByZOrder()
    {
        CleanNullTargets();
        var ordered = _inputTargetList.Select((input, index) => (input, index, order: input.GetZOrder()))
            .OrderByDescending(e => e.order).ThenBy(e => e.index).Select(e => e.input).ToList();
        _inputTargetList.Clear();
        _inputTargetList.AddRange(ordered);
    }

    public void Sort(IComparer<UserInput> comparer) => _inputTargetList.Sort(comparer);

    public void Sort(Comparison<UserInput> comparison) => _inputTargetList.Sort(comparison);

    /// <summary>Drops every entry that was destroyed or has no touch collider.</summary>
    public void CleanNullTargets() => _inputTargetList.RemoveAll(i => i == null || i.TouchCollider == null);

    public void SetTargetOffset(Vector3 offset) => _targetOffset = offset;

    // ---- pointer

    public State GetState()
    {
        if (MousePresent) return State.Mouse;
        return EngineInput.TouchCount > 0 ? State.Touch : State.None;
    }

    /// <summary>
    /// The pointer in world units (z 0): the mouse when there is one, else the finger holding an object. On a touch
    /// device with no finger holding anything, a warning and zero.
    /// </summary>
    public Vector3 GetInputWorldPosition()
    {
        if (MousePresent) return ToWorld(EngineInput.MousePosition);
        if (_targetFingerID != -1 && EngineInput.TryGetTouch(_targetFingerID, out var touch)) return ToWorld(touch.Position);
        Log.Warning(TOUCH_POSITION_WARNING);
        return Vector3.Zero;
    }

    public Vector2 GetInputWorldPosition2d()
    {
        var p = GetInputWorldPosition();
        return new Vector2(p.X, p.Y);
    }

    private Vector3 ToWorld(Vector2 screen)
    {
        var cam = MainCamera;
        // Without a camera the design mapping stands in: 100 pixels per unit around the screen's centre.
        var p = cam is not null
            ? cam.ScreenToWorldPoint(screen)
            : (screen - new Vector2(Screen.Width, Screen.Height) * 0.5f) / 100f;
        return new Vector3(p.X, p.Y, 0f);
    }

    // ---- dispatch

    protected override void Update()
    {
        if (Pause)
        {
            InputRelease();
            return;
        }
        if (MousePresent) MouseDispatch();
        else TouchDispatch();
        if (EngineInput.BackKeyDown) InputRelease();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) InputRelease();
    }

    private void MouseDispatch()
    {
        var p = ToWorld(EngineInput.MousePosition);
        if (EngineInput.GetMouseButtonDown(0))
        {
            if (Util.IsMouseOverUI()) OnTouchStartEvent?.Invoke(ETouchType.UI, p);
            else Pick(p, mouse: true);
        }
        else if (EngineInput.GetMouseButton(0))
        {
            DragStep(p);
        }
        else if (EngineInput.GetMouseButtonUp(0))
        {
            InputRelease();
        }
    }

    private void TouchDispatch()
    {
        int count = EngineInput.TouchCount;
        if (count == 0)
        {
            _targetFingerID = -1;
            return;
        }
        // A copy: listeners may do anything, the touches of this frame stay what they were.
        var touches = new Touch[count];
        for (int i = 0; i < count; i++) touches[i] = EngineInput.GetTouch(i);
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            var p = ToWorld(t.Position);
            if (t.Phase == TouchPhase.Began)
            {
                if (_targetFingerID != -1) continue;
                if (Util.IsTouchOverUI(i))
                {
                    OnTouchStartEvent?.Invoke(ETouchType.UI, p);
                    continue;
                }
                if (Pick(p, mouse: false)) _targetFingerID = t.FingerId;
            }
            else if (t.FingerId == _targetFingerID && _targetFingerID != -1)
            {
                if (t.Phase == TouchPhase.Moved) DragStep(p);
                else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) InputRelease();
            }
        }
    }

    private bool Pick(Vector3 p, bool mouse)
    {
        CleanNullTargets();
        var point = new Vector2(p.X, p.Y);
        UserInput? found = null;
        foreach (var input in _inputTargetList)
        {
            if (!(input.useClick || input.useDrag) || !input.interactable) continue;
            if (input.TouchCollider is { } c && c.OverlapPoint(point))
            {
                found = input;
                break;
            }
        }
        var at = new Vector3(p.X, p.Y, 0f);
        if (found is null)
        {
            OnTouchStartEvent?.Invoke(ETouchType.None, at);
            return false;
        }
        _inputTarget = found;
        found.IsClicked = true;
        _prevInputPosition = at;
        var pos = found.Transform.Position;
        _targetOffset = new Vector3(pos.X - p.X, pos.Y - p.Y, pos.Z);
        if (mouse) found.IsEnter = true;
        found.onPress.Invoke(found);
        OnTouchStartEvent?.Invoke(ETouchType.UserInput, at);
        return true;
    }

    private void DragStep(Vector3 p)
    {
        var target = _inputTarget;
        if (target == null || !target.interactable || !target.useDrag) return;
        var at = new Vector3(p.X, p.Y, 0f);
        if (Vector3.DistanceSquared(at, _prevInputPosition) >= MOVE_EPSILON_SQ)
        {
            target.Move(new Vector3(p.X + _targetOffset.X, p.Y + _targetOffset.Y, _targetOffset.Z));
            target.onDrag.Invoke(target);
        }
        _prevInputPosition = at;
    }

    /// <summary>Ends the current hold: the held object gets <see cref="UserInput.onRelease"/> with
    /// <see cref="UserInput.IsEnter"/> telling whether the pointer was let go inside it.</summary>
    public void InputRelease()
    {
        var target = _inputTarget;
        if (target != null)
        {
            target.IsClicked = false;
            var collider = target.TouchCollider;
            target.IsEnter = collider is not null && collider.OverlapPoint(GetInputWorldPosition2d());
            target.onRelease.Invoke(target);
            if (target != null) target.IsEnter = false;
        }
        _inputTarget = null;
        _targetFingerID = -1;
    }
}
