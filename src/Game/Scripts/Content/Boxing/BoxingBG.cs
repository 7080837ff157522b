using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;

namespace Fendal.Trophelle;

/// <summary>The arena of a round: the backdrop, its darkness, the ring's pieces behind and in front of the boxers, and the crowd.</summary>
public sealed class BoxingBG : Component
{
    public const string ATLAS = "BoxingAtlas";

    public SpriteRenderer? _back;
    public SpriteRenderer? _darkness;
    public SpriteRenderer[] _ring_back = [];
    public SpriteRenderer[] _ring_front = [];
    public SkeletonAnimation[] spectator = [];

    /// <summary>The ring piece at index j of n: 0 the left end, 2 the right end (also a single piece), 1 between.</summary>
    public static int Piece(int j, int n) => j == n - 1 ? 2 : j == 0 ? 0 : 1;

    public void SetBG(int round)
    {
        var atlas = DResourceControl.GetAtlas(ATLAS);
        if (atlas == null) return;
        if (_back != null) _back.Sprite = atlas.GetSprite($"boxing_back_{round}");
        if (_darkness != null) _darkness.Sprite = atlas.GetSprite($"boxing_darkness_{round}");
        for (int j = 0; j < _ring_back.Length; j++)
        {
            int piece = Piece(j, _ring_back.Length);
            _ring_back[j].Sprite = atlas.GetSprite($"boxing_ring_back_{round}_{piece}");
            if (j < _ring_front.Length) _ring_front[j].Sprite = atlas.GetSprite($"boxing_ring_front_{round}_{piece}");
        }
    }

    public void SetSpectorAnimation(string animation)
    {
        foreach (var s in spectator) s.SetAnimation(0, animation, true);
    }

    public void SetSpectorAnimationAndIdle(string animation)
    {
        foreach (var s in spectator)
        {
            s.SetAnimation(0, animation, false);
            s.AddAnimation(0, "idle", true, 0f);
        }
    }

    public void SetSpectorTimescale(float scale)
    {
        foreach (var s in spectator)
        {
            var entry = s.AnimationState?.GetCurrent(0);
            if (entry != null) entry.TimeScale = scale;
        }
    }
}
