using D.Trophelle;
using Engine.Core;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>One stroke group of a figure: its dots (the first is where it starts) and the surface that paints its line.</summary>
public sealed class LiftingLineDrawPattern : Component
{
    public LiftingLineDrawPatternFlame[] _flames = [];
    public Scratch? Scratch;
    public int _index;

    public void Setup() => ScratchInit();

    public void Init(int index) => _index = index;

    public void ScratchInit()
    {
        if (Scratch is null) return;
        Scratch.SketchInit();
        Scratch.SketchStart();
    }

    /// <summary>This group's index when the dot starts it, else -1.</summary>
    public int SwitchPatternOn(LiftingLineDrawPatternFlame flame) => _flames.Length > 0 && _flames[0] == flame ? _index : -1;

    public void ScratchPlay()
    {
        if (Scratch is not null) Scratch.isTouchReady = true;
    }

    public void ScratchStop()
    {
        if (Scratch is not null) Scratch.isTouchReady = false;
    }

    public void Release()
    {
        foreach (var flame in _flames) flame.Release();
    }

    /// <summary>Each dot that is not moving pulses once more as the figure leaves.</summary>
    public void Hide()
    {
        foreach (var flame in _flames)
            if (Tweens.IsTweening(flame.Transform) == false) flame.Transform.DoScale(1.1f, 0.25f).SetLoops(4, LoopType.Yoyo);
    }
}
