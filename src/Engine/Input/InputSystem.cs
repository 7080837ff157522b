using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// Turns the host's raw input into this frame's state once per frame, at the input stage: the mouse, keys, typed
/// text and touches with their phases (began, moved, stationary, ended, cancelled).
/// </summary>
/// <remarks>
/// While fingers are on a touch screen the first one also drives the mouse position and left button
/// (<see cref="TouchAsMouse"/>), so mouse-style code works on touch. With <see cref="MouseAsTouch"/> set the mouse
/// shows up as finger 0 where the host has no touches, for touch-style code on the desktop.
/// </remarks>
public sealed class InputSystem : IFrameSystem
{
    private readonly List<Touch> _hostTouches = new();
    private readonly Dictionary<int, Vector2> _touchStarts = new();
    private bool _mouseTouchDown;
    private Vector2 _mouseTouchStart;
    private Vector2 _lastRawMouse;
    private bool _mouseFromTouch;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastTouches = new();
    private bool _mouseHeld, _mouseDown, _mouseUp;
    private bool _rightHeld, _rightDown, _rightUp;
    private Vector2 _mouse, _lastMouse;

    public FrameStage Stage => FrameStage.Input;

    /// <summary>Filled by the host (window or script) before each frame.</summary>
    public RawInput Raw { get; } = new();

    public Vector2 MousePosition => _mouse;
    public Vector2 MouseDelta => _mouse - _lastMouse;
    public float ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The touches from the touch screen alone (no mouse stand-in).</summary>
    public IReadOnlyList<Touch> HostTouches => _hostTouches;

    /// <summary>Whether more than one finger is tracked; when off only the first finger down is seen (on by default).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The first finger drives the mouse while fingers are down (on by default).</summary>
    public bool TouchAsMouse { get; set; } = true;

    /// <summary>The mouse's left button shows up as finger 0 where there are no touches (off by default).</summary>
    public bool MouseAsTouch { get; set; }

    public bool AnyKey => _held.Count > 0 || _mouseHeld || _rightHeld;

    public bool AnyKeyDown => _down.Count > 0 || _mouseDown || _rightDown;

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        foreach (var t in _touches)
            if (t.FingerId == fingerId) { touch = t; return true; }
        touch = default;
        return false;
    }

    public bool GetMouseButton(int button) => button == 0 ? _mouseHeld : button == 1 && _rightHeld;
    public bool GetMouseButtonDown(int button) => button == 0 ? _mouseDown : button == 1 && _rightDown;
    public bool GetMouseButtonUp(int button) => button == 0 ? _mouseUp : button == 1 && _rightUp;
    public bool GetKey(KeyCode k) => _held.Contains(k);
    public bool GetKeyDown(KeyCode k) => _down.Contains(k);
    public bool GetKeyUp(KeyCode k) => _up.Contains(k);

    public void Step(FrameStage stage)
    {
        var raw = Raw;
        BuildTouches(raw);
        // A click whose press and release both fell before this frame: held now, released on the next frame.
        bool left = raw.MouseLeft || (raw.MouseLeftPressed && !_mouseHeld);
        raw.MouseLeftPressed = false;
        var mouse = raw.MousePosition;
        if (TouchAsMouse && _hostTouches.Count > 0)
        {
            var first = _hostTouches[0];
            mouse = first.Position;
            left = !first.Finished;
            _mouseFromTouch = true;
        }
        else if (_mouseFromTouch && raw.MousePosition == _lastRawMouse)
        {
            // The mouse stays where the finger lifted until the real mouse moves.
            mouse = _mouse;
        }
        else
        {
            _mouseFromTouch = false;
        }
        _lastRawMouse = raw.MousePosition;
        _lastMouse = _mouse;
        _mouse = mouse;
        _mouseDown = left && !_mouseHeld;
        _mouseUp = !left && _mouseHeld;
        _mouseHeld = left;
        _rightDown = raw.MouseRight && !_rightHeld;
        _rightUp = !raw.MouseRight && _rightHeld;
        _rightHeld = raw.MouseRight;
        ScrollDelta = raw.ScrollDelta;
        raw.ScrollDelta = 0;
        TypedText = raw.TypedText.ToString();
        raw.TypedText.Clear();

        _down.Clear();
        _up.Clear();
        foreach (var k in raw.KeysHeld)
            if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held)
            if (!raw.KeysHeld.Contains(k)) _up.Add(k);
        foreach (var k in raw.KeysTapped)
            if (!raw.KeysHeld.Contains(k) && !_held.Contains(k)) { _down.Add(k); _up.Add(k); }
        raw.KeysTapped.Clear();
        _held.Clear();
        foreach (var k in raw.KeysHeld) _held.Add(k);

        _touches.Clear();
        if (MultiTouchEnabled) _touches.AddRange(_hostTouches);
        else if (_hostTouches.Count > 0) _touches.Add(_hostTouches[0]);
        if (MouseAsTouch && _hostTouches.Count == 0) AddMouseTouch();
    }

    private void AddMouseTouch()
    {
        if (!_mouseHeld && !_mouseUp)
        {
            _mouseTouchDown = false;
            return;
        }
        if (_mouseDown || !_mouseTouchDown) _mouseTouchStart = _mouse;
        var phase = _mouseUp ? TouchPhase.Ended : !_mouseTouchDown ? TouchPhase.Began : _mouse != _lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
        _mouseTouchDown = _mouseHeld;
        _touches.Add(new Touch
        {
            FingerId = 0,
            Position = _mouse,
            DeltaPosition = phase == TouchPhase.Began ? Vector2.Zero : _mouse - _lastMouse,
            Phase = phase,
            StartPosition = _mouseTouchStart,
            FromMouse = true,
        });
    }

    private void BuildTouches(RawInput raw)
    {
        _hostTouches.Clear();
        foreach (var id in raw.CanceledTouches)
        {
            if (!_lastTouches.TryGetValue(id, out var last)) continue;
            _hostTouches.Add(new Touch { FingerId = id, Position = last, Phase = TouchPhase.Canceled, StartPosition = _touchStarts.GetValueOrDefault(id) });
            _lastTouches.Remove(id);
            _touchStarts.Remove(id);
            raw.Touches.Remove(id);
        }
        raw.CanceledTouches.Clear();
        foreach (var (id, pos) in raw.Touches)
        {
            bool had = _lastTouches.TryGetValue(id, out var last);
            if (!had) _touchStarts[id] = pos;
            _hostTouches.Add(new Touch
            {
                FingerId = id,
                Position = pos,
                DeltaPosition = had ? pos - last : Vector2.Zero,
                Phase = !had ? TouchPhase.Began : pos != last ? TouchPhase.Moved : TouchPhase.Stationary,
                StartPosition = _touchStarts[id],
            });
        }
        foreach (var (id, last) in _lastTouches)
        {
            if (raw.Touches.ContainsKey(id)) continue;
            _hostTouches.Add(new Touch { FingerId = id, Position = last, Phase = TouchPhase.Ended, StartPosition = _touchStarts.GetValueOrDefault(id) });
            _touchStarts.Remove(id);
        }
        _lastTouches.Clear();
        foreach (var (id, pos) in raw.Touches) _lastTouches[id] = pos;
    }
}
