/*
 * Turns arrow hits into ring points and runs the bonus bubble and the board's sweeps. SetMode
 * starts a round: it clears the bubble, the stuck arrows and the running sweep, then starts the
 * sweep for modes 1 and 2. HitArrow scores an arrow, shows the points and passes them to the game
 * manager, while HitItem pays out the bubble. Several endless tweens run on the board and bubble
 * transforms, so the methods that move these kill the old tweens first.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The target: five rings scored by the arrow's height on the face, the points pop-up, the stuck arrows, the +2 arrow
/// bubble, and the sideways (second round) and up-and-down (third round) sweeps.
/// </summary>
public sealed class ArrowBoard : Component
{
    public const float HORIZONTAL_X = -4.7f;
    public const float MOVE_SECONDS = 6f;
    public static readonly Vector3 VERTICAL_START = new(-0.075f, -0.542f, 0f);
    public const float VERTICAL_Y = 3.1f;
    public const float SMALL_SCALE = 0.92f;

    public ArcheryGameManager? _archeryGameManager;
    public Transform? _boardTransform;
    public SpriteRenderer? _point;
    public Transform? _arrowPivot;
    public SpriteRenderer? _arrowItem;
    public Collider2D? _arrowItemCollider;
    public GameObject? _particle;
    public Transform? _arrowJumpPoint;

    /// <summary>
    /// Set once the bubble has appeared and cleared by SetMode, so the bubble comes up at most once
    /// per SetMode call. Hiding or hitting it leaves the flag set.
    /// </summary>
    private bool _isShowItem;

    /// <summary>Ring score of the last hit, before doubling; 0 until the first hit.</summary>
    public int LastScore { get; private set; }

    public bool IsShowItem => _isShowItem;

    /// <summary>Whether the bubble is up now.</summary>
    public bool ItemShown => _arrowItem != null && _arrowItem.GameObject.ActiveSelf;

    /// <summary>The ring score of a height from the centre of the face.</summary>
    public static int GetScore(float distance)
    {
        // The sign is dropped, so hits above and below the centre score alike: -0.7 becomes 0.7,
        // fails the first two tests and gives 3. The bounds are exclusive, so exactly 0.35 gives
        // 4.
        float d = Math.Abs(distance);
        if (d < 0.35f) return 5;
        if (d < 0.62f) return 4;
        if (d < 0.88f) return 3;
        if (d < 1.06f) return 2;
        return 1;
    }

    /// <summary>Whether the collider is the bubble's.</summary>
    public bool IsItem(Collider2D other) => _arrowItemCollider != null && ReferenceEquals(other, _arrowItemCollider);

    public void HitArrow(ArcheryArrow arrow)
    {
        // Parenting comes first because the score is read from the arrow's height local to the
        // pivot, which keeps it independent of where a sweep has carried the board.
        arrow.Transform.SetParent(_arrowPivot, true);
        int s = GetScore(arrow.Transform.LocalPosition.Y);
        // The log and LastScore take the plain ring score, so both must stay ahead of the fever
        // doubling. A fever hit in the centre logs 5 but shows and reports 10.
        MetricoreScoreLogEvent(s);
        LastScore = s;
        if (s == 5) DSoundPort.Current.Play("archery_crowd_point");
        if (arrow.fever) s *= 2;
        ShowPoint(s);
        _archeryGameManager?.Hit(s, arrow.fever);
    }

    public void ShowPoint(int score)
    {
        DSoundPort.Current.Play("archery_get_score");
        var point = _point;
        if (point == null) return;
        // The fade is tied to the renderer and the rise to its transform, so both are killed.
        // Otherwise the rise of an earlier hit could hide the new points when it ends.
        Tweens.Kill(point);
        point.Transform.DoKill();
        point.Sprite = DResourceControl.GetAtlas(ArcheryStep.ATLAS)?.GetSprite(string.Format("archery_points_{0}", score));
        point.GameObject.SetActive(true);
        point.Transform.LocalPosition = Vector3.Zero;
        point.Color = point.Color.WithAlpha(0f);
        point.DoFade(1f, 0.5f);
        point.Transform.DoLocalMoveY(0.6f, 1f).OnComplete(() =>
        {
            if (point != null) point.GameObject.SetActive(false);
        });
    }

    public void MetricoreScoreLogEvent(int score) => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents,
        ArcheryGameManager.ShotEventName(score, _archeryGameManager?.Round ?? 0));

    /// <summary>
    /// Grows the bubble in over half a second and then bobs it between -0.25 and 0.25. The bob
    /// starts from the completion callback so that it does not overlap the growth.
    /// </summary>
    public void ShowArrowItem()
    {
        if (_isShowItem || _arrowItem == null) return;
        _isShowItem = true;
        _particle?.SetActive(true);
        var item = _arrowItem;
        item.GameObject.SetActive(true);
        item.Sprite = DResourceControl.GetAtlas(ArcheryStep.ATLAS)?.GetSprite("archery_bubble_0");
        var t = item.Transform;
        t.DoKill();
        t.LocalPosition = new Vector3(0f, -0.25f, 0f);
        t.LocalScale = Vector3.Zero;
        t.DoScale(1f, 0.5f).OnComplete(() =>
        {
            if (t != null) t.DoLocalMoveY(0.25f, 1f).SetLoops(-1, LoopType.Yoyo);
        });
        if (_arrowItemCollider != null) _arrowItemCollider.Enabled = true;
    }

    public void HitItem()
    {
        var item = _arrowItem;
        // The enabled collider marks a bubble that can still be hit. Turning it off at once makes
        // a second hit during the jump return here, so the two arrows are added once.
        if (item == null || _arrowItemCollider is not { Enabled: true }) return;
        _arrowItemCollider.Enabled = false;
        var t = item.Transform;
        DEffectManager.Instance?.PlayInatantiate("archery/07_mini_spread_burst", "archery_item", t.Position, 1f, false);
        _archeryGameManager?.ArcheryArrowPanel?.ADDArrow(2);
        item.Sprite = DResourceControl.GetAtlas(ArcheryStep.ATLAS)?.GetSprite("archery_bubble_1");
        var tail = DEffectManager.Instance?.PlayInatantiate("archery/08_mini_tail", null, t.Position, 1f, false);
        tail?.Transform.SetParent(t, true);
        _particle?.SetActive(false);
        // Stops the endless bob, which would otherwise pull on the same position as the jump.
        t.DoKill();
        var to = (_arrowJumpPoint?.Position ?? t.Position) + Vector3.UnitY;
        t.DoJump(to, 1f, 1, 0.6f).OnComplete(() =>
        {
            // The jump takes 0.6 seconds, in which the board or the tail effect may be destroyed,
            // so both are checked again. Without a tail the burst plays at the landing point.
            if (this == null) return;
            var at = tail != null ? tail.Transform.Position : to;
            DEffectManager.Instance?.PlayInatantiate("archery/09_mini_spread_burst", null, at, 1f, false);
            _archeryGameManager?.ArcheryArrowPanel?.ArrowRefresh();
            if (tail != null) Destroy(tail);
            HideArrowItem(true);
        });
    }

    /// <summary>
    /// Pass true after a hit. With false, a bubble that is still active is logged as a missed
    /// bonus, while one already hidden logs nothing.
    /// </summary>
    public void HideArrowItem(bool hit)
    {
        if (_arrowItem == null) return;
        if (_arrowItem.GameObject.ActiveSelf && !hit)
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "archery_bonus_fail");
        _arrowItem.Transform.DoKill();
        _arrowItem.GameObject.SetActive(false);
        _particle?.SetActive(false);
    }

    public void HideArrow()
    {
        if (_arrowPivot == null) return;
        foreach (var arrow in _arrowPivot.GameObject.GetComponentsInChildren<ArcheryArrow>())
            if (arrow.GameObject.ActiveInHierarchy) arrow.Hide();
    }

    /// <summary>
    /// Index 1 sweeps sideways, 2 sweeps up and down, and any other value leaves the board at rest
    /// in the centre at full size. The old sweep is killed before the reset, since a running tween
    /// would move the board away again.
    /// </summary>
    public void SetMode(int index)
    {
        _isShowItem = false;
        HideArrowItem(false);
        HideArrow();
        var board = _boardTransform;
        if (board == null) return;
        board.DoKill();
        board.LocalPosition = Vector3.Zero;
        board.LocalScale = Vector3.One;
        if (index is not (1 or 2)) return;
        DSoundPort.Current.Play("archery_target_move");
        DEffectManager.Instance?.PlayInatantiate("archery/05_mini_spread_burst", "archery_target_change", board.Position, index == 2 ? SMALL_SCALE : 1f, false);
        if (index == 1) HorizontalMove();
        else VerticalMove();
    }

    /// <summary>
    /// Starts from the board's current position, so SetMode centres it first. The board then runs
    /// from 0 to -4.7 in 6 seconds and back in another 6.
    /// </summary>
    public void HorizontalMove() =>
        _boardTransform?.DoLocalMoveX(HORIZONTAL_X, MOVE_SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

    /// <summary>
    /// Replaces the centred pose set by SetMode with its own start and smaller scale, then sweeps
    /// the height between -0.542 and 3.1.
    /// </summary>
    public void VerticalMove()
    {
        var board = _boardTransform;
        if (board == null) return;
        board.LocalPosition = VERTICAL_START;
        board.LocalScale = new Vector3(SMALL_SCALE, SMALL_SCALE, 1f);
        board.DoLocalMoveY(VERTICAL_Y, MOVE_SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopMove()
    {
        // The bubble shrinks to nothing but its object stays active, so a later
        // HideArrowItem(false) still counts it as missed.
        if (ItemShown)
        {
            var t = _arrowItem!.Transform;
            t.DoKill();
            t.DoScale(0f, 0.5f).SetEase(Ease.InBack);
        }
        _boardTransform?.DoKill();
    }

    /// <summary>The developer shortcuts; the test menu shows no entries in this game.</summary>
    protected override void OnEnable()
    {
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable among its lambdas, so without this copy each button
            // would call SetMode(3).
            int mode = i;
            M.Gravomotor.MTest.AddButton(string.Format("{0} 모드", mode), () => SetMode(mode));
        }
        M.Gravomotor.MTest.AddButton("아이탬 생성", ShowArrowItem);
    }
}
