/*
 * Builds ready-made tweens that move, rotate, scale or hop a transform, or send it along a path.
 * Each builder wraps one transform property in a getter and a setter closure and hands them, with
 * the end value and duration, to a tweener. The tweener's base constructor registers it with the
 * runtime's TweenManager, so it plays without a further call and the runtime must already be up.
 * SetTarget then ties the tween to the transform, which is the key DoKill and DoComplete pass on
 * to find it again. Position and rotation come in world and local variants, while scale is local
 * only.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Tween shortcuts on a transform; each takes the transform as its target.</summary>
public static class TransformTweenExtensions
{
    // ---- position

    public static Tweener<Vector3> DoMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>Moves in x and y, keeping z.</summary>
    public static Tweener<Vector2> DoMove(this Transform t, Vector2 end, float duration) =>
        Tween.To(() => new Vector2(t.Position.X, t.Position.Y), v => t.Position = new Vector3(v, t.Position.Z), end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the position afresh on each step and replaces X alone, so separate X, Y and
    /// Z tweens can overlap: writing 5 over (1, 2, 3) gives (5, 2, 3).
    /// </summary>
    public static Tweener<float> DoMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Overlapping with a Vector3 DoMove is different: that one writes Y too, so the later write in
    /// a frame wins.
    /// </summary>
    public static Tweener<float> DoMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Pairs with the Vector2 DoMove, which re-reads Z at each write and so keeps what this tween
    /// has set.
    /// </summary>
    public static Tweener<float> DoMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration).SetTarget(t);

    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Z is taken at write time, not at creation: a tweened value of (2, 1) over a current Z of 7
    /// writes (2, 1, 7).
    /// </summary>
    public static Tweener<Vector2> DoLocalMove(this Transform t, Vector2 end, float duration) =>
        Tween.To(() => new Vector2(t.LocalPosition.X, t.LocalPosition.Y), v => t.LocalPosition = new Vector3(v, t.LocalPosition.Z), end, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration).SetTarget(t);

    // ---- rotation about z, in degrees

    public static Tweener<float> DoRotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Shortest) =>
        new RotationTweener(() => t.RotationZ, v => t.RotationZ = v, endZ, duration, mode).SetTarget(t);

    /// <summary>
    /// Uses RotationTweener because Tween.To has no parameter to carry the mode.
    /// </summary>
    public static Tweener<float> DoLocalRotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Shortest) =>
        new RotationTweener(() => t.LocalRotationZ, v => t.LocalRotationZ = v, endZ, duration, mode).SetTarget(t);

    // ---- scale (local)

    /// <summary>Scales all three axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DoScale(this Transform t, float end, float duration) =>
        t.DoScale(new Vector3(end), duration);

    /// <summary>
    /// The single-number overload forwards here, 2 becoming (2, 2, 2), so a change here affects
    /// both.
    /// </summary>
    public static Tweener<Vector3> DoScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Leaves Y and Z as they are at each write, so a stretch in X can run beside a squash in Y
    /// with its own ease.
    /// </summary>
    public static Tweener<float> DoScaleX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> DoScaleY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<float> DoScaleZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, end, duration).SetTarget(t);

    // ---- jumps and paths

    /// <summary>Hops to <paramref name="end"/> (world): <paramref name="jumps"/> hops, each rising <paramref name="power"/> above the straight line.</summary>
    public static Tweener<Vector3> DoJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new JumpTweener(() => t.Position, v => t.Position = v, end, power, jumps, duration).SetTarget(t);

    /// <summary>
    /// The end is compared with LocalPosition, so it must be given in local terms. All three
    /// components are written each step, which overrides a DoLocalMoveX running alongside.
    /// </summary>
    public static Tweener<Vector3> DoLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new JumpTweener(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration).SetTarget(t);

    /// <summary>Moves from the current world position through <paramref name="points"/> at an even speed.</summary>
    public static Tweener<Vector3> DoPath(this Transform t, IReadOnlyList<Vector3> points, float duration, PathType type = PathType.Linear) =>
        new PathTweener(() => t.Position, v => t.Position = v, points, duration, type).SetTarget(t);

    /// <summary>
    /// Getter, setter and points must share one space, so the points here are local positions.
    /// </summary>
    public static Tweener<Vector3> DoLocalPath(this Transform t, IReadOnlyList<Vector3> points, float duration, PathType type = PathType.Linear) =>
        new PathTweener(() => t.LocalPosition, v => t.LocalPosition = v, points, duration, type).SetTarget(t);

    // ---- control

    /// <summary>Kills the tweens targeting this transform; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int DoKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    /// <summary>
    /// Looks tweens up by target, so one given another target after creation is not matched by this
    /// transform.
    /// </summary>
    public static int DoComplete(this Transform t) => Tweens.Complete(t);
}
