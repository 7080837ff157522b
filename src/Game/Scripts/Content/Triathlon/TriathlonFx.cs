using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// A painted course object that plays named motions by tweens: the swim wave, the thunder, the fever flame, the
/// whirlpool, the bee and the shark, the hurdle's fall and the spectators' cheers. Each name has its own sprite (or the
/// first one) and motion; playing the name it already plays does nothing.
/// </summary>
public sealed class TriathlonFx : Component
{
    public SpriteRenderer? _renderer;

    /// <summary>Sprites by motion name; a name without one keeps the current sprite.</summary>
    public readonly Dictionary<string, Sprite> Sprites = new();

    public string? Current { get; private set; }

    private Tween? _motion;

    public void Play(string name, bool loop)
    {
        Current = null;
        PlayOnce(name, loop);
    }

    public void PlayOnce(string name, bool loop)
    {
        if (Current == name) return;
        Current = name;
        var r = _renderer;
        if (r == null) return;
        if (Sprites.TryGetValue(name, out var sprite)) r.Sprite = sprite;
        _motion?.Kill(false);
        var t = r.Transform;
        t.LocalRotationZ = 0f;
        t.LocalScale = Vector3.One;
        var home = t.LocalPosition;
        home = new Vector3(home.X, 0f, home.Z);
        t.LocalPosition = home;
        _motion = name switch
        {
            "attack" or "tornado" or "hit_03" => t.DoLocalRotate(-360f, 0.6f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart),
            "fall" => t.DoLocalRotate(-80f, 0.35f).SetEase(Ease.OutBounce),
            "glad" or "triathlon_glad" => t.DoLocalMoveY(0.22f, 0.22f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo),
            "dive" => t.DoScale(1.3f, 0.3f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo),
            "swim_02" => t.DoScaleX(1.25f, 0.25f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo),
            _ => t.DoLocalMoveY(0.05f, 0.6f).SetEase(Ease.InOutSine).SetLoops(loop ? -1 : 2, LoopType.Yoyo),
        };
    }

    protected override void OnDestroy() => _motion?.Kill(false);
}
