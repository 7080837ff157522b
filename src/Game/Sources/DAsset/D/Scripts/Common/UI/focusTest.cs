/*
 * Polls each frame for a new press, the left mouse button before the first touch, and passes its
 * world point to the focus mask.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using EngineInput = Engine.Input.Input;

namespace D.Trophelle;

/// <summary>Test scene helper: every press closes the focus mask's iris on the pressed point.</summary>
public sealed class focusTest : Component
{
    public DFocusOut? _focusOut;

    protected override void Update()
    {
        if (_focusOut == null) return;
        Vector2 screen;
        if (EngineInput.GetMouseButtonDown(0)) screen = EngineInput.MousePosition;
        else if (EngineInput.TouchCount > 0 && EngineInput.GetTouch(0).Phase == TouchPhase.Began) screen = EngineInput.GetTouch(0).Position;
        else return;

        var cam = Camera.Main;
        // Without a main camera the press is dropped, because the button-down and Began states
        // last one frame.
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        _focusOut.OnFocus(world, () => { });
    }
}
