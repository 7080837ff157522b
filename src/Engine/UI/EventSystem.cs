using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Sends pointer and selection events to UI components each frame, just after input. Each pointer is raycast to the
/// topmost raycast-target graphic (see <see cref="UISystem.RaycastAll"/>); events go to the nearest handler from
/// that graphic's object upwards.
/// </summary>
/// <remarks>
/// The mouse is pointer <see cref="PointerEventData.MOUSE_LEFT_ID"/> (-1) and hovers all the time; touches use their
/// finger ids and only hover while down. While fingers are on a touch screen only the touches are processed.
/// A click is a press and release over the same handler; a drag starts once the pointer has moved
/// <see cref="DragThreshold"/> reference pixels (scaled to the screen) from the press, and a drag taken by another
/// object than the pressed one cancels the press's click.
/// </remarks>
public sealed class EventSystem : IFrameSystem
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _forgetting = new();
    private readonly Dictionary<int, GameObject?> _over = new();
    private readonly List<int> _seen = new();
    private readonly List<Graphic> _hits = new();
    private GameObject? _selected;
    private bool _selecting;
    private BaseEventData? _updateSelected;

    public static EventSystem Current => Runtime.Current.GetService<EventSystem>();

    public FrameStage Stage => FrameStage.EarlyUpdate;

    public int Order => 0;

    /// <summary>When false no events are sent (pointers already pressed are let go quietly).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Movement in reference pixels (a 1280 x 720 screen) before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The drag threshold on the current screen, in pixels.</summary>
    public float PixelDragThreshold => DragThreshold * MathF.Max(0.5f, MathF.Min(Screen.Width / 1280f, Screen.Height / 720f));

    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>Whether the mouse is over a raycast-target UI graphic this frame.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerEventData.MOUSE_LEFT_ID);

    /// <summary>
    /// Whether the given pointer is over a raycast-target UI graphic this frame: a finger id for touches (answered on
    /// the frame it lifts too), -1 for the mouse. Finger 0 with no such touch means the mouse.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (_over.TryGetValue(pointerId, out var go)) return go is { IsDestroyed: false };
        if (pointerId == 0 && _over.TryGetValue(PointerEventData.MOUSE_LEFT_ID, out var mouse)) return mouse is { IsDestroyed: false };
        return false;
    }

    /// <summary>The event data of a pointer seen this frame, if any.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>The topmost raycast-target graphic at a screen point, as the pointer would hit it.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint) => UISystem.Current.Raycast(screenPoint);

    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selecting || ReferenceEquals(go, CurrentSelectedGameObject)) return;
        _selecting = true;
        try
        {
            var data = new BaseEventData(this);
            var old = CurrentSelectedGameObject;
            _selected = go;
            ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
            ExecuteEvents.Execute(go, data, ExecuteEvents.Select);
        }
        finally
        {
            _selecting = false;
        }
    }

    public void Step(FrameStage stage)
    {
        _seen.Clear();
        var input = Runtime.Current.GetService<InputSystem>();
        if (!Enabled)
        {
            ReleaseAll();
            return;
        }
        var touches = input.HostTouches;
        if (touches.Count > 0)
        {
            foreach (var t in touches)
            {
                _seen.Add(t.FingerId);
                ProcessPointer(t.FingerId, t.Position, t.Phase == TouchPhase.Began, t.Finished, false, 0f, t.Phase == TouchPhase.Canceled);
            }
        }
        else
        {
            _seen.Add(PointerEventData.MOUSE_LEFT_ID);
            ProcessPointer(PointerEventData.MOUSE_LEFT_ID, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0),
                true, input.ScrollDelta, false);
        }
        Forget();
        ProcessSelected(input);
    }

    private void ProcessPointer(int id, Vector2 position, bool pressed, bool released, bool hovers, float scroll, bool canceled)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { PointerId = id, Position = position };
            _pointers[id] = data;
        }
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        UISystem.Current.RaycastAll(position, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : null;
        var hitGo = hit?.GameObject;
        data.PointerCurrentRaycast = hit;
        _over[id] = hitGo;

        if (hovers) HandleHover(data, hitGo);
        if (pressed) Press(data, hitGo, hovers);
        if (!released && data.PointerDrag is not null) ProcessDrag(data);
        if (released) Release(data, canceled ? null : hitGo, hovers);
        if (scroll != 0f && hitGo is not null)
        {
            data.ScrollDelta = new Vector2(0f, scroll);
            ExecuteEvents.ExecuteHierarchy(hitGo, data, ExecuteEvents.Scroll);
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(PointerEventData data, GameObject? hitGo, bool hovers)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Pressing somewhere that selects something else (or nothing) drops the selection.
        if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(hitGo), CurrentSelectedGameObject))
            SetSelectedGameObject(null);

        if (!hovers) HandleHover(data, hitGo);

        var press = ExecuteEvents.ExecuteHierarchy(hitGo, data, ExecuteEvents.PointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitGo);
        float now = Time.UnscaledTime;
        if (press is not null && ReferenceEquals(press, data.PointerPress) && now - data.ClickTime < 0.3f) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = press;
        data.RawPointerPress = hitGo;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hitGo);
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is not { IsDestroyed: false } dragTarget)
        {
            data.PointerDrag = null;
            return;
        }
        bool beganNow = false;
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.Distance(data.PressPosition, data.Position) >= PixelDragThreshold))
        {
            if (!data.UseDragThreshold && !data.IsPointerMoving()) return;
            ExecuteEvents.Execute(dragTarget, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            beganNow = true;
        }
        if (!data.Dragging) return;
        if (!ReferenceEquals(data.PointerPress, dragTarget) && data.PointerPress is not null)
        {
            // Another object took the drag: the pressed one is let go and will not be clicked.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (beganNow || data.IsPointerMoving()) ExecuteEvents.Execute(dragTarget, data, ExecuteEvents.Drag);
    }

    private void Release(PointerEventData data, GameObject? hitGo, bool hovers)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitGo);
        if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        else if (data.PointerDrag is not null && data.Dragging && hitGo is not null)
            ExecuteEvents.ExecuteHierarchy(hitGo, data, ExecuteEvents.Drop);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
        if (!hovers) HandleHover(data, null);
    }

    /// <summary>Exit for the objects the pointer left (up to the common ancestor), enter for the ones it came into.</summary>
    private static void HandleHover(PointerEventData data, GameObject? target)
    {
        if (target is null || data.PointerEnter is null || data.PointerEnter.IsDestroyed)
        {
            foreach (var h in data.Hovered.ToArray()) ExecuteEvents.Execute(h, data, ExecuteEvents.PointerExit);
            data.Hovered.Clear();
            data.PointerEnter = null;
            if (target is null) return;
        }
        if (ReferenceEquals(data.PointerEnter, target)) return;
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is not null)
        {
            for (var t = data.PointerEnter.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
            {
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExit);
                data.Hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = target;
        var entering = new List<GameObject>();
        for (var t = target.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent) entering.Add(t.GameObject);
        for (int i = entering.Count - 1; i >= 0; i--)
        {
            ExecuteEvents.Execute(entering[i], data, ExecuteEvents.PointerEnter);
            data.Hovered.Add(entering[i]);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    private void ProcessSelected(InputSystem input)
    {
        var selected = CurrentSelectedGameObject;
        if (selected is null) return;
        // One event a frame for as long as something stays selected: reused, not made anew.
        var data = _updateSelected ??= new BaseEventData(this);
        data.Reset();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelected);
        if (data.Used || !ReferenceEquals(selected, CurrentSelectedGameObject)) return;
        if (input.GetKeyDown(KeyCode.Return)) ExecuteEvents.Execute(selected, data, ExecuteEvents.Submit);
        else if (input.GetKeyDown(KeyCode.Escape)) ExecuteEvents.Execute(selected, data, ExecuteEvents.Cancel);
    }

    /// <summary>Pointers that did not show up this frame are dropped (touches a frame after they lifted).</summary>
    private void Forget()
    {
        _forgetting.Clear();
        foreach (var id in _pointers.Keys) _forgetting.Add(id);
        foreach (var id in _forgetting)
        {
            if (_seen.Contains(id)) continue;
            var data = _pointers[id];
            if (data.PointerPress is not null || data.Dragging) Release(data, null, false);
            HandleHover(data, null);
            _pointers.Remove(id);
            _over.Remove(id);
        }
    }

    private void ReleaseAll()
    {
        foreach (var data in _pointers.Values)
        {
            data.PointerPress = null;
            data.PointerDrag = null;
            data.Dragging = false;
            data.Hovered.Clear();
            data.PointerEnter = null;
        }
        _pointers.Clear();
        _over.Clear();
    }
}
