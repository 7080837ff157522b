using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// A rim half (behind or in front of the ball): its look per hoop type, and the swish of the net on a goal, which
/// stretches the net down and lets it spring back.
/// </summary>
public sealed class BasketRim : Component
{
    public const float GOAL_SECONDS = 0.5f;

    public SpriteRenderer? _renderer;
    public Sprite?[] _skins = [];
    public Transform? _net;

    public string Skin { get; private set; } = "0";

    /// <summary>Goals played on this rim.</summary>
    public int GoalsPlayed { get; private set; }

    public void SetSkin(string name)
    {
        Skin = name;
        if (_renderer != null && int.TryParse(name, out int i) && i >= 0 && i < _skins.Length) _renderer.Sprite = _skins[i];
    }

    public void PlayGoal()
    {
        GoalsPlayed++;
        var net = _net;
        if (net == null) return;
        net.DoKill();
        net.LocalScale = Vector3.One;
        var s = Tween.Sequence();
        s.Append(net.DoScale(new Vector3(0.86f, 1.28f, 1f), GOAL_SECONDS * 0.35f).SetEase(Ease.OutQuad));
        s.Append(net.DoScale(Vector3.One, GOAL_SECONDS * 0.65f).SetEase(Ease.OutBack));
        s.SetTarget(net);
    }
}
