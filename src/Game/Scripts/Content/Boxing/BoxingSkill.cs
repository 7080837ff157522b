using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// The skill shot: waits at the caster's fist while the skill winds up, flies 5 units towards the opponent over 1 s
/// once fired, and hits the opponent's body at most twice, 20 frames apart.
/// </summary>
public sealed class BoxingSkill : Component
{
    public const float DAMAGE = 12.5f;
    public const int MAX_HITS = 2;
    public const int REARM_FRAMES = 20;
    public const float FLIGHT = 5f;
    public const float FLIGHT_SECONDS = 1f;

    /// <summary>The shot's box along the floor.</summary>
    public const float WIDTH = 0.8f;

    public BoneFollower? _boneFollower;
    public BoxingPlayer? _player;

    /// <summary>The boxer the shot flies at.</summary>
    public BoxingPlayer? _target;

    public int _hitcount;
    public CancellationTokenSource? _cancellation;

    /// <summary>Whether the hit box is armed.</summary>
    public bool ColliderEnabled { get; private set; }

    private bool _inside;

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
        ColliderEnabled = true;
        _inside = false;
        Transform.DoKill();
        Transform.DoLocalMoveX(player.IsPlayer ? FLIGHT : -FLIGHT, FLIGHT_SECONDS).SetRelative().OnComplete(Release);
    }

    public void Init()
    {
        _hitcount = 0;
        if (_cancellation is not null) DFramewaitManager.Instance.CancellationToken(_cancellation);
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
    }

    protected override void Update()
    {
        if (_cancellation is null || _cancellation.IsCancellationRequested || !ColliderEnabled || _target == null) return;
        float x = Transform.Position.X;
        bool inside = _target.Overlaps(x - WIDTH * 0.5f, x + WIDTH * 0.5f);
        bool entered = inside && !_inside;
        _inside = inside;
        if (entered) OnTriggerEnter(_target);
    }

    private void OnTriggerEnter(BoxingPlayer target)
    {
        target.Hit(_player!, BoxingPlayer.BOXING_STATUS.SKILL, DAMAGE);
        _hitcount++;
        if (target.IsHit() && _hitcount < MAX_HITS)
        {
            ColliderEnabled = false;
            DelayFrame(REARM_FRAMES, () =>
            {
                ColliderEnabled = true;
                _inside = false;
            });
            return;
        }
        Release();
    }

    public void Release()
    {
        if (_cancellation is not null)
        {
            DFramewaitManager.Instance.CancellationToken(_cancellation);
            _cancellation = null;
        }
        ColliderEnabled = false;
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
