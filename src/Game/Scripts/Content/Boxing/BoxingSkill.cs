/*
 * Carries a punch shot from wind-up through flight to its end and turns trigger contacts into
 * hits. FollowBone shows the object and ties it to a bone; Fire cuts that tie, starts a fresh hit
 * count and cancellation source, arms the box and launches the move. The last hit or the end of
 * the flight leads to Release, which hides the object. The cancellation source marks a shot as
 * live: without one, contacts are ignored.
 */
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// The skill shot: waits at the caster's fist while the skill winds up, flies 5 units towards the opponent over 1 s
/// once fired, and hits the opponent's body at most twice, 20 frames apart. Its box trigger sits on the caster's
/// layer, which never meets the caster's own body.
/// </summary>
public sealed class BoxingSkill : Component, ITriggerEnter2D
{
    public const float DAMAGE = 12.5f;
    public const int MAX_HITS = 2;
    public const int REARM_FRAMES = 20;
    public const float FLIGHT = 5f;
    public const float FLIGHT_SECONDS = 1f;

    /// <summary>The shot's trigger box.</summary>
    public const float WIDTH = 0.8f, HEIGHT = 0.8f;

    public BoxCollider2D? _collider2D;
    public BoneFollower? _boneFollower;
    public BoxingPlayer? _player;

    public int _hitcount;
    public CancellationTokenSource? _cancellation;

    /// <summary>Whether the hit box is armed.</summary>
    public bool ColliderEnabled => _collider2D != null && _collider2D.Enabled;

    /// <summary>
    /// A null or empty name still activates the object but turns the follower off; Fire uses this
    /// so that the bone does not pull against the flight tween.
    /// </summary>
    public void FollowBone(string? name)
    {
        GameObject.SetActive(true);
        if (_boneFollower == null) return;
        bool follow = !string.IsNullOrEmpty(name);
        _boneFollower.Enabled = follow;
        if (!follow) return;
        _boneFollower.SetBone(name!);
        _boneFollower.Follow();
    }

    public void Fire(BoxingPlayer player)
    {
        FollowBone(null);
        Init();
        _player = player;
        SetCollider(true);
        Transform.DoKill();
        // The move is relative to where the bone left the shot: from local x 1.2 it ends at 6.2
        // for the player and at -3.8 for the opponent.
        Transform.DoLocalMoveX(player.IsPlayer ? FLIGHT : -FLIGHT, FLIGHT_SECONDS).SetRelative().OnComplete(Release);
    }

    public void Init()
    {
        _hitcount = 0;
        if (_cancellation is not null) DFramewaitManager.Instance.CancellationToken(_cancellation);
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_cancellation is null || _cancellation.IsCancellationRequested || !ColliderEnabled || _player == null) return;
        var target = other.GameObject.GetComponent<BoxingPlayer>();
        if (target == null) return;
        target.Hit(_player, BoxingPlayer.BOXING_STATUS.SKILL, DAMAGE);
        _hitcount++;
        // The first hit makes the count 1, so a target that reports IsHit gets a pause and a
        // second chance to be hit; the second makes it 2 and releases the shot. A target that does
        // not report IsHit ends the shot at once.
        if (target.IsHit() && _hitcount < MAX_HITS)
        {
            SetCollider(false);
            // Release clears the field and Fire replaces it, so the wait keeps the source of its
            // own shot and a late callback cannot mistake a newer shot for it.
            var armed = _cancellation;
            DelayFrame(REARM_FRAMES, () =>
            {
                if (!armed.IsCancellationRequested && !IsDestroyed) SetCollider(true);
            });
            return;
        }
        Release();
    }

    private void SetCollider(bool on)
    {
        if (_collider2D != null) _collider2D.Enabled = on;
    }

    public void Release()
    {
        if (_cancellation is not null)
        {
            DFramewaitManager.Instance.CancellationToken(_cancellation);
            _cancellation = null;
        }
        SetCollider(false);
        if (IsDestroyed) return;
        Transform.DoKill();
        GameObject.SetActive(false);
    }

    public void DelayFrame(int frame, Action onCompleted) => Wait(frame, onCompleted).Forget();

    private static async Task Wait(int frame, Action onCompleted)
    {
        await FrameTask.Frames(frame);
        onCompleted();
    }
}
