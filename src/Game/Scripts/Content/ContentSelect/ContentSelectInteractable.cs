using D;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Zarvo.Module.Input;

namespace Fendal.Trophelle;

/// <summary>
/// Base of the lobby's tappable world objects (medal board, sport items, trophy): ties the object's world input to its
/// handlers and gives it the idle-hint sparkle and pulse.
/// </summary>
public abstract class ContentSelectInteractable : Component, IUserInputEventHandler
{
    public const string SPARKLE_EFFECT = "contentselect/13_mini_sparkle";
    public const float HINT_SCALE = 1.1f;

    public ContentSelectProcess? _contentSelectProcess;
    public UserInput? _userInput;

    public UserInput? UserInput => _userInput;

    /// <summary>Switches the object's world input (an enabled input is registered with the dispatcher).</summary>
    public void SetInteraction(bool active)
    {
        if (_userInput != null) _userInput.Enabled = active;
    }

    /// <summary>The idle hint: a sparkle on the item and one pulse.</summary>
    public void OnNotouch()
    {
        // Pooled: the sparkle comes back every few seconds, and a copy a hint is garbage each time.
        DEffectManager.Instance?.PlayInatantiate(SPARKLE_EFFECT, null, Transform.Position, 1f, true);
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(Transform, null, HINT_SCALE);
    }

    /// <summary>Stops the hint: the item's tweens end where they are and its scale goes back to rest.</summary>
    public virtual void OffNotouch()
    {
        if (Transform.DoKill(false) > 0) Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public abstract void Init();
    public abstract void Release();
    public abstract void OnPress(UserInput userInput);
    public abstract void OnRelease(UserInput userInput);
    public abstract void OnDrag(UserInput userInput);

    /// <summary>Adds the handlers as listeners of the input's events.</summary>
    protected void Listen(bool drag = true)
    {
        if (_userInput == null) return;
        _userInput.onPress.AddListener(OnPress);
        if (drag) _userInput.onDrag.AddListener(OnDrag);
        _userInput.onRelease.AddListener(OnRelease);
    }
}
