/*
 * Gives the base tweener its Vector3 arithmetic for easing, relative values and incremental loops.
 */
using System.Numerics;

namespace Engine.Tweening;

internal class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) : base(getter, setter, end, duration) { }

    private protected override Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// Incremental loops pass the loop index as k: 0 to 10 at loop 2 shifts by 20.
    /// </summary>
    private protected override Vector3 Scale(Vector3 a, float k) => a * k;
}
