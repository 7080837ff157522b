using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>
/// Holding the left button closes the iris onto the pointer in 1 s; holding the right one opens it again from there.
/// Presses that land on the scene's buttons are left to them, and the scene takes input again once the iris is open.
/// </summary>
public sealed class FocusTest1 : Component
{
    public Texture? focusTexture;
    public Curve? focusInAnimationCurve;

    private bool _isFocusing;
    private bool _focusOut = true;
    private bool _focusIn;

    public bool IsFocusing => _isFocusing;

    protected override void Update()
    {
        if (_isFocusing) return;
        var screen = ScreenEffectManager.Instance.Extension;
        if (Input.GetMouseButton(0) && _focusOut)
        {
            if (Input.GetMouseButtonDown(0) && EventSystem.Current.IsPointerOverGameObject()) return;
            _isFocusing = true;
            screen.FocusIn(Input.MousePosition, 1f, focusInAnimationCurve, focusTexture, () =>
            {
                _focusIn = true;
                _isFocusing = false;
            });
        }
        else if (Input.GetMouseButton(1) && _focusIn)
        {
            _isFocusing = true;
            screen.FocusOut(Input.MousePosition, 1f, (Curve?)null, focusTexture, () =>
            {
                _isFocusing = false;
                _focusOut = true;
                ScreenEffectManager.Instance.SetTouchable(false);
            });
        }
    }
}
