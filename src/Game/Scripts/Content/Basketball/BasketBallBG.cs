/*
 * Dresses the court with the current round's sprites and keeps the spectators' looping animation
 * in step with the fever flag. Init starts a per-frame watch on that flag, tied to a cancellation
 * source, and Release ends it. Init calls Release first, so running it again leaves one watch, not
 * two.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>The court dressed for the round, and the spectators, who cheer while the child's fever lasts.</summary>
public sealed class BasketBallBG : Component
{
    public SpriteRenderer? _sr_back;
    public SpriteRenderer? _sr_ground;
    public SpriteRenderer[] _sr_stands = [];
    public SkeletonAnimation[] Spectators = [];
    public CancellationTokenSource? _cancellation;

    public void Init()
    {
        int round = BasketBallStep.CurrentRound;
        var atlas = DResourceControl.GetAtlas(BasketBallStep.ATLAS);
        if (_sr_back != null) _sr_back.Sprite = atlas?.GetSprite("basketball_back_" + round);
        if (_sr_ground != null) _sr_ground.Sprite = atlas?.GetSprite("basketball_ground_" + round);
        foreach (var stand in _sr_stands)
            if (stand != null) stand.Sprite = atlas?.GetSprite("basketball_stand_" + round);
        SetSpectatorAnimation("idle");
        Release();
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        // Only changes get through, and the first value is skipped because the idle pose is
        // already set. Readings of off, off, on, on, off give "glad" and then "idle"; a fever
        // already on at the start shows only after its next change.
        FrameStream.EveryUpdate(static () => GameManager.Instance.Fever)
            .DistinctUntilChanged()
            .Skip(1)
            .Subscribe(on => SetSpectatorAnimation(on ? "glad" : "idle"), _cancellation.Token)
            .Forget();
    }

    public void SetSpectatorAnimation(string name)
    {
        foreach (var fan in Spectators)
            if (fan != null) fan.SetAnimation(0, name, true);
    }

    public void Release()
    {
        // Clearing the field makes a second call do nothing.
        if (_cancellation is null) return;
        DFramewaitManager.Instance.CancellationToken(_cancellation);
        _cancellation = null;
    }
}
