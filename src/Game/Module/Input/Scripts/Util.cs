using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Zarvo.Module.Input;

/// <summary>Whether the pointer is over a UI element, as the UI canvas's event system sees it this frame.</summary>
public static class Util
{
    /// <summary>False while the UI toolkit has no event system (no canvas was ever made).</summary>
    public static bool IsMouseOverUI()
    {
        if (!Engine.Core.Runtime.HasCurrent) return false;
        if (!Engine.Core.Runtime.Current.TryGetService<EventSystem>(out var events) || events is null) return false;
        return events.IsPointerOverGameObject();
    }

    /// <summary>For an index outside the touches, the answer for the mouse; otherwise for that touch's finger.</summary>
    public static bool IsTouchOverUI(int touchIndex)
    {
        if (touchIndex < 0 || touchIndex >= EngineInput.TouchCount) return IsMouseOverUI();
        if (!Engine.Core.Runtime.Current.TryGetService<EventSystem>(out var events) || events is null) return false;
        return events.IsPointerOverGameObject(EngineInput.GetTouch(touchIndex).FingerId);
    }
}
