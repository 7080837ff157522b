/*
 * Start launches three endless tweens from Distance and Duration, so changing either field
 * afterwards has no effect.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Game.Scenes;

/// <summary>Swings side to side and bobs, driven by looping tweens.</summary>
public sealed class SwingTween : Component
{
    public float Distance = 2.5f;
    public float Duration = 1.2f;

    protected override void Start()
    {
        var start = Transform.LocalPosition;
        // Yoyo runs to start.X + Distance and back, so the starting point is one end of the swing,
        // not its middle.
        Transform.DoLocalMoveX(start.X + Distance, Duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Transform.DoScale(new Vector3(1.25f, 0.8f, 1f), Duration / 4f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        Transform.DoRotate(360f, Duration * 2f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
