/*
 * Runs what happens to a runner between its entry into a zone's trigger and the start of the next
 * leg or the finish. Init must come first: it stores the end point, deals the racks out and
 * subscribes OnEnter, which starts one task per runner. In a bike zone that task polls the rack's
 * Completed flag, set by a timer for computers and by OnRelease for the child, then awaits
 * MoveToHolderAndEquip. The rack in turn reads the zone's index, step and end point. Release
 * cancels the token shared by the zone's tasks.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Fendal.Trophelle;

/// <summary>
/// A transition zone at the end of a map: 0 picks up the bikes, 1 parks them and dives into the pool, 2 is the goal.
/// A runner entering a bike zone stops and thinks until its own rack is free (the child taps its rack, a computer
/// waits 3 or 4 s), walks through the rack and starts the next leg; a runner entering the goal is booked.
/// </summary>
public sealed class TriathlonCycleHolderZone : Component
{
    public int ZoneIndex;
    public TriathlonCamera? camera;
    public TriathlonCycleHolder[] _cycleHolder = [];
    public Transform? _startPoint;
    public Transform? _endPoint;
    public Transform? _centerPoint;
    public BoxCollider2D? _checkcol;
    public Section _section;
    public TriathlonStep? _triathlonStep;
    public TriathlonGauge? _triathlonGauge;
    public TriathlonBG? _triathlonBg;
    public Transform? _bgMask;
    public GameObject[] _firework = [];

    /// <summary>
    /// Set only when the child stands thinking at the racks, so until then a wrong tap finds no
    /// runner to react.
    /// </summary>
    private TriathlonPlayerV2? _player;
    private CancellationTokenSource? _cancellation;
    /// <summary>
    /// Works as a flag: 0 until the first runner has arrived at the goal, then 1.
    /// </summary>
    private int _goalCount;
    private readonly HashSet<TriathlonPlayerV2> _entered = new();

    public TriathlonStep? Step => _triathlonStep;

    public TriathlonPlayerV2? ZonePlayer => _player;

    /// <summary>
    /// Cached by Init; racks measure their last walk from it and the goal run aims past it.
    /// </summary>
    public Vector2 EndPoint { get; private set; }

    /// <summary>
    /// A zone with racks needs a match whose opponents are drawn, since both AI entries are read
    /// here. The shuffle decides which rack each character gets.
    /// </summary>
    public void Init()
    {
        var e = _endPoint?.Position ?? Transform.Position;
        EndPoint = new Vector2(e.X, e.Y);
        if (_cycleHolder.Length > 0)
        {
            var match = GameManager.Instance.GameSportsData!;
            var list = new List<Character> { match.Player, match.AI![0], match.AI[1] };
            DCommon.ShuffleList(list);
            for (int i = 0; i < _cycleHolder.Length && i < list.Count; i++) _cycleHolder[i].Init(list[i], ZoneIndex);
        }
        _cancellation = new CancellationTokenSource();
        if (TriathlonColliders.Relay(_checkcol) is { } relay) relay.TriggerEntered += OnEnter;
        if (_bgMask != null && _endPoint != null) _bgMask.Position = _endPoint.Position;
    }

    private void OnEnter(Collider2D other)
    {
        var runner = TriathlonColliders.RunnerOf(other);
        // The source exists only between Init and Release, so a trigger outside that span is
        // ignored.
        if (runner == null || _cancellation == null) return;
        // One visit per runner: a box that slips out of the trigger and back starts nothing more.
        if (!_entered.Add(runner)) return;
        var task = ZoneIndex == 2 ? GoEndGoal(runner) : InitCycleZone(runner);
        task.AttachExternalCancellation(_cancellation.Token).Forget();
    }

    public void Release()
    {
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = null;
    }

    public void CycleHolderTouch() => _player?.Nope();

    /// <summary>
    /// Takes one runner through a bike zone: approach, think, wait for the rack, walk through it,
    /// start the next leg. Child and computers share the path; camera, narration and rack input are
    /// added for the child alone.
    /// </summary>
    public async Task InitCycleZone(TriathlonPlayerV2 runner)
    {
        var waits = DFramewaitManager.Instance;
        var match = GameManager.Instance.GameSportsData!;
        foreach (var c in match.AI!) SoundManager.Instance.Extension.Stop($"triathlon_1_{c}_item");
        _triathlonGauge?.OnFlag(ZoneIndex);
        runner.IsWalk = true;
        bool child = runner.IsPlayer;
        if (child)
        {
            if (_centerPoint != null) camera?.SetTarget(_centerPoint, 0.6f);
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("triathlon_end_phase{0}", ZoneIndex + 1));
        }
        runner.SectionEnter();
        // One unit past the start point: with that point at x = 20 the runner stops once it
        // reaches 21.
        float stopAt = (_startPoint?.Position.X ?? Transform.Position.X) + 1f;
        await waits.WaitUntil(() =>
        {
            if (runner.Transform.Position.X >= stopAt) return true;
            // The condition also drives the runner: each check that finds it short of the mark
            // sets the default speed again.
            runner.SetSpeed(runner.DefaultSpeed);
            return false;
        });
        if (child)
        {
            DSoundPort.Current.Play(ZoneIndex == 0 ? "narr_quelt_43" : "narr_quelt_44");
            if (ZoneIndex == 1) camera?.BGDropPanel();
        }
        runner.SetMovement(false);
        runner.SetSpeed(0f);
        runner.Think();
        // Racks were shuffled, so the runner's own is found by character, not by position. A
        // missing rack throws here, as there would be no Completed flag to wait for.
        var rack = _cycleHolder.FirstOrDefault(h => h.TargetCharacter == runner.Character)
            ?? throw new InvalidOperationException($"no rack for {runner.Character} in zone {ZoneIndex}: {string.Join(",", _cycleHolder.Select(h => h.TargetCharacter))}");
        // Starts the timer for a computer's rack; for the child's it does nothing, because a tap
        // completes that one.
        rack.Play();
        if (child)
        {
            _player = runner;
            // Opens the other runners' racks too, so that a wrong choice can be answered with a
            // sound and a refusal.
            foreach (var h in _cycleHolder) h.UserInputSetup();
        }
        await waits.WaitUntil(() => rack.Completed);
        if (child)
            foreach (var h in _cycleHolder) h.UserInputRelease();
        runner.IsThink = false;
        runner.SetAnimation(true);
        runner.SetSpeed(1f);
        // Movement was switched off before the wait and comes back on only after this call,
        // because the rack's tweens set the runner's position meanwhile.
        await rack.MoveToHolderAndEquip();
        runner.SetMovement(true);
        runner.SetSpeed(0f);
        if (child) camera?.SetTarget(runner.Transform, 0.2f);
        if (ZoneIndex == 0)
        {
            if (child)
            {
                if (camera != null) camera._offsetX = 2f;
                DSoundPort.Current.Play("narr_quelt_45");
            }
            runner.SectionStart(_section);
            return;
        }
        if (child)
        {
            if (camera != null) camera._offsetX = 2f;
            DSoundPort.Current.Play("narr_quelt_46");
        }
        // The swimming leg starts only when the dive has finished, whereas the bike zone above
        // starts its leg at once.
        await runner.DiveSwim();
        runner.SectionStart(_section);
    }

    /// <summary>
    /// Runs the finish for one runner. The burst is shown as it passes the end point, but the
    /// result is booked only when the move has ended 1.9 units further on.
    /// </summary>
    public async Task GoEndGoal(TriathlonPlayerV2 runner)
    {
        var waits = DFramewaitManager.Instance;
        if (runner.IsPlayer)
        {
            _triathlonStep?.EnterPlayerEndZone();
            if (_centerPoint != null) camera?.End(_centerPoint.Position);
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "triathlon_end_phase3");
        }
        runner.SetMovement(false);
        runner.CurrentSection = Section.Hurdle;
        runner.GetOut();
        runner.SetSwim(false);
        runner.SectionEnter();
        var t = runner.Transform;
        t.DoLocalMoveY(0f, 1.5f).SetEase(Ease.Linear);
        bool arrived = false;
        // The time is fixed at 4 seconds whatever the distance. With the end point at x = 50 the
        // runner stops at 51.9, and the wait below ends on the first check beyond 50.
        t.DoMoveX(EndPoint.X + 1.9f, 4f).SetEase(Ease.Linear).OnComplete(() => arrived = true);
        await waits.WaitUntil(() => t.Position.X > EndPoint.X);
        if (runner.IsPlayer) DSoundPort.Current.Play("triathlon_cheer_03");
        DEffectManager.Instance?.PlayInatantiate("triathlon/16_mini_spread_burst", "triathlon_particle_01", t.Position + new Vector3(0f, 0.5f, 0f), 1f, false);
        await waits.WaitUntil(() => arrived);
        _triathlonBg?.SpectatorsGlad();
        runner.IsJoy = true;
        runner.SetSpeed(0f);
        runner.GoalTriahlon();
        // Only the first runner to arrive sets off the fireworks. No await lies between this check
        // and the assignment at the end.
        if (_goalCount != 0) return;
        foreach (var fw in _firework)
        {
            // The launcher is the first child of the firework's first child; if either level is
            // empty it stays null and only the scaling and the sound remain.
            var launcher = fw.Transform.ChildCount > 0 && fw.Transform.GetChild(0).ChildCount > 0 ? fw.Transform.GetChild(0).GetChild(0) : null;
            var particles = launcher?.GetComponentInChildren<ParticleSystem>(true);
            var seq = Tween.Sequence();
            seq.AppendInterval(0.5f);
            seq.Append(fw.Transform.DoScale(0.75f, 0.1f));
            seq.Append(fw.Transform.DoScale(1f, 0.1f));
            seq.AppendCallback(() =>
            {
                DSoundPort.Current.Play("triathlon_poof");
                launcher?.GameObject.SetActive(true);
                particles?.Play();
            });
            // One pass takes 0.5 + 0.1 + 0.1 = 0.7 seconds, so three take about 2.1, with the
            // callback in each.
            seq.SetLoops(3, LoopType.Restart);
        }
        _goalCount = 1;
    }
}

/// <summary>One bike rack of a zone, owned by one runner; the child must tap its own.</summary>
public sealed class TriathlonCycleHolder : Component
{
    /// <summary>
    /// Units per second, used to turn a distance into a tween time: 6 units take 2 seconds.
    /// </summary>
    public const float WALK_SPEED = 3f;

    public SpriteRenderer? _triathlon_back, _triathlon_middle, _triathlon_front;
    public SpriteRenderer? _cycle;
    public SpriteRenderer? _balloon;
    public UserInput? _userInput;
    public Transform? _point;
    /// <summary>
    /// Polled by the zone's task; Init clears it, and either the timer in Play or the child's tap
    /// sets it.
    /// </summary>
    public bool Completed;

    private TriathlonCycleHolderZone? _zone;
    private TriathlonPlayerV2? _targetPlayer;
    private bool _userHolder;
    private Sequence? _notouch;

    public Character TargetCharacter => _targetPlayer?.Character ?? Character.none;

    public bool IsUserHolder => _userHolder;

    public TriathlonCycleHolderZone? Zone => _zone;

    public static string BackColorHex(Character c) => c switch
    {
        Character.tuka => "b4ff00",
        Character.nilo => "00baff",
        Character.wizlo => "fff82d",
        Character.pemby => "ff9600",
        Character.zumzum => "ab32ff",
        Character.kesh => "ff7ab5",
        _ => "ffffff",
    };

    public Color GetBackColor() => DCommon.GetHTMLColor(BackColorHex(TargetCharacter));

    /// <summary>
    /// Looks up the zone first, because the runner comes from its step, and the runner before the
    /// colour, because GetBackColor depends on TargetCharacter.
    /// </summary>
    public void Init(Character character, int zoneIndex)
    {
        _zone = GetComponentInParent<TriathlonCycleHolderZone>();
        _targetPlayer = _zone?.Step?.GetPlayerForCharacter(character);
        _userHolder = _targetPlayer != null && _targetPlayer.IsPlayer;
        if (_triathlon_back != null) _triathlon_back.Color = GetBackColor();
        Completed = false;
        var atlas = DResourceControl.GetAtlas(TriathlonStep.ATLAS);
        int z = _zone?.ZoneIndex ?? 0;
        if (atlas != null)
        {
            if (_triathlon_middle != null) _triathlon_middle.Sprite = atlas.GetSprite($"triathlon_holder_middle_{z}");
            if (_triathlon_front != null) _triathlon_front.Sprite = atlas.GetSprite($"triathlon_holder_front_{z}");
            if (_cycle != null) _cycle.Sprite = atlas.GetSprite($"triathlon_cycle_{character}");
            if (_balloon != null) _balloon.Sprite = atlas.GetSprite($"triathlon_{character}");
        }
        // Only zone 0 starts with bikes in its racks; elsewhere the bike stays hidden until a
        // runner parks it.
        if (z != 0) _cycle?.GameObject.SetActive(false);
        if (_userInput != null) _userInput.Interactable = false;
    }

    public void Play()
    {
        if (_userHolder) return;
        // The upper bound is excluded for whole numbers, so the delay is 3 or 4 seconds.
        DCommon.DelayCallback(Engine.Core.Random.Range(3, 5), () => Completed = true);
    }

    public void UserInputSetup()
    {
        if (_balloon != null)
        {
            var b = _balloon.Transform;
            // Ends an earlier bobbing tween first, so that two endless loops never pull at the
            // same balloon.
            b.DoKill();
            b.DoLocalMoveY(b.LocalPosition.Y + 0.2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        if (_userInput != null)
        {
            _userInput.Interactable = true;
            _userInput.onPress.AddListener(OnPress);
            _userInput.onRelease.AddListener(OnRelease);
        }
        if (_userHolder) OnNotouch();
    }

    public void OnNotouch()
    {
        // Drops the previous guide before its reference is overwritten, since a lost one could no
        // longer be stopped.
        OffNotouch();
        _notouch = DCommon.Tween_TouchGuide_Wait_Scale(Transform, "triathlon_bicycle_guide", null, null, 1.2f, 4f);
    }

    public void OffNotouch()
    {
        _notouch?.Kill(false);
        _notouch = null;
    }

    public void OnPress(UserInput userInput)
    {
        DCommon.SetScale(userInput.Transform, 1.1f, 0.3f);
        if (_userHolder) OffNotouch();
    }

    /// <summary>
    /// Decides the child's choice on release. Its own rack completes the wait; another runner's
    /// rack only plays the refusal and stays open, so the child can try again.
    /// </summary>
    public void OnRelease(UserInput userInput)
    {
        DCommon.SetScale(userInput.Transform, 1f, 0.3f);
        var metricore = MetricoreManager.Instance;
        bool parking = _zone?.ZoneIndex == 1;
        if (_userHolder)
        {
            DSoundPort.Current.Play($"triathlon_1_{TargetCharacter}_select");
            DSoundPort.Current.Play("triathlon_bicycle_select");
            DEffectManager.Instance?.PlayInatantiate("triathlon/18_mini_spread_burst", null, Transform.Position, 1f, false);
            // Closed here already, because the zone's task notices Completed only at its next
            // check and a second tap could repeat the effects before that.
            userInput.Interactable = false;
            Completed = true;
            metricore.LogEvent(MetricoreManager.EventType.contents, parking ? "triathlon_click_parking_self" : "triathlon_click_bike_self");
            return;
        }
        metricore.LogEvent(MetricoreManager.EventType.contents, parking ? "triathlon_click_parking_other" : "triathlon_click_bike_other");
        DSoundPort.Current.Play("triathlon_bicycle_wrong");
        _zone?.ZonePlayer?.Nope();
    }

    public void UserInputRelease()
    {
        if (_userInput == null) return;
        _userInput.Interactable = false;
        _userInput.onPress.RemoveAllListeners();
        _userInput.onRelease.RemoveAllListeners();
        OffNotouch();
    }

    /// <summary>
    /// Walks the owner to the rack, swaps the bike between rack and runner, then walks on to the
    /// zone's end. The owner must be set, which holds when the zone picked this rack by its
    /// runner's character.
    /// </summary>
    public async Task MoveToHolderAndEquip()
    {
        var owner = _targetPlayer!;
        var lane = owner.Transform.Parent;
        // Worked out before the shrink below, as the size to return to when leaving the rack.
        float scale = owner.CharacterLineScale(lane?.GetSiblingIndex() ?? owner.TrackLine);
        var sk = owner.CharacterSkeletonTransform;
        sk?.DoScale(0.36f, 3f).SetEase(Ease.Linear);
        var t = owner.Transform;
        var to = _point?.Position ?? Transform.Position;
        float d = Vector2.Distance(new Vector2(t.Position.X, t.Position.Y), new Vector2(to.X, to.Y));
        // The floor of 0.01 seconds keeps the time above zero when the runner already stands on
        // the point.
        await t.DoMove(new Vector3(to.X, to.Y, t.Position.Z), Math.Max(d / WALK_SPEED, 0.01f)).SetEase(Ease.Linear).AwaitCompletion();
        int z = _zone?.ZoneIndex ?? 0;
        // In zone 0 the bike leaves the rack and the runner rides; otherwise it appears in the
        // rack and the runner changes to the swim skin.
        if (z == 0)
        {
            owner.IsWalk = true;
            _cycle?.GameObject.SetActive(false);
            owner.CurrentSection = Section.Cycle;
            owner.SetCycle(true);
        }
        else
        {
            owner.IsWalk = false;
            _cycle?.GameObject.SetActive(true);
            owner.SetCycle(false);
            owner.SetSwimSkin();
        }
        _balloon?.Transform.DoKill();
        _balloon?.GameObject.SetActive(false);
        sk?.DoScale(scale, 3f).SetEase(Ease.Linear);
        float y = t.LocalPosition.Y;
        // Returns to height 0 of the lane at 1.5 units per second: from y = -3 that takes 2
        // seconds. It runs beside the walk below and is not awaited.
        t.DoLocalMoveY(0f, Math.Max(MathF.Abs(y) / 1.5f, 0.01f)).SetEase(Ease.Linear);
        // Stops short of the end point, by 1 unit in zone 0 and by 0.5 otherwise. With the end at
        // x = 30, a runner in zone 0 at x = 23 walks 6 units to 29 in 2 seconds.
        float endX = (_zone?.EndPoint.X ?? t.Position.X) - (z == 0 ? 1f : 0.5f);
        float dx = MathF.Abs(endX - t.Position.X);
        await t.DoMoveX(endX, Math.Max(dx / WALK_SPEED, 0.01f)).SetEase(Ease.Linear).AwaitCompletion();
        if (z == 0) owner.IsWalk = false;
    }
}
