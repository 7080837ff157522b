/*
 * Funnels a click, a submit, the property setters and the group's orders into Set, which stores
 * the state, fades the check graphic and raises the event. The group only knows a toggle while it
 * is enabled: OnEnable registers and OnDisable unregisters. Turning on asks the group to switch
 * the others off, and those calls come back through SetFromGroup.
 */
namespace Engine.UI;

/// <summary>An on/off control; its check graphic shows while on. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None, Fade }

    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleTransition GraphicTransition { get; set; } = ToggleTransition.Fade;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>
    /// The fromGroup flag skips both the keep-one-on check and the call back to the group, so a
    /// group can turn off a toggle that a user could not.
    /// </summary>
    internal void SetFromGroup(bool value, bool notify) => Set(value, notify, fromGroup: true);

    private void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (_isOn == value)
        {
            // Setting the same value raises no event, but snaps the graphic to its final alpha,
            // cutting short a running fade.
            ShowGraphic(true);
            return;
        }
        // A group that needs one toggle on keeps this one on.
        if (!value && !fromGroup && _group is { AllowSwitchOff: false } g && g.IsActiveAndEnabled && ReferenceEquals(g.OnToggle, this)) return;
        // Stored before the group is told, so listeners of the toggles being switched off already
        // see this one on; its own event comes last.
        _isOn = value;
        if (_isOn && !fromGroup && _group is not null && _group.IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic(false);
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic(bool instant)
    {
        if (Graphic is null || Graphic.IsDestroyed) return;
        Graphic.CrossFadeAlpha(_isOn ? 1f : 0f, instant || GraphicTransition == ToggleTransition.None ? 0f : 0.1f);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.Register(this);
            // Another toggle may have come on while this one was unregistered; the one enabled
            // last wins, without events.
            if (_isOn) _group.NotifyToggleOn(this, false);
        }
        ShowGraphic(true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !IsOn;
    }
}
