using EngineInput = Engine.Input.Input;

namespace D.Trophelle;

/// <summary>What the scratch surfaces share about the finger or mouse that draws a stroke.</summary>
internal static class ScratchStroke
{
    /// <summary>The stroke's pointer went up this frame: the mouse button, or the first touch ended or cancelled.</summary>
    public static bool PrimaryReleased()
    {
        if (EngineInput.GetMouseButtonUp(0)) return true;
        if (EngineInput.TouchCount > 0)
        {
            var phase = EngineInput.GetTouch(0).Phase;
            return phase == Engine.Input.TouchPhase.Ended || phase == Engine.Input.TouchPhase.Canceled;
        }
        return false;
    }
}
