using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using EngineInput = Engine.Input.Input;
using ModuleInput = Zarvo.Module.Input;

namespace Fendal.Trophelle;

/// <summary>
/// Follows one finger in world coordinates and reports its press, movement and release, with the object under the
/// finger at the press. Needs no collider on anything; a press that starts on a UI element is not reported.
/// Where no finger touches the screen (a desktop), the mouse's left button is followed as finger 0.
/// </summary>
public sealed class DTouchManager : Component
{
    private const float QUERY_LENGTH = 100f;
    private const int NO_FINGER = -1;
    private const int MOUSE_FINGER = 0;

    /// <summary>Names of the physics layers the press query may hit.</summary>
    public List<string> layerNamesToHit = new();

    /// <summary>Skip the UI test for the pressing finger (the first touch is still tested at the press).</summary>
    public bool IgnoreUI;

    public readonly UIEvent<DTouchData> onPointDown = new();
    public readonly UIEvent<DTouchData> onPointDrag = new();
    public readonly UIEvent<DTouchData> onPointUp = new();

    private bool _dragOn;
    private bool _isDrag;
    // 0 until the first frame without touches, as the tracker has always started.
    private int _fingerID;
    private RaycastHit2D _hit2D;
    private int _combinedLayerMask;
    private DTouchData _currentTouchData;

    public bool IsOn => _dragOn;

    public int CombinedLayerMask => _combinedLayerMask;

    public int FingerId => _fingerID;

    public RaycastHit2D LastHit => _hit2D;

    public DTouchData CurrentTouchData => _currentTouchData;

    public void Init()
    {
        if (layerNamesToHit is not null) CalculateCombinedLayerMask();
    }

    public void SetInteraction(bool active) => _dragOn = active;

    public void Release() => ListenerReset();

    private void ListenerReset()
    {
        onPointDown.RemoveAllListeners();
        onPointDrag.RemoveAllListeners();
        onPointUp.RemoveAllListeners();
    }

    private void CalculateCombinedLayerMask()
    {
        int mask = 0;
        foreach (var name in layerNamesToHit)
        {
            int layer = LayerMask.NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning("Layer name '" + name + "' not found!");
                continue;
            }
            mask |= 1 << (layer % 32);
        }
        _combinedLayerMask = mask;
        Log.Info("Combined LayerMask value: " + mask);
    }

    protected override void Update()
    {
        if (!_dragOn) return;
        var touches = EngineInput.Touches;
        if (touches.Count == 0)
        {
            FollowMouse();
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var world = ToWorld(touch.Position);
            if (touch.Phase == TouchPhase.Began && _fingerID == NO_FINGER)
            {
                if (!IgnoreUI && ModuleInput.Util.IsTouchOverUI(i)) continue;
                _fingerID = touch.FingerId;
                OnPress(world);
            }
            else if (touch.FingerId == _fingerID)
            {
                switch (touch.Phase)
                {
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        OnDrag(world);
                        break;
                    case TouchPhase.Ended:
                        OnRelease(world);
                        break;
                }
            }
        }
    }

    // The mouse as finger 0: press began, held (moved or still) every frame, release ended.
    private void FollowMouse()
    {
        if (EngineInput.GetMouseButtonDown(0))
        {
            if (_fingerID != NO_FINGER) return;
            if (!IgnoreUI && ModuleInput.Util.IsMouseOverUI()) return;
            _fingerID = MOUSE_FINGER;
            OnPress(ToWorld(EngineInput.MousePosition));
        }
        else if (_fingerID == MOUSE_FINGER && EngineInput.GetMouseButton(0))
        {
            OnDrag(ToWorld(EngineInput.MousePosition));
        }
        else if (_fingerID == MOUSE_FINGER && EngineInput.GetMouseButtonUp(0))
        {
            OnRelease(ToWorld(EngineInput.MousePosition));
        }
        else if (!EngineInput.GetMouseButton(0) && !EngineInput.GetMouseButtonUp(0))
        {
            _fingerID = NO_FINGER;
        }
    }

    public void OnPress(Vector3 position)
    {
        // The first touch decides, whichever finger pressed: a hand resting on a button blocks the world.
        if (ModuleInput.Util.IsTouchOverUI(0))
        {
            _isDrag = false;
            return;
        }
        _isDrag = true;
        _currentTouchData = new DTouchData { position = position, target = GetTarget(position) };
        onPointDown.Invoke(_currentTouchData);
    }

    public void OnDrag(Vector3 position)
    {
        if (!_isDrag) return;
        _currentTouchData.position = position;
        onPointDrag.Invoke(_currentTouchData);
    }

    public void OnRelease(Vector3 position)
    {
        if (!_isDrag) return;
        _currentTouchData.position = position;
        onPointUp.Invoke(_currentTouchData);
    }

    /// <summary>The object whose collider lies at the point, within the layers to hit, or null.</summary>
    public GameObject? GetTarget(Vector3 position)
    {
        _hit2D = Physics2D.Raycast(new Vector2(position.X, position.Y), Vector2.Zero, QUERY_LENGTH, _combinedLayerMask);
        return _hit2D.Collider is { } collider ? collider.GameObject : null;
    }

    /// <summary>The same reports driven by mouse button 0, for running without touches.</summary>
    public void OnEditorUpdate()
    {
        var world = ToWorld(EngineInput.MousePosition);
        if (EngineInput.GetMouseButtonDown(0)) OnPress(world);
        else if (EngineInput.GetMouseButton(0)) OnDrag(world);
        else if (EngineInput.GetMouseButtonUp(0)) OnRelease(world);
    }

    private static Vector3 ToWorld(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null) return new Vector3(screen, 0f);
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }
}
