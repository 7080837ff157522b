using System.Numerics;
using Engine.Core;

namespace Game.Art.Lifting;

/// <summary>Makes the fire under the platform flicker: a quick, uneven stretch of its height and a slight sway.</summary>
public sealed class FireFlicker : Component
{
    private float _time;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        float stretch = 1f + 0.08f * MathF.Sin(_time * 13f) + 0.05f * MathF.Sin(_time * 29f + 1.3f);
        float sway = 0.04f * MathF.Sin(_time * 7f);
        Transform.LocalScale = new Vector3(1f + sway, stretch, 1f);
    }
}
