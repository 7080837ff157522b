using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// A hand that rides the rim of a turning centre along an arc or round a full circle, from being shown to being
/// hidden, with a trail behind it.
/// </summary>
public sealed class DHandsGuideCircle : Component
{
    /// <summary>The hand; a sibling of the circle, so it is placed on the rim instead of turned with it.</summary>
    public Transform? _hand;

    /// <summary>The turning centre.</summary>
    public Transform? _circle;

    public TrailRenderer? _trailRenderer;

    /// <summary>Distance of the hand from the centre.</summary>
    public float radius = 1f;

    /// <summary>Degrees turned about z in one pass.</summary>
    public float angle = 360f;

    /// <summary>Seconds of one pass.</summary>
    public float duration = 1f;

    /// <summary>Number of passes; -1 is endless.</summary>
    public int loopCount = -1;

    public LoopType _loopType = LoopType.Restart;
    public Ease ease = Ease.Linear;

    private Tween? _tweener;

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Release();

    public void Init()
    {
        if (_trailRenderer != null) _trailRenderer.Emitting = true;
        if (_hand == null || _circle == null) return;
        var hand = _hand;
        var circle = _circle;
        hand.LocalPosition = new Vector3(0f, radius, 0f);
        circle.LocalRotationZ = 0f;
        _tweener = circle.DoLocalRotate(angle, duration, RotateMode.Beyond360)
            .SetEase(ease)
            .OnUpdate(() =>
            {
                var up = circle.Up;
                hand.LocalPosition = new Vector3(radius * up.X, radius * up.Y, 0f);
            })
            .SetLoops(loopCount, _loopType);
    }

    public void Release()
    {
        _tweener?.Kill(false);
        _tweener = null;
        if (_circle != null) Tweens.Kill(_circle, false);
        if (_trailRenderer != null)
        {
            _trailRenderer.Clear();
            _trailRenderer.Emitting = false;
        }
    }

    /// <summary>Centre and radius of the outline an authoring view draws: the circle's position, radius times this object's x scale.</summary>
    public (Vector3 Centre, float Radius) Outline =>
        (_circle != null ? _circle.Position : Transform.Position, radius * Transform.LocalScale.X);
}
