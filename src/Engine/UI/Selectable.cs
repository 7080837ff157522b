/*
 * Turns pointer and selection events into one visible state and animates the target graphic
 * between states. The handlers only flip the hovered, pressed and selected flags and then call
 * RefreshState, which derives CurrentState, compares it with the state last shown and runs
 * DoStateTransition when they differ. Update repeats that check each frame and also advances the
 * scale tween, whereas colour fades are handed to the graphic. Subclasses that override a handler
 * or lifecycle method need to call the base version, or the flags and the shown state stop
 * following the input.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The base of controls: interactable or not (also through canvas groups), and a visible state (normal,
/// highlighted, pressed, selected, disabled) shown on a target graphic by a colour tint and/or a scale.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, Scale, ColorTintAndScale }

    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool _interactable = true;
    private bool _hovered, _pressed, _selected;
    /// <summary>
    /// Starts at -1, which matches no real state, so the first RefreshState that gets past its
    /// guard always applies a transition, and does so instantly.
    /// </summary>
    private SelectionState _shown = (SelectionState)(-1);
    /// <summary>
    /// Scale of the target with no state factor applied; every state scale multiplies this, so a
    /// base of 2 pressed at 0.92 gives 1.84.
    /// </summary>
    private Vector3 _baseScale = Vector3.One;
    private Transform? _scaled;
    private float _scaleFrom = 1f, _scaleTo = 1f;
    private double _scaleStart;
    private bool _scaling;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshState(false); }
    }

    /// <summary>The graphic that shows the state (usually the control's background image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Transition TransitionMode { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale of the target in each state, for the scale transition.</summary>
    public float NormalScale { get; set; } = 1f;

    public float HighlightedScale { get; set; } = 1f;

    public float PressedScale { get; set; } = 0.92f;

    public float DisabledScale { get; set; } = 1f;

    public bool IsPressed => _pressed && IsInteractable();

    public bool IsHighlighted => _hovered && IsInteractable();

    /// <summary>
    /// The order of the tests is the priority. Pressed needs the pointer to be still over the
    /// control, so dragging off while holding falls back to Selected or Normal, and coming back
    /// shows Pressed again. IsPressed ignores hovering.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed && _hovered ? SelectionState.Pressed
        : _selected ? SelectionState.Selected
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable here and through every canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Control '{Name}' needs a RectTransform");

    protected internal override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshState(true);

    protected internal override void OnDisable()
    {
        // Selection is kept, while hover and press are dropped so that re-enabling does not show a
        // stale pressed look.
        _hovered = _pressed = false;
        // Finishes a running tween at once, because Update will not be there to complete it and
        // the scale would stay between two states.
        if (_scaled is not null && _scaling) _scaled.LocalScale = _baseScale * _scaleTo;
        _scaling = false;
    }

    protected internal override void Update()
    {
        // Polled because a canvas group can change interactability without any handler here being
        // called.
        RefreshState(false);
        if (_scaling && _scaled is not null && !_scaled.IsDestroyed)
        {
            float d = Colors.FadeDuration;
            // A zero or negative duration counts as finished, which avoids the division. With a
            // duration of 0.1 and 0.05 elapsed, t is 0.5.
            float t = d <= 0f ? 1f : (float)((Time.RealtimeAsDouble - _scaleStart) / d);
            if (t >= 1f) { t = 1f; _scaling = false; }
            _scaled.LocalScale = _baseScale * Mathf.Lerp(_scaleFrom, _scaleTo, t);
        }
    }

    /// <summary>Shows the current state if it changed.</summary>
    protected void RefreshState(bool instant)
    {
        if (!Runtime.HasCurrent || IsDestroyed) return;
        var state = CurrentState;
        if (state == _shown) return;
        // Read before _shown is overwritten on the next line; afterwards the first showing could
        // not be told from a later one.
        bool first = (int)_shown < 0;
        _shown = state;
        DoStateTransition(state, instant || first);
    }

    /// <summary>
    /// Called by RefreshState only on a change of state. An override replaces both tint and scale
    /// unless it calls the base.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var g = TargetGraphic;
        if (g is null || g.IsDestroyed) return;
        var c = Colors;
        if (TransitionMode is Transition.ColorTint or Transition.ColorTintAndScale)
        {
            var tint = state switch
            {
                SelectionState.Highlighted => c.HighlightedColor,
                SelectionState.Pressed => c.PressedColor,
                SelectionState.Selected => c.SelectedColor,
                SelectionState.Disabled => c.DisabledColor,
                _ => c.NormalColor,
            } * c.ColorMultiplier;
            g.CrossFadeColor(tint, instant ? 0f : c.FadeDuration, true, true);
        }
        if (TransitionMode is Transition.Scale or Transition.ColorTintAndScale)
        {
            float target = state switch
            {
                SelectionState.Highlighted => HighlightedScale,
                SelectionState.Pressed => PressedScale,
                SelectionState.Disabled => DisabledScale,
                _ => NormalScale,
            };
            // The base scale is captured when the target changes, not on each transition, since
            // mid-tween the local scale already includes a state factor.
            if (_scaled is null || !ReferenceEquals(_scaled, g.Transform))
            {
                _scaled = g.Transform;
                _baseScale = _scaled.LocalScale / (_scaleTo == 0f ? 1f : _scaleTo);
            }
            // Starts from the scale actually on screen, so an interrupted tween does not jump:
            // released at 0.96 on the way to 0.92, it runs from 0.96 back to 1. Only X is read, as
            // the factor is uniform.
            _scaleFrom = _scaled.LocalScale.X / (_baseScale.X == 0f ? 1f : _baseScale.X);
            _scaleTo = target;
            _scaleStart = Time.RealtimeAsDouble;
            _scaling = true;
            if (instant || c.FadeDuration <= 0f)
            {
                _scaled.LocalScale = _baseScale * target;
                _scaling = false;
            }
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        if (IsInteractable()) EventSystem.Current.SetSelectedGameObject(GameObject);
        // Recorded even when not interactable; CurrentState and IsPressed mask it until
        // interaction is allowed.
        _pressed = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        _pressed = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        RefreshState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        RefreshState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        RefreshState(false);
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select() => EventSystem.Current.SetSelectedGameObject(GameObject);
}
