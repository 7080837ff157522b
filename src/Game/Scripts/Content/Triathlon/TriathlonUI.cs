/*
 * Takes the child's input in the three race legs and turns it into one kind of signal, a tap,
 * which goes through the hub component to the callback given in Setup. A section change picks a
 * panel, which is made active, initialised and scaled in; Hide scales it out and then switches it
 * off. The hurdle panel taps on a button press, the wheel on a completed turn, the slider on a
 * completed swipe. The panels share a base that holds the looping hand hint, stopped when the
 * child touches and started again afterwards. Two small components at the end swap state pictures
 * and pin an object to the view's left edge.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using M.Gravomotor;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Fendal.Trophelle;

/// <summary>The child's three input panels, one per leg; each forwards its taps to the runner.</summary>
public sealed class TriathlonUI : Component
{
    public TriathlonUIHurdle? _uiHurdle;
    public TriathlonUICycleV2? _uiCycle;
    public TriathlonUISwim? _uiSwim;
    /// <summary>
    /// The panel opened last. Hide reaches only this one, so a leaving panel has to be hidden
    /// before the next is opened.
    /// </summary>
    public TriathlonUISection? CurrentUI;

    private Action? _onTap;

    /// <summary>
    /// Holds a single callback: a second call replaces the first, and taps made before any call are
    /// dropped.
    /// </summary>
    public void Setup(Action onTap) => _onTap = onTap;

    public void OnSection(Section section)
    {
        // Anything that is neither hurdle nor cycle falls to the swim panel, so a new section
        // value needs its own arm here.
        TriathlonUISection? panel = section switch
        {
            Section.Hurdle => _uiHurdle,
            Section.Cycle => _uiCycle,
            _ => _uiSwim,
        };
        if (panel != null) InitUI(panel);
    }

    /// <summary>
    /// The order matters: the object is active before its tweens start, and Init puts input and
    /// hint into their starting state before Show scales the panel in. The panel shown before is
    /// not hidden here.
    /// </summary>
    public void InitUI(TriathlonUISection panel)
    {
        CurrentUI = panel;
        panel.GameObject.SetActive(true);
        panel.Init();
        panel.Show();
    }

    public void Hide() => CurrentUI?.Hide();

    public void OnTap() => _onTap?.Invoke();

    protected override void OnEnable()
    {
        // Test buttons that open a panel without a section change. The field is read when the
        // button is pressed, so a panel assigned after this call still opens.
        MTest.AddButton("Hurdle Init", () => { if (_uiHurdle != null) InitUI(_uiHurdle); });
        MTest.AddButton("Cycle Init", () => { if (_uiCycle != null) InitUI(_uiCycle); });
        MTest.AddButton("Swim Init", () => { if (_uiSwim != null) InitUI(_uiSwim); });
    }
}

/// <summary>Base of the input panels: scale in and out, and the idle hand hint.</summary>
public abstract class TriathlonUISection : Component
{
    public TriathlonUI? _triathlonUI;
    public GameObject? _hand;

    /// <summary>
    /// The running hint loop, kept so that it can be killed on touch; null when no hint runs or the
    /// panel has no hand.
    /// </summary>
    protected Sequence? _sequence;

    public virtual void Init()
    {
    }

    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }

    public virtual void OnNotouch()
    {
    }

    /// <summary>
    /// Abstract because stopping the hint differs by panel: the wheel and slider must also bring
    /// their pulsing icon back to size 1.
    /// </summary>
    public abstract void OffNotouch();

    public virtual void OnNotouchOneShow(GameObject? hand)
    {
        if (hand == null) return;
        hand.SetActive(true);
        DCommon.DelayCallback(2f, () =>
        {
            // The panel may have been destroyed during the two seconds, so the hand is checked
            // again before it is touched.
            if (hand != null && !hand.IsDestroyed) hand.SetActive(false);
        });
    }

    /// <summary>
    /// Builds the repeating hand animation and calls onPass at the end of each pass. Without a hand
    /// it returns null and onPass never runs, so the repeated guide sound and pulse are absent too.
    /// </summary>
    protected Sequence? HintLoop(Action? onPass = null)
    {
        if (_hand == null) return null;
        var loop = DCommon.Tween_HandGuide(_hand, false, 4f, 2f);
        if (onPass != null) loop.OnStepComplete(() => onPass());
        return loop;
    }

    protected void KillHint()
    {
        _sequence?.Kill(false);
        _sequence = null;
        _hand?.SetActive(false);
    }

    protected void ScaleIn(Transform t, Action? done)
    {
        // Stops a scale-out still running on the same transform; otherwise both tweens would pull
        // the scale, one towards 1 and the other towards 0.
        t.DoKill();
        t.LocalScale = Vector3.Zero;
        t.DoScale(1f, GameData.ShowHideDuration).SetEase(Ease.OutBack).OnComplete(() => done?.Invoke());
    }

    /// <summary>
    /// Starts from the present scale rather than from 1, so a panel hidden halfway through its
    /// entrance shrinks from where it is. The panels switch their object off in done, because doing
    /// it earlier would cut the animation.
    /// </summary>
    protected void ScaleOut(Transform t, Action? done)
    {
        t.DoKill();
        t.DoScale(0f, GameData.ShowHideDuration).SetEase(Ease.InBack).OnComplete(() => done?.Invoke());
    }

    protected void Tap() => _triathlonUI?.OnTap();

    /// <summary>
    /// Two beats of 0.5 s, each up to 1.1 and back to 1, one second in all.
    /// </summary>
    protected static void Pulse(Transform? icon)
    {
        if (icon == null) return;
        icon.DoKill();
        var s = Tween.Sequence();
        for (int i = 0; i < 2; i++)
        {
            s.Append(icon.DoScale(1.1f, 0.25f).SetEase(Ease.Linear));
            s.Append(icon.DoScale(1f, 0.25f).SetEase(Ease.Linear));
        }
        // Ties the whole sequence to the icon, so that a later DoKill on the icon stops the beats
        // as well.
        s.SetTarget(icon);
    }
}

/// <summary>The hurdle leg's jump button: the jump fires on the press itself.</summary>
public sealed class TriathlonUIHurdle : TriathlonUISection
{
    public DUIButton? _hurdleBtn;

    public override void Init()
    {
        if (_hurdleBtn == null) return;
        // Presses stay off until the scale-in in Show has finished.
        _hurdleBtn.Interactable = false;
        _hurdleBtn.GameObject.SetActive(true);
        OnNotouch();
        // Removing before adding keeps one subscription when Init runs again; a doubled handler
        // would make one press count as two taps.
        _hurdleBtn.OnPointerDownHandler -= OnPress;
        _hurdleBtn.OnPointerDownHandler += OnPress;
    }

    private void OnPress()
    {
        DSoundPort.Current.Play("triathlon_jump_button");
        Tap();
        // Restarts the hint from its beginning, so the hand comes back only if the child stays
        // idle.
        OnNotouch();
    }

    public override void Show()
    {
        var target = _hurdleBtn?.Target ?? _hurdleBtn?.Transform;
        if (target == null) return;
        ScaleIn(target, () =>
        {
            if (_hurdleBtn != null) _hurdleBtn.Interactable = true;
            OnNotouchOneShow(_hand);
        });
    }

    public override void Hide()
    {
        OffNotouch();
        if (_hurdleBtn == null) return;
        _hurdleBtn.Interactable = false;
        var target = _hurdleBtn.Target ?? _hurdleBtn.Transform;
        ScaleOut(target, () => GameObject.SetActive(false));
    }

    public override void OnNotouch()
    {
        OffNotouch();
        _sequence = HintLoop();
    }

    public override void OffNotouch() => KillHint();
}

/// <summary>
/// The bike leg's wheel: pressing sets the speed step (1, or 2 after a 1 s hold), and each full clockwise turn of
/// the pedal counts as a tap.
/// </summary>
public sealed class TriathlonUICycleV2 : TriathlonUISection, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? _dragArea;
    public RectTransform? _center;
    public RectTransform? _center_sub;
    public RectTransform? _handle;
    public Graphic? _raycast;
    public RectTransform? _panel;
    public TriathlonUIFx? _wheelSk;
    public Image? _icon;
    /// <summary>
    /// The handle's direction from the wheel's centre in world space, used to count turns.
    /// prevTouchDirection is the finger's direction inside the drag area, used to turn the wheel.
    /// </summary>
    public Vector2 lastDirection;
    public float accumulatedAngle;
    public Vector2 prevTouchDirection;
    public float rotationSpeed = 1f;
    public int CycleCount;
    public bool IsTouchReady;
    public float _pressTime;
    public bool _isPress;
    /// <summary>
    /// 0 while the wheel is not held; releasing it or hiding the panel sets it back to 0.
    /// </summary>
    public int SpeedStep;

    private float _wheelAngle;
    private string? _wheelAnim;

    public float WheelAngle => _wheelAngle;

    public override void Init()
    {
        IsTouchReady = false;
        if (_raycast != null) _raycast.RaycastTarget = false;
    }

    public override void Show()
    {
        // The wheel ignores touches until it is at full size, as positions read while it grows
        // would give false directions.
        if (_raycast != null) _raycast.RaycastTarget = false;
        var t = _panel ?? (Transform)Transform;
        ScaleIn(t, () =>
        {
            if (_raycast != null) _raycast.RaycastTarget = true;
            IsTouchReady = true;
            OnNotouch();
            OnNotouchOneShow(_hand);
        });
    }

    public override void Hide()
    {
        OffNotouch();
        IsTouchReady = false;
        _isPress = false;
        SpeedStep = 0;
        var t = _panel ?? (Transform)Transform;
        ScaleOut(t, () => GameObject.SetActive(false));
    }

    public override void OnNotouch()
    {
        OffNotouch();
        DSoundPort.Current.Play("triathlon_guide");
        Pulse(_icon?.Transform);
        _sequence = HintLoop(() =>
        {
            DSoundPort.Current.Play("triathlon_guide");
            Pulse(_icon?.Transform);
        });
    }

    public override void OffNotouch()
    {
        _sequence?.Kill(false);
        _sequence = null;
        if (_icon != null)
        {
            _icon.Transform.DoKill();
            _icon.Transform.DoScale(1f, 0.5f);
        }
        _hand?.SetActive(false);
    }

    private void Wheel(string anim)
    {
        _wheelAnim = anim;
        _wheelSk?.Play(anim, true);
    }

    /// <summary>
    /// Points closer than 0.00001 give zero instead of a normalised vector, since dividing by such
    /// a length could yield NaN. SignedAngle reads zero as no turn.
    /// </summary>
    internal static Vector2 Direction(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        return d.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
    }

    /// <summary>The signed angle in degrees from a to b, counter-clockwise positive; 0 when either is zero.</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        if (a == Vector2.Zero || b == Vector2.Zero) return 0f;
        // The cross product gives the sign and the dot product the side. From (1, 0) to (0, -1)
        // the cross is -1 and the dot 0, so the result is -90, a clockwise quarter. The result
        // stays within half a turn, so a larger jump between two events is read as the shorter way
        // round.
        return MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * 180f / MathF.PI;
    }

    private Camera? Cam => Camera.Main;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsTouchReady || _dragArea == null || _handle == null) return;
        var parent = _dragArea.Parent as RectTransform;
        if (parent != null && RectTransformUtility.ScreenPointToWorldPointInRectangle(parent, eventData.Position, Canvas(), out var world))
        {
            var h = _handle.Position;
            var p = _dragArea.Position;
            // Moves the wheel by the gap between finger and handle, so the child can press
            // anywhere and grip the pedal: with the handle at x 3 and the finger at x 5, the area
            // moves by 2.
            _dragArea.Position = new Vector3(p.X + world.X - h.X, p.Y + world.Y - h.Y, p.Z);
            KeepOnScreen(_dragArea);
        }
        // Read after the move, so the count starts from where the handle now is.
        lastDirection = Direction(_center_sub?.Position ?? _dragArea.Position, _handle.Position);
        if (_icon != null) DCommon.SetScale(_icon.Transform, 1.1f, 0.3f);
        Wheel("move");
        _pressTime = 0f;
        _isPress = true;
        SpeedStep = 1;
        OffNotouch();
    }

    private Camera? Canvas() => GetComponentInParent<Canvas>()?.EventCamera ?? Cam;

    /// <summary>Pushes the wheel back inside the canvas, so that it is never cut by the window's edge.</summary>
    private void KeepOnScreen(RectTransform area)
    {
        if (GetComponentInParent<Canvas>()?.Transform is not RectTransform root) return;
        var a = area.WorldRect;
        var r = root.WorldRect;
        // The shift is zero when the side fits. With the area's left edge at -10 and the canvas's
        // at -8, it is +2. If both edges stick out, the left one wins, and the bottom one in the
        // next line.
        float dx = a.XMin < r.XMin ? r.XMin - a.XMin : a.XMax > r.XMax ? r.XMax - a.XMax : 0f;
        float dy = a.YMin < r.YMin ? r.YMin - a.YMin : a.YMax > r.YMax ? r.YMax - a.YMax : 0f;
        if (dx == 0f && dy == 0f) return;
        var p = area.Position;
        area.Position = new Vector3(p.X + dx, p.Y + dy, p.Z);
    }

    protected override void Update()
    {
        if (!IsTouchReady || !_isPress) return;
        _pressTime += Time.DeltaTime;
        if (_pressTime <= 1f) return;
        // Set before the check below, because OnDrag may already have lit the wheel after several
        // turns and the held press must still raise the step.
        SpeedStep = 2;
        if (_wheelAnim == "light") return;
        if (_icon != null) _icon.Sprite = DResourceControl.GetAtlas(TriathlonStep.ATLAS)?.GetSprite("triathlon_wheel_button_on") ?? _icon.Sprite;
        Wheel("light");
    }

    private bool LocalDirection(Vector2 screen, out Vector2 dir) => LocalDirection(_dragArea, screen, Canvas(), out dir);

    /// <summary>The finger's direction from the middle of the area, normalised; false when it cannot be computed.</summary>
    internal static bool LocalDirection(RectTransform? area, Vector2 screen, Camera? cam, out Vector2 dir)
    {
        dir = Vector2.Zero;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, cam, out var local)) return false;
        // A finger exactly in the middle gives a zero direction but still returns true; the turn
        // to and from that point then counts as 0.
        dir = local.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(local);
        return true;
    }

    /// <summary>Adds the handle's turn since the last direction; true when a whole turn is complete (the count restarts).</summary>
    internal static bool CountTurn(ref Vector2 last, ref float accumulated, Vector2 dir)
    {
        // Turns add up with their sign, so going back cancels progress. At -350, a further -20
        // makes -370: the turn is complete and the sum restarts at 0, dropping the extra 10
        // degrees.
        accumulated += SignedAngle(last, dir);
        last = dir;
        if (MathF.Abs(accumulated) < 360f) return false;
        accumulated = 0f;
        return true;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsTouchReady) return;
        OffNotouch();
        if (LocalDirection(eventData.Position, out var d)) prevTouchDirection = d;
        if (_icon != null) DCommon.SetScale(_icon.Transform, 1.1f, 0.3f);
        Wheel("move");
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsTouchReady) return;
        if (LocalDirection(eventData.Position, out var d))
        {
            float angle = SignedAngle(prevTouchDirection, d);
            // Only clockwise movement, which is negative, turns the wheel. The finger's direction
            // is stored either way, so after moving back the wheel follows at once when the finger
            // goes clockwise again.
            if (angle < 0f) Rotate(angle * rotationSpeed);
            prevTouchDirection = d;
        }
        if (_handle == null) return;
        // Turns are counted from the handle's real position after the rotation, not from the
        // finger, so finger movement that did not turn the wheel earns nothing.
        var dir = Direction(_center_sub?.Position ?? Transform.Position, _handle.Position);
        if (!CountTurn(ref lastDirection, ref accumulatedAngle, dir)) return;
        CycleCount++;
        Tap();
        // Lights up on the fourth turn of one press, even before the one-second hold; the check
        // avoids restarting the animation.
        if (CycleCount > 3 && _wheelAnim != "light") Wheel("light");
    }

    /// <summary>Turns the wheel by degrees (negative is clockwise); the icon stays upright.</summary>
    public void Rotate(float degrees)
    {
        _wheelAngle += degrees;
        if (_center != null) _center.LocalRotationZ = _wheelAngle;
        if (_center_sub != null) _center_sub.LocalRotationZ = _wheelAngle;
        if (_wheelSk != null) _wheelSk.Transform.LocalRotationZ = _wheelAngle;
        // Sets the world rotation after the other parts have turned, which cancels any turn the
        // icon gets from a parent.
        if (_icon != null) _icon.Transform.RotationZ = 0f;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsTouchReady) return;
        // An unfinished turn is lost on release: 300 degrees now and 60 in the next press make no
        // tap.
        accumulatedAngle = 0f;
        CycleCount = 0;
        SpeedStep = 0;
        _isPress = false;
        if (_icon != null)
        {
            DCommon.SetScale(_icon.Transform, 1f, 0.3f);
            _icon.Sprite = DResourceControl.GetAtlas(TriathlonStep.ATLAS)?.GetSprite("triathlon_wheel_button_off") ?? _icon.Sprite;
        }
        Wheel("idle");
        OnNotouch();
    }
}

/// <summary>The pool's slider: each swipe of the knob to the right end is one stroke.</summary>
public sealed class TriathlonUISwim : TriathlonUISection, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>
    /// Anchored x beyond which the knob's swipe counts as a stroke; THROW_X is where the knob then
    /// flies by itself before it returns to 0.
    /// </summary>
    public const float STROKE_X = 95f;
    public const float THROW_X = 175f;

    public Sprite?[] _iconSprite = new Sprite?[2];
    public Image? _icon;
    public RectTransform? _sliderGo;
    public RectTransform? _drag;
    public TriathlonUIFx? _backSK;
    public Transform? _endPoint;
    public Vector3 _lastPressPosition, _lastDragPosition, _initIconPosition;
    /// <summary>
    /// True from a stroke until the finger lifts or a new drag begins, so one swipe cannot score
    /// twice.
    /// </summary>
    public bool _touchEnd;
    public bool _isTouchReady;
    /// <summary>
    /// Far enough in the past that the first stroke always sees a gap above 2 s and starts a new
    /// streak.
    /// </summary>
    public float _lastTime = -100f;
    public int _successCount;
    public bool _islight;
    /// <summary>
    /// Countdown for the light: a stroke sets it to the gap before that stroke, and Update lowers
    /// it to -3, where the light goes out.
    /// </summary>
    public float _lastLivetime = -3f;

    /// <summary>
    /// Total of strokes, never reset here, unlike the streak in _successCount.
    /// </summary>
    public int Strokes { get; private set; }

    public override void Init() => _isTouchReady = true;

    public override void Show()
    {
        var t = _sliderGo ?? (Transform)Transform;
        ScaleIn(t, () =>
        {
            _isTouchReady = true;
            OnNotouch();
            OnNotouchOneShow(_hand);
        });
    }

    public override void Hide()
    {
        OffNotouch();
        _isTouchReady = false;
        var t = _sliderGo ?? (Transform)Transform;
        ScaleOut(t, () => GameObject.SetActive(false));
    }

    public override void OnNotouch()
    {
        OffNotouch();
        var icon = _icon?.Transform;
        if (icon != null)
        {
            var s = Tween.Sequence();
            // This wait outlasts the 0.5 s return to size that OffNotouch has just started, so the
            // two do not pull on the icon together.
            s.AppendInterval(1f);
            for (int i = 0; i < 2; i++)
            {
                s.Append(icon.DoScale(1.1f, 0.25f));
                s.Append(icon.DoScale(1f, 0.25f));
            }
            s.Append(icon.DoScale(1f, 0.1f));
            s.SetTarget(icon);
        }
        _sequence = HintLoop(() =>
        {
            DSoundPort.Current.Play("triathlon_guide");
            Pulse(_icon?.Transform);
        });
    }

    public override void OffNotouch()
    {
        _sequence?.Kill(false);
        _sequence = null;
        if (_icon != null)
        {
            _icon.Transform.DoKill();
            _icon.Transform.DoScale(1f, 0.5f);
        }
        _hand?.SetActive(false);
    }

    private Camera? Cam => GetComponentInParent<Canvas>()?.EventCamera ?? Camera.Main;

    private Vector3 World(Vector2 screen)
    {
        // Needs either the slider or a RectTransform on the panel itself. A point that cannot be
        // projected comes back as zero.
        var rt = (_sliderGo ?? Transform as RectTransform)!;
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, screen, Cam, out var w) ? w : Vector3.Zero;
    }

    public void OnPointerDown(PointerEventData eventData) => OffNotouch();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isTouchReady || _drag == null) return;
        _touchEnd = false;
        _initIconPosition = _drag.Position;
        // The finger's start is stored apart from the knob's, so the knob moves by the finger's
        // travel and does not jump under it.
        _lastPressPosition = World(eventData.Position);
        _lastDragPosition = _initIconPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isTouchReady || _touchEnd || _drag == null) return;
        // Tested before moving, so the stroke fires on the drag event after the one that carried
        // the knob past the mark.
        if (_drag.AnchoredPosition.X > STROKE_X)
        {
            Stroke();
            return;
        }
        float diff = World(eventData.Position).X - _lastPressPosition.X;
        if (diff < 0f) return;
        // The knob only goes right; a finger moving back leaves it where it is.
        if (_initIconPosition.X + diff < _lastDragPosition.X) return;
        // Places the knob at the target stored by the previous event, then stores the new one, so
        // it trails by one event. From x 10 with travels of 2 and 5, it is put at 10, then at 12,
        // while 15 waits.
        _drag.Position = new Vector3(_lastDragPosition.X, _lastDragPosition.Y, _drag.Position.Z);
        _lastDragPosition = new Vector3(_initIconPosition.X + diff, _initIconPosition.Y, 0f);
    }

    private void Stroke()
    {
        float now = Time.RealtimeSinceStartup;
        float gap = now - _lastTime;
        // A pause above 2 s restarts the streak at 0. Three more strokes in time make 1, 2, 3, so
        // the light comes on with the fourth.
        _successCount = gap > 2f ? 0 : _successCount + 1;
        _lastTime = now;
        _lastLivetime = gap;
        SetLight(_successCount > 2);
        var fx = DEffectManager.Instance?.PlayInatantiate("triathlon/10_mini_spread_burst", "triathlon_swim_correct", _endPoint?.Position ?? Transform.Position, 1f, false);
        if (fx != null && Camera.Main != null) fx.Transform.SetParent(Camera.Main.Transform, true);
        Strokes++;
        Tap();
        _touchEnd = true;
        var drag = _drag!;
        var icon = _icon?.Transform;
        icon?.DoScale(0f, 0.1f).SetEase(Ease.Linear);
        // Carries the knob on to the end while the icon shrinks over the same 0.1 s, then puts it
        // back at the start at full size, so the return is not seen as a slide.
        UiTweens.AnchoredPositionX(() => drag.AnchoredPosition, v => drag.AnchoredPosition = v, THROW_X, 0.1f, drag).SetEase(Ease.Linear).OnComplete(() =>
        {
            drag.AnchoredPosition = Vector2.Zero;
            if (icon != null) icon.LocalScale = Vector3.One;
        });
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isTouchReady) return;
        _touchEnd = false;
        // The knob goes home on release, so a swipe that stopped short of the mark gives no stroke
        // and has to start over.
        if (_drag != null) _drag.AnchoredPosition = Vector2.Zero;
        OnNotouch();
    }

    protected override void Update()
    {
        // With a gap of 1.5 s before the last stroke, the light lasts 4.5 s more: from 1.5 down to
        // -3.
        if (_lastLivetime > -3f) _lastLivetime -= Time.DeltaTime;
        else SetLight(false);
    }

    public bool IsLight => _islight;

    private void SetLight(bool on)
    {
        // Update calls this on each idle frame, so an unchanged state must return early or the
        // animation would restart all the time.
        if (_islight == on) return;
        _islight = on;
        _backSK?.Play(on ? "light" : "idle", true);
        // Index 1 is the lit sprite and 0 the plain one; an empty slot keeps the present picture.
        if (_icon != null) _icon.Sprite = _iconSprite[on ? 1 : 0] ?? _icon.Sprite;
    }
}

/// <summary>A panel picture that shows one sprite per named state ("idle", "move", "light").</summary>
public sealed class TriathlonUIFx : Component
{
    public Image? _image;
    public readonly Dictionary<string, Sprite> Sprites = new();

    public string? Current { get; private set; }

    /// <summary>
    /// A name without a sprite still becomes Current but leaves the picture as it was.
    /// </summary>
    public void Play(string name, bool loop)
    {
        Current = name;
        if (_image != null && Sprites.TryGetValue(name, out var sprite)) _image.Sprite = sprite;
    }
}

/// <summary>Keeps a camera-held object a set distance in from the left edge of the view, whatever its width.</summary>
public sealed class TriathlonHudAnchor : Component
{
    public float _fromLeft = 1f;

    protected override void LateUpdate()
    {
        var p = Transform.LocalPosition;
        // Takes local x 0 as the middle of the view: a half width of 9 and a distance of 1 give
        // -8. It is worked out each frame, so a resized view is followed, and written only when it
        // differs.
        float x = -TriathlonPlayerAI.HalfWidth + _fromLeft;
        if (p.X != x) Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
