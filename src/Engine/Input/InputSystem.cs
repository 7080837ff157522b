using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>Turns the host's raw input into this frame's state once per frame, at the input stage.</summary>
public sealed class InputSystem : IFrameSystem
{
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

    public bool GetMouseButton(int button) => button == 0 ? _mouseHeld : button == 1 && _rightHeld;
    public bool GetMouseButtonDown(int button) => button == 0 ? _mouseDown : button == 1 && _rightDown;
    public bool GetMouseButtonUp(int button) => button == 0 ? _mouseUp : button == 1 && _rightUp;
    public bool GetKey(KeyCode k) => _held.Contains(k);
    public bool GetKeyDown(KeyCode k) => _down.Contains(k);
    public bool GetKeyUp(KeyCode k) => _up.Contains(k);

    public void Step(FrameStage stage)
    {
        var raw = Raw;
        _lastMouse = _mouse;
        _mouse = raw.MousePosition;
        _mouseDown = raw.MouseLeft && !_mouseHeld;
        _mouseUp = !raw.MouseLeft && _mouseHeld;
        _mouseHeld = raw.MouseLeft;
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

        BuildTouches(raw);
    }

    private void BuildTouches(RawInput raw)
    {
        _touches.Clear();
        if (raw.Touches.Count > 0)
        {
            foreach (var (id, pos) in raw.Touches)
            {
                bool had = _lastTouches.TryGetValue(id, out var last);
                _touches.Add(new Touch
                {
                    FingerId = id,
                    Position = pos,
                    DeltaPosition = had ? pos - last : Vector2.Zero,
                    Phase = !had ? TouchPhase.Began : pos != last ? TouchPhase.Moved : TouchPhase.Stationary,
                });
            }
            foreach (var (id, last) in _lastTouches)
                if (!raw.Touches.ContainsKey(id))
                    _touches.Add(new Touch { FingerId = id, Position = last, Phase = TouchPhase.Ended });
            _lastTouches.Clear();
            foreach (var (id, pos) in raw.Touches) _lastTouches[id] = pos;
            return;
        }
        foreach (var (id, last) in _lastTouches)
            _touches.Add(new Touch { FingerId = id, Position = last, Phase = TouchPhase.Ended });
        _lastTouches.Clear();
    }
}
