/*
 * Turns drags on one handle into progress along an ordered list of dots, where segment k runs from
 * dot k to dot k + 1. LiftingStepDraw calls Setup, Init, Show and Hide in that order and waits for
 * Completed between the last two. Meanwhile OnPress arms the painting surface, OnDrag filters
 * pointer moves, and GetPoint moves the handle and advances the shared _currentFrameIndex,
 * _percent and _curPatternIndex. OnRelease drops the progress within the segment but keeps the
 * dots already reached.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Input;

namespace Fendal.Trophelle;

/// <summary>
/// One flame figure: a dot-to-dot drawing traced by dragging a handle along its guide segments. The line paints itself
/// under the handle, each reached dot lights, and the last dot finishes the figure. Letting go early sends the handle
/// back to the last reached dot and rubs the unfinished line out.
/// </summary>
public sealed class LiftingLineDraw : Component
{
    public const string SHOW_SOUND = "weight_2_fever_on";
    public const string DRAG_SOUND = "weight_1_fever_drag";
    public const string HANDLE_OUT_SOUND = "weight_1_fever_out";
    public const string FIGURE_OUT_SOUND = "weight_2_fever_out";
    /// <summary>
    /// Share of a segment that counts as arrival: on a segment 2 units long the dot is taken at
    /// 1.8, and the handle glides the rest.
    /// </summary>
    public const float REACH = 0.9f;
    public const float MIN_STEP = 0.085f;

    public LiftingStepDraw? _stepDraw;
    public LiftingLineDrawPattern[] _patterns = [];
    public List<SpriteRenderer> _lineList = new();
    public UserInput? _userInput;
    public GameObject? _tailParticle;
    /// <summary>
    /// When set, the first dot is also the last target: four dots give five entries and four
    /// segments.
    /// </summary>
    public bool _close;
    public Transform? _framePivot;
    public HandsGuideDrag? _drag;

    private Sequence? _sequence;
    private LiftingPlayer? _liftingPlayer;
    private readonly List<LiftingLineDrawPatternFlame> _frameList = new();
    private int _curPatternIndex;
    /// <summary>
    /// Last dot reached and start of the current segment; an early release sends the handle back
    /// here.
    /// </summary>
    private int _currentFrameIndex;
    /// <summary>
    /// Furthest fraction reached on the current segment; it does not fall until an arrival or a
    /// release resets it to 0.
    /// </summary>
    private float _percent;
    /// <summary>
    /// The handle's centre on press, then each pointer place that passes the checks in OnDrag.
    /// </summary>
    private Vector2 _pressPoint;

    public bool Completed { get; private set; }

    public IReadOnlyList<LiftingLineDrawPatternFlame> Frames => _frameList;
    public int CurrentFrameIndex => _currentFrameIndex;
    public int CurrentPatternIndex => _curPatternIndex;
    public float Percent => _percent;

    private static DSoundPort Sound => DSoundPort.Current;

    private static void StopDrag() => Zarvo.Module.Sound.SoundManager.Instance.Extension.Stop(DRAG_SOUND);

    private Transform Handle => _userInput!.Transform;

    // The phase released the figure: a show, hide or return still under way takes no further step.
    private bool Stopped => !IsAlive(this) || _stepDraw is { IsLive: false };

    public void Setup(LiftingStepDraw stepDraw)
    {
        _stepDraw = stepDraw;
        foreach (var pattern in _patterns) pattern.ScratchInit();
        _frameList.Clear();
        // The order in which the search returns the dots is the order in which they are traced.
        if (_framePivot is not null)
            foreach (var flame in _framePivot.GameObject.GetComponentsInChildren<LiftingLineDrawPatternFlame>(true))
            {
                flame.Init();
                _frameList.Add(flame);
            }
        int segments = _lineList.Count;
        for (int k = 0; k < segments; k++)
        {
            var line = _lineList[k];
            // Line k leads away from dot k. The first keeps its alpha because it is traced first;
            // OnLine raises the others once their start dot is reached.
            if (k > 0) line.Color = line.Color.WithAlpha(LiftingLineDrawPatternFlame.REST_ALPHA);
            // Earlier lines lie on top: three lines get the orders 3, 2 and 1.
            line.SortingOrder = segments - k;
        }
        if (_close && _frameList.Count > 0) _frameList.Add(_frameList[0]);
    }

    public void Init(LiftingPlayer player)
    {
        _liftingPlayer = player;
        Completed = false;
        // SwitchPatternOn hands these numbers back as positions in _patterns, so they must be set
        // before dragging starts.
        for (int i = 0; i < _patterns.Length; i++) _patterns[i]._index = i;
    }

    public async Task Show()
    {
        Sound.Play(SHOW_SOUND);
        GameObject.SetActive(true);
        _frameList[0].OnReady();
        if (_frameList.Count > 1) _frameList[1].OnFocus(true);
        var handle = Handle;
        handle.GameObject.SetActive(true);
        _userInput!.Interactable = false;
        handle.Position = At(0);
        Transform.LocalScale = Vector3.Zero;
        await Transform.DoScale(1f, GameData.ShowHideDuration).SetEase(Ease.OutBack).AwaitCompletion();
        await DFramewaitManager.Instance.Delay(150);
        // The phase may have been released during the two waits; returning here leaves the input
        // off and the guide loop unstarted.
        if (Stopped) return;
        OnGuideHandOnShot();
        OnGuideHand(4f, 2f);
        if (_patterns.Length > 0 && _patterns[0].Scratch is { } surface) surface.isTouchReady = true;
        UserInputInit();
    }

    public void UserInputInit()
    {
        var input = _userInput!;
        // A copy made from a template shares the template's event objects: this figure gets its own.
        input.onPress = new UserInputEvent();
        input.onDrag = new UserInputEvent();
        input.onRelease = new UserInputEvent();
        input.onPress.AddListener(OnPress);
        input.onDrag.AddListener(OnDrag);
        input.onRelease.AddListener(OnRelease);
        input.Interactable = true;
        // Each call doubles the radius again, so run this once per figure: 0.5 becomes 1, and a
        // second call would make it 2.
        if (input.TouchCollider is CircleCollider2D circle) circle.Radius *= 2f;
    }

    public void OnPress(UserInput input)
    {
        _frameList[0].OffGuide();
        if (CurrentSurface is { } surface) surface.isTouchReady = true;
        OffGuideHand();
        Sound.Play(DRAG_SOUND);
        _tailParticle?.SetActive(true);
        // Each press counts as a success for the lifter, including a new press after an early
        // release.
        _liftingPlayer?.OnScore();
        var at = Handle.Position;
        _pressPoint = new Vector2(at.X, at.Y);
        DCommon.SetScale(Handle, 1.1f, 0.3f);
        if (_currentFrameIndex + 1 < _frameList.Count) _frameList[_currentFrameIndex + 1].OnGuide();
    }

    public void OnDrag(UserInput input)
    {
        if (Completed || input.TouchCollider is not { } collider) return;
        var pointer = InputManager.Instance.GetInputWorldPosition2d();
        // The handle keeps to its segment, so a finger that strays off the collider gains nothing
        // until it is back on the handle.
        if (!DCommon.ContainsHandPosition(collider, pointer)) return;
        if (Vector2.Distance(pointer, _pressPoint) < MIN_STEP) return;
        _pressPoint = pointer;
        GetPoint();
    }

    /// <summary>Advances along the current segment toward the pointer's last accepted place.</summary>
    public void GetPoint()
    {
        int k = _currentFrameIndex;
        if (k >= _frameList.Count - 1) return;
        var a = At(k);
        var b = At(k + 1);
        float percent = DCommon.CenterPointPercent(a, b, new Vector3(_pressPoint, 0f));
        // Moving backwards is ignored: with 0.6 reached, a result of 0.5 leaves both the handle
        // and the progress where they are.
        if (percent < _percent) return;
        _percent = percent;
        // The clamp keeps the handle between the two dots even when the pointer is past either
        // end.
        var place = a + (b - a) * Math.Clamp(percent, 0f, 1f);
        Handle.Position = new Vector3(place.X, place.Y, 0f);
        if (percent < REACH) return;
        _currentFrameIndex = k + 1;
        _percent = 0f;
        // k + 1 is the dot just reached. With five entries, reaching index 3 still leaves a
        // target, while reaching index 4 takes the else branch and finishes the figure.
        if (k + 1 < _frameList.Count - 1)
        {
            foreach (var pattern in _patterns)
            {
                int r = pattern.SwitchPatternOn(_frameList[k + 1]);
                // No match gives -1, and group 0 is current from the start, so only the first dot
                // of a later group switches the surface.
                if (r > 0 && r != _curPatternIndex)
                {
                    _curPatternIndex = r;
                    if (pattern.Scratch is { } surface) surface.isTouchReady = true;
                    break;
                }
            }
            OnNextFocus();
        }
        else
        {
            _userInput!.Interactable = false;
            OnFlame(k + 1, true);
            Completed = true;
            Handle.DoKill();
            DCommon.SetScale(Handle, 1f, 0.3f);
        }
        Handle.DoMove(At(_currentFrameIndex), 0.25f);
    }

    public void OnNextFocus()
    {
        OnLine(_currentFrameIndex);
        OnFlame(_currentFrameIndex, true);
        OnFocus(_currentFrameIndex + 1);
    }

    public void OnLine(int index)
    {
        if (index >= 0 && index < _lineList.Count) _lineList[index].DoFade(1f, GameData.ShowHideDuration);
    }

    /// <summary>Lights dots 0 to <paramref name="flameIndex"/>; only the newest carries the particle and bursts.</summary>
    public void OnFlame(int flameIndex, bool particle)
    {
        // Starts from dot 0 each time because the earlier dots must lose the particle; SetFlame
        // does not relight a dot that is already lit.
        for (int i = 0; i <= flameIndex && i < _frameList.Count; i++) _frameList[i].SetFlame(i == flameIndex);
    }

    public void OnFocus(int flameIndex)
    {
        if (flameIndex < 0 || flameIndex >= _frameList.Count) return;
        // In a closed figure the last target is dot 0 again: this call clears its lit state, so
        // the final arrival can light it once more.
        _frameList[flameIndex].OnFocus(true);
        _frameList[flameIndex].OnGuide();
    }

    public void OnRelease(UserInput input)
    {
        if (Completed) return;
        var handle = Handle;
        handle.DoKill();
        DCommon.SetScale(handle, 1f, 0.3f);
        StopDrag();
        // Input stays locked for the 0.15 s return, so no press can move the handle or the surface
        // state while the line is being erased.
        input.Interactable = false;
        _percent = 0f;
        var surface = CurrentSurface;
        if (surface is not null)
        {
            surface.isTouchReady = false;
            surface.isErase = true;
        }
        if (_currentFrameIndex + 1 < _frameList.Count) _frameList[_currentFrameIndex + 1].OffGuide();
        var back = At(_currentFrameIndex);
        // With isErase set, TouchMoved runs on each update of the return, so the surface is rubbed
        // out along the handle's way back.
        handle.DoMove(new Vector3(back.X, back.Y, 0f), 0.15f).SetEase(Ease.InBack)
            .OnUpdate(() => surface?.TouchMoved())
            .OnComplete(() =>
            {
                if (Completed || Stopped) return;
                input.Interactable = true;
                if (surface is not null)
                {
                    surface.isTouchReady = true;
                    surface.isErase = false;
                }
                OnGuideHand(4f, 2f);
            });
    }

    public void OnGuideHandOnShot()
    {
        if (_drag is null) return;
        PlaceHand();
        _drag.GameObject.SetActive(true);
        var hand = _drag.GameObject;
        Tween.Sequence().AppendInterval(2f).AppendCallback(() => hand.SetActive(false)).SetTarget(this);
    }

    /// <summary>
    /// Loops a hint: end is the wait before the hand appears and start is how long it stays. With
    /// (4, 2) it is awaited for 2 s, shown for 4 s, and the cycle repeats every 6 s. The lifter's
    /// hint plays even when there is no hand.
    /// </summary>
    public void OnGuideHand(float start, float end)
    {
        PlaceHand();
        _sequence?.Kill();
        var hand = _drag?.GameObject;
        _sequence = Tween.Sequence()
            .AppendInterval(end)
            .AppendCallback(() =>
            {
                if (hand is not null)
                {
                    _stepDraw?.OnGuide();
                    hand.SetActive(true);
                }
                _liftingPlayer?.OnGuideAction();
            })
            .AppendInterval(start)
            .AppendCallback(() => hand?.SetActive(false));
        _sequence.SetLoops(-1, LoopType.Restart);
    }

    public void OffGuideHand()
    {
        _sequence?.Kill();
        _sequence = null;
        // The one-shot hint is kept in no field; it carries this component as its target, and this
        // call ends it by that target.
        Tweens.Kill(this);
        _stepDraw?.OffGuide();
        _drag?.GameObject.SetActive(false);
    }

    private void PlaceHand()
    {
        if (_drag is null || _frameList.Count == 0) return;
        // At the last dot there is no next one, so both ends of the hand's path fall on the same
        // dot.
        int next = Math.Min(_currentFrameIndex + 1, _frameList.Count - 1);
        if (_drag.startSpot is not null) _drag.startSpot.Position = At(_currentFrameIndex);
        if (_drag.endSpot is not null) _drag.endSpot.Position = At(next);
    }

    public async Task Hide()
    {
        // Input, guide loops and dot particles stop first, so none of them restarts or shows while
        // the figure shrinks.
        Release();
        StopDrag();
        Sound.Play(HANDLE_OUT_SOUND);
        await Handle.DoScale(0f, 0.5f).SetEase(Ease.InBack).AwaitCompletion();
        if (Stopped) return;
        foreach (var pattern in _patterns) pattern.Hide();
        await DFramewaitManager.Instance.Delay(500);
        if (Stopped) return;
        Sound.Play(FIGURE_OUT_SOUND);
        await Transform.DoScale(0f, GameData.ShowHideDuration).SetEase(Ease.InBack).AwaitCompletion();
    }

    public void Release()
    {
        foreach (var pattern in _patterns) pattern.Release();
        OffGuideHand();
        if (_userInput is not null) _userInput.Interactable = false;
    }

    /// <summary>Pulses a dot and the handle (not called by the phase).</summary>
    public void OnScaling(int index)
    {
        if (index >= 0 && index < _frameList.Count) _frameList[index].Transform.DoScale(1.2f, 0.15f).SetLoops(4, LoopType.Yoyo);
        Handle.DoScale(1.2f, 0.15f).SetLoops(4, LoopType.Yoyo);
    }

    /// <summary>
    /// Null when the figure has no pattern or the pattern has no surface; callers then skip the
    /// painting and still move the handle.
    /// </summary>
    private Scratch? CurrentSurface => _curPatternIndex < _patterns.Length ? _patterns[_curPatternIndex].Scratch : null;

    private Vector3 At(int frame)
    {
        var p = _frameList[frame].Transform.Position;
        return new Vector3(p.X, p.Y, 0f);
    }
}
