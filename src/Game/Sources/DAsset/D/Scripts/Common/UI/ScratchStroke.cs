using Engine.Core;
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

    /// <summary>
    /// Whether the count has reached the threshold: the revealed share, or in inverted mode the erased share. A
    /// picture without an opaque pixel has nothing to reveal and is complete at once.
    /// </summary>
    public static bool Reached(int counted, int total, bool isScratch, float threshold)
    {
        if (total == 0) return true;
        float x = counted / (float)total;
        return (isScratch ? x : 1f - x) >= threshold;
    }

    /// <summary>One warning at preparation when the picture has no opaque pixel.</summary>
    public static void WarnIfEmpty(Component surface, int total)
    {
        if (total == 0)
            Log.Warning($"[{surface.GetType().Name}] SketchInit() '{surface.Name}' has no opaque pixel; nothing to reveal");
    }
}
