using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves to a point in a number of hops: the ground line runs straight, each hop rises by the jump power.</summary>
internal sealed class JumpTweener : Vector3Tweener
{
    private readonly float _power;
    private readonly int _jumps;

    public JumpTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
        : base(getter, setter, end, duration)
    {
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    private protected override Vector3 Interpolate(float e)
    {
        var p = base.Interpolate(e);
        float c = Math.Clamp(e, 0f, 1f);
        float hops = c * _jumps;
        float f = c >= 1f ? 0f : hops - MathF.Floor(hops);
        p.Y += _power * 4f * f * (1f - f);
        return p;
    }
}
