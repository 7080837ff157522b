/*
 * Runs an item box from its placing on the course to the end of the item inside it, and holds the
 * state of a knocked hurdle. Init dresses the box for its section and listens for contacts; the
 * first runner to touch it draws an item by rank, and the object then rides on that runner. PickUp
 * plays the item's own sequence and calls PlayItem on the step at the moment that suits the item.
 * Thunder and shield release themselves, while a bee or shark stays alive after its sequence until
 * AttackRelease or Release is called.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Fendal.Trophelle;

/// <summary>
/// An item box of the course and the item that comes out of it: a thunder for the others, a bee (a shark in the pool)
/// for one other runner, or a shield for the picker, drawn by the picker's live rank.
/// </summary>
public sealed class TriathlonItem : Component
{
    /// <summary>
    /// The numbers do not follow the columns of Weights, where the shield comes last, so Draw maps
    /// a column to its item by a switch, not a cast.
    /// </summary>
    public enum ItemType
    {
        Thrunder = 0,
        Shield = 1,
        Bee = 2,
        Shark = 3,
    }

    /// <summary>Weights in percent of thunder, bee or shark, shield, by rank (0 leads).</summary>
    public static readonly int[][] Weights = [[10, 20, 70], [40, 40, 20], [70, 20, 10]];

    public TriathlonStep? _step;
    public BoxCollider2D? _col;
    public SortingGroup? _sortingGroup;
    public Transform? _boxTransform;
    public SpriteRenderer? _boxSR;
    public GameObject? _shadowGo;
    public SpriteRenderer? _boxWaterWave;
    public GameObject? _activeGo;
    public SpriteRenderer? _thunder;
    public SpriteRenderer? _shield;
    public Engine.Skeletal.SkeletonAnimation? _bee, _shark;
    public SpriteRenderer? _halo;
    public ItemType Item_Type = ItemType.Thrunder;

    private TriathlonPlayerV2? _player;
    private Section _section;
    /// <summary>
    /// Set once by Release; delayed steps and tween endings check it before they touch the item.
    /// </summary>
    private bool _released;

    public TriathlonPlayerV2? Picker => _player;

    public Section ItemSection => _section;

    /// <summary>The item a runner of <paramref name="rank"/> gets for a draw of 0..99.</summary>
    public static ItemType Draw(int rank, int draw, bool pool)
    {
        // A rank outside the table gets thunder, whatever the draw.
        if (rank < 0 || rank > 2) return ItemType.Thrunder;
        var w = Weights[rank];
        int sum = 0;
        for (int i = 0; i < 3; i++)
        {
            sum += w[i];
            // For rank 0 the running sums are 10, 30 and 100, so a draw of 25 gives a bee, or a
            // shark in the pool, and 30 to 99 a shield.
            if (draw < sum) return i switch { 0 => ItemType.Thrunder, 1 => pool ? ItemType.Shark : ItemType.Bee, _ => ItemType.Shield };
        }
        return ItemType.Thrunder;
    }

    public void Init(Section section, int index)
    {
        _section = section;
        if (section == Section.Swim)
        {
            if (_sortingGroup != null) _sortingGroup.Enabled = false;
            if (_boxSR != null) _boxSR.Sprite = DResourceControl.GetAtlas(TriathlonStep.ATLAS)?.GetSprite("triathlon_box_1") ?? _boxSR.Sprite;
            if (_boxWaterWave != null)
            {
                _boxWaterWave.SortingOrder = 10;
                _boxWaterWave.GameObject.SetActive(true);
                _boxWaterWave.Transform.LocalPosition = new Vector3(0f, index is 0 or 2 ? -0.108f : -0.13f, 0f);
            }
            if (_boxTransform != null) _boxTransform.LocalPosition = new Vector3(0f, 0.19f, 0f);
            _shadowGo?.SetActive(false);
        }
        else
        {
            if (_boxTransform != null) _boxTransform.LocalPosition = new Vector3(0f, 0.7f, 0f);
            _shadowGo?.SetActive(true);
        }
        if (_boxSR != null)
        {
            var b = _boxSR.Transform;
            // Bobs 0.05 below the present height, without end until PickUp kills the tween.
            b.DoLocalMoveY(b.LocalPosition.Y - 0.05f, 0.75f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        // The collider must already carry its relay here, or the box will not react to runners.
        if (TriathlonColliders.Relay(_col) is { } relay) relay.TriggerEntered += OnEnter;
    }

    private void OnEnter(Collider2D other)
    {
        // Only a runner's body box counts; the hurdle and look-ahead sensors are on another layer
        // and give null.
        var runner = TriathlonColliders.RunnerOf(other);
        if (runner == null || _col == null || !_col.Enabled) return;
        // Switched off before anything else, so a second runner arriving at the box is turned away
        // by the check above.
        _col.Enabled = false;
        _player = runner;
        // Without a step the picker is treated as the leader.
        int rank = _step?.GetPlayerRank(runner) ?? 0;
        Item_Type = Draw(rank, Engine.Core.Random.Range(0, 100), _section == Section.Swim);
        PickUp();
        DSoundPort.Current.Play("triathlon_item");
    }

    private void PickUp()
    {
        var picker = _player!;
        var at = _boxTransform?.Position ?? Transform.Position;
        DEffectManager.Instance?.PlayInatantiate("common/02_mini_spread_burst", null, at + new Vector3(0f, 0.5f, 0f), 1f, false);
        // Keeps its world position while changing parent, then moves to the runner's centre and
        // travels along from there.
        Transform.SetParent(picker.Transform, true);
        var c = picker.CenterPosition;
        Transform.Position = new Vector3(c.X, c.Y, 0f);
        _boxSR?.Transform.DoKill();
        _boxSR?.GameObject.SetActive(false);
        _shadowGo?.SetActive(false);
        _boxWaterWave?.GameObject.SetActive(false);
        _activeGo?.SetActive(true);
        _halo?.GameObject.SetActive(true);
        switch (Item_Type)
        {
            case ItemType.Bee:
            case ItemType.Shark:
                {
                    // Init turns the group off in the pool, so it is turned on again for the
                    // creature.
                    if (_sortingGroup != null) _sortingGroup.Enabled = true;
                    picker.Giggle();
                    var sk = GetActiveSk()!;
                    sk.GameObject.SetActive(true);
                    sk.SetAnimation(0, "idle", true);
                    sk.Transform.LocalPosition = Item_Type == ItemType.Shark ? new Vector3(0f, -0.3f, 0f) : Vector3.Zero;
                    sk.Transform.LocalScale = Vector3.Zero;
                    sk.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
                    {
                        _halo?.GameObject.SetActive(false);
                        _step?.PlayItem(picker, this);
                    });
                    break;
                }
            case ItemType.Shield:
                {
                    // The shield is handed over at once; what follows is only its half second of
                    // growing and fading.
                    _step?.PlayItem(picker, this);
                    var s = _shield!;
                    s.GameObject.SetActive(true);
                    s.Transform.LocalPosition = Vector3.Zero;
                    s.Transform.DoScale(2f, 0.5f);
                    s.DoFade(0f, 0.5f).OnComplete(() =>
                    {
                        _halo?.GameObject.SetActive(false);
                        Release();
                    });
                    break;
                }
            default:
                {
                    picker.Giggle();
                    _thunder?.GameObject.SetActive(true);
                    var a = _activeGo!.Transform;
                    a.LocalScale = Vector3.Zero;
                    a.DoScale(1f, 0.5f).OnComplete(() =>
                    {
                        DCommon.DelayCallback(0.25f, () =>
                        {
                            // Release kills tweens but has no handle on this delay, so the
                            // callback has to check for itself.
                            if (_released) return;
                            _halo?.GameObject.SetActive(false);
                            a.DoMoveY(8f, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
                            {
                                // Comes 1.25 seconds after the pick-up (0.5 growing, 0.25 waiting,
                                // 0.5 rising), and before Release, which destroys the object.
                                _step?.PlayItem(picker, this);
                                Release();
                            });
                        });
                    });
                    break;
                }
        }
    }

    public Engine.Skeletal.SkeletonAnimation? GetActiveSk() => Item_Type switch
    {
        ItemType.Bee => _bee,
        ItemType.Shark => _shark,
        _ => null,
    };

    /// <summary>Sends the bee or shark to its target; it stings on arrival.</summary>
    public void Attack(TriathlonPlayerV2 player, string soundKey)
    {
        var sk = GetActiveSk();
        if (sk != null) sk.Transform.LocalScale = new Vector3(player.Transform.Position.X < Transform.Position.X ? -1f : 1f, 1f, 1f);
        // Becoming a child of the target makes the flight's goal local, so the item still arrives
        // while the runner keeps moving.
        Transform.SetParent(player.Transform, true);
        var target = new Vector3(0f, 0.5f, 0f);
        // Flies at 15 units a second, so 7.5 units take half a second. The floor of 0.01 below
        // keeps the tween from getting a zero duration.
        float seconds = Vector3.Distance(Transform.LocalPosition, target) / 15f;
        Transform.DoLocalMove(target, Math.Max(seconds, 0.01f)).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (_released) return;
            if (!string.IsNullOrEmpty(soundKey)) DSoundPort.Current.Play(soundKey);
            sk?.SetAnimation(0, "attack", true);
            player.Hit(this);
        });
    }

    public void AttackRelease() => Release();

    public bool Released => _released;

    /// <summary>
    /// Later calls do nothing, so several endings may lead here. Only a bee or shark leaves a
    /// burst, and the tweens on the item and its active object are killed before it is destroyed.
    /// </summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        if (Item_Type is ItemType.Bee or ItemType.Shark && GetActiveSk() is { } sk)
            DEffectManager.Instance?.PlayInatantiate("triathlon/13_mini_spread_burst", null, sk.Transform.Position, 1f, false);
        Transform.DoKill();
        _activeGo?.Transform.DoKill();
        GameObject.Destroy(GameObject);
    }
}

/// <summary>A hurdle of the hurdle leg; it falls over when a runner knocks it.</summary>
public sealed class TriathlonHurdle : Component
{
    public Engine.Skeletal.SkeletonAnimation? _skeleton;
    public bool Fallen { get; private set; }

    public void Hit()
    {
        // Set even without a skeleton, so the hurdle counts as fallen whether or not the motion
        // can play.
        Fallen = true;
        _skeleton?.SetAnimation(0, "fall", false);
    }
}
