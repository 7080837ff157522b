/*
 * Keeps one runner's state as public flags and a speed, and turns them into motion once per frame.
 * Course triggers, items and taps raise flags through methods such as Jump, Fall, Hit and Thunder;
 * Update then settles zone effects, runs TriathlonPlayerMovement, and plays the animation from the
 * result. For the child's runner it goes on to react to fever changes, wheel steps and fading swim
 * speed. Nothing ticks before Setup has run, and Release stops it again. SectionStart opens a leg
 * and SectionEnter closes it; between the two hazards count, and after SectionEnter CheckShield
 * absorbs them.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Fendal.Trophelle;

/// <summary>
/// One runner of the triathlon, the child's or a computer's: its leg, speed, jump, hazards and protections, the bike's
/// speed steps, the swim strokes and, for the child, the fever meter. The course, the zones and the items call in;
/// its movement, animation, AI and bubble companions do the rest, all from its one per-frame tick.
/// </summary>
public sealed class TriathlonPlayerV2 : QueltonPlayerBase
{
    public const float DEFAULT_SPEED = 2f;
    public const float BOOST_SPEED = 4f;
    /// <summary>
    /// Set for the length of a jump: with 0.32 s up and 0.32 s down the runner covers 0.64 * 3.4,
    /// about 2.18 units, against 1.28 at the default speed.
    /// </summary>
    public const float JUMP_SPEED = 3.4f;
    public const float JUMP_HEIGHT = 0.65f;
    /// <summary>
    /// Multiplies the speed at the moment of moving and leaves Speed itself alone, so 2 moves as
    /// 0.6 in mud and returns to 2 once IsSlow is cleared.
    /// </summary>
    public const float MUD_FACTOR = 0.3f;
    public const float LINE_SCALE = 0.456f;
    public const float SWIM_MAX_SPEED = 3f;

    public BoxCollider2D? _bodyCol;
    public BoxCollider2D? _hurdleCol;
    public BoxCollider2D? _hurdleJumpCol;
    public TriathlonUI? _triathlonUI;
    public TriathlonPlayerMovement? _movement;
    public TriathlonPlayerAnimation? _animation;
    public TriathlonPlayerBubble? _triathlonPlayerBubble;
    public TriathlonPlayerAI? _playerAI;
    public GaugeFever? _gaugeFever;
    public TriathlonStep? _step;
    public TriathlonBG? _triathlonBg;
    public GameObject? _tailGo;
    public GameObject? _feverScreenEffect, _feverTail, _feverParticle;
    public GameObject? rideTail, swimEffect, mudParticle;

    public float Speed;
    public Section CurrentSection;
    public int TrackLine;
    public float _maxSpeedSwim = SWIM_MAX_SPEED;
    public float _swimDelay = 0.5f;

    /// <summary>
    /// Movement holds the runner still while IsHit, IsThunder, IsTornado or IsFall is set. MoveStop
    /// also blocks the x move but is checked after the jump start, so a jump can still begin on the
    /// spot.
    /// </summary>
    public bool IsHit, IsThunder, IsShield, IsWalk, IsFall, IsJump, IsSlow, IsCycleStop, MoveStop, IsThink, IsNope, IsTornado,
        IsGetout, IsJoy, IsGiggle, IsBlink;

    /// <summary>
    /// The item whose hit is in force. It is released here when another item replaces it or when
    /// HitEffect ends the hit.
    /// </summary>
    private TriathlonItem? _item;
    /// <summary>
    /// The last hurdle the body box touched. Fall, Thunder and Hit clear it, so if it is still set
    /// on landing the jump went over cleanly and earns a fever point.
    /// </summary>
    private Transform? _hurdleTarget;
    /// <summary>
    /// True from SectionEnter to the next SectionStart, the stretch between legs in which
    /// CheckShield absorbs every hazard.
    /// </summary>
    private bool _isSection;
    private bool _setUp;
    /// <summary>
    /// Last frame's fever state, compared in Update so that FeverReaction runs once per change and
    /// not once per frame.
    /// </summary>
    private bool _lastFever;
    private int _lastSpeedStep;
    /// <summary>
    /// Switch on the bike and swim parts of Update. SectionStart sets them for the child's runner
    /// alone, each for its own leg.
    /// </summary>
    private bool _cycleWatch, _swimWatch;

    public float DefaultSpeed => DEFAULT_SPEED;

    public float BoostSpeed => BOOST_SPEED;

    public bool InSection => _isSection;

    public Transform? HurdleTarget => _hurdleTarget;

    public TriathlonItem? CurrentItem => _item;

    /// <summary>
    /// The speed really used by the latest move, after mud and holds: 0 while the runner is held,
    /// whatever Speed says.
    /// </summary>
    public float moveSpeed => _movement?.moveSpeed ?? 0f;

    public Transform? CharacterSkeletonTransform => _animation?.CharacterSk?.Transform;

    public float CharacterLineScale(int trackLine) => LINE_SCALE;

    /// <summary>Where items sit on the runner: the character's barrier bone.</summary>
    public Vector3 CenterPosition
    {
        get
        {
            var sk = _animation?.CharacterSk;
            // The bone's name is built from the character, so each character's skeleton needs its
            // own "_barrier" bone; without one the point falls back to half a unit above the
            // runner's origin.
            if (sk?.Skeleton?.FindBone(Character + "_barrier") is { } bone) return sk.GetBoneWorldPosition(bone);
            return Transform.Position + new Vector3(0f, 0.5f, 0f);
        }
    }

    private static bool Fever => GameManager.Instance.Fever;

    /// <summary>
    /// Fever is one global state, so the IsPlayer test is what keeps computer runners from sharing
    /// the child's immunity.
    /// </summary>
    private bool ChildFever => IsPlayer && Fever;

    /// <summary>
    /// Character and IsPlayer are set first because the rest depends on them: which boxes are
    /// listened to, whether the tap is wired up, and the bone and sound names built later.
    /// </summary>
    public void Setup(Character character, int trackLine)
    {
        TrackLine = trackLine;
        Character = character;
        IsPlayer = character == GameManager.Instance.GameSportsData?.Player;
        _animation?.Setup();
        // The inverse of the lane scale, 1 / 0.456 or about 2.19, so a tail under a lane drawn at
        // that scale comes out at its full size.
        if (_tailGo != null) _tailGo.Transform.LocalScale = new Vector3(1f / LINE_SCALE, 1f / LINE_SCALE, 1f);
        _triathlonPlayerBubble?.Init(this);
        if (TriathlonColliders.Relay(_hurdleCol) is { } contact) contact.TriggerEntered += OnHurdleContact;
        if (TriathlonColliders.Relay(_bodyCol) is { } body) body.TriggerEntered += OnBodyContact;
        if (IsPlayer)
        {
            _triathlonUI?.Setup(OnTap);
            // Starts from the present state, so a fever already in force is not taken for a change
            // on the first tick.
            _lastFever = Fever;
        }
        else if (TriathlonColliders.Relay(_hurdleJumpCol) is { } look) look.TriggerEntered += OnHurdleLookAhead;
        _setUp = true;
        if (IsPlayer) TestMode();
    }

    /// <summary>The developer shortcuts; the test menu shows no entries in this game.</summary>
    private void TestMode()
    {
        const string group = "Player V2/";
        M.Gravomotor.MTest.AddButton(group + "Blink", Blink);
        M.Gravomotor.MTest.AddButton(group + "Jump", Jump);
        M.Gravomotor.MTest.AddButton(group + "Thunder", Thunder);
        M.Gravomotor.MTest.AddButton(group + "Hit", () => IsHit = true);
        M.Gravomotor.MTest.AddButton(group + "Fall", Fall);
        M.Gravomotor.MTest.AddButton(group + "Shield", OnShield);
        M.Gravomotor.MTest.AddButton(group + "Fever", () => GameManager.Instance.SetFever(!GameManager.Instance.Fever));
        M.Gravomotor.MTest.AddButton(group + "Hurdle", () => DebugSection(Section.Hurdle));
        M.Gravomotor.MTest.AddButton(group + "Cycle", () => DebugSection(Section.Cycle));
        M.Gravomotor.MTest.AddButton(group + "Swim", () => DebugSection(Section.Swim));
    }

    /// <summary>
    /// Changes the section and skin alone. The bike and swim watches, the gauge and the movement
    /// are set by SectionStart and stay as they were.
    /// </summary>
    private void DebugSection(Section section)
    {
        CurrentSection = section;
        _animation?.SkinChange();
    }

    protected override void Update()
    {
        if (!_setUp) return;
        // A shield or a hit can still be set after the zone was entered. Both are ended here,
        // since a hit left standing would make Movement hold the runner in the zone.
        if (_isSection)
        {
            if (IsShield) UseShield();
            if (IsHit) HitEffect();
        }
        // The physics step sweeps a box's move since the last step; a frame's move too long for that is cut into
        // parts, each swept by a step of its own, so that no box is passed over.
        float dt = Time.DeltaTime;
        // Speed 4 over a 1.2 s frame is 4.8 units, so three moves of 1.6; an ordinary frame gives
        // 1 and skips the loop.
        int steps = TriathlonPlayerMovement.SubSteps(Speed, dt);
        for (int i = 1; i < steps; i++)
        {
            _movement?.Movement(dt / steps);
            // Contacts raised by this step can set flags such as IsFall, which the next part of
            // the move then obeys.
            Physics2D.Simulate(TriathlonPlayerMovement.SWEEP_STEP);
        }
        // The last part has no hand-made step after it; the next regular physics step sweeps it.
        // Animation follows so that it sees this frame's flags and moveSpeed.
        _movement?.Movement(dt / steps);
        _animation?.Animation();
        if (_tailGo != null && _tailGo.ActiveSelf != IsJump) _tailGo.SetActive(IsJump);
        if (!IsPlayer) return;
        bool fever = Fever;
        if (fever != _lastFever)
        {
            _lastFever = fever;
            FeverReaction(fever);
        }
        if (_cycleWatch) WatchSpeedStep();
        if (_swimWatch) SwimDecay();
    }

    // ---- hurdles

    private static TriathlonHurdle? HurdleOf(Collider2D other) =>
        TriathlonColliders.On(other, TriathlonColliders.HURDLE_LAYER) ? other.GetComponentInParent<TriathlonHurdle>() : null;

    /// <summary>
    /// Knocks the hurdle down whether or not the fall is absorbed: a runner in fever or with a
    /// shield still breaks it, and Fall alone decides whether the runner suffers.
    /// </summary>
    private void OnHurdleContact(Collider2D other)
    {
        var hurdle = HurdleOf(other);
        if (hurdle == null || !other.Enabled) return;
        DEffectManager.Instance?.PlayInatantiate("triathlon/03_mini_spread_burst", null, new Vector3(other.Bounds.Center, 0f), 1f, false);
        // Switched off before anything else reacts, so together with the Enabled test above a
        // hurdle box counts once, even if another contact with it follows.
        other.Enabled = false;
        hurdle.Hit();
        Fall();
    }

    /// <summary>
    /// Merely remembers the hurdle; JumpEnd turns it into a fever point if no mishap clears it
    /// first.
    /// </summary>
    private void OnBodyContact(Collider2D other)
    {
        if (HurdleOf(other) is { } hurdle) _hurdleTarget = hurdle.Transform;
    }

    private void OnHurdleLookAhead(Collider2D other)
    {
        if (!TriathlonColliders.On(other, TriathlonColliders.HURDLE_LAYER) || _step?._player is not { } child) return;
        // Positive when the child is ahead. A lead of -1.5 gives a 20 percent chance, 0.5 gives 80
        // and 3 gives 100, so a computer runner trailing the child clears hurdles more surely than
        // one in front.
        float d = child.Transform.Position.X - Transform.Position.X;
        int chance = JumpChance(d);
        if (Engine.Core.Random.Range(0, 100) < chance && other.GetComponentInParent<TriathlonHurdle>() != null) Jump();
    }

    /// <summary>A computer runner's chance in percent of jumping a hurdle, by the child's lead over it.</summary>
    public static int JumpChance(float childLead) => childLead < -1f ? 20 : childLead < 2f ? 80 : 100;

    /// <summary>
    /// Raises a request that Movement picks up on its next tick to start the arc. A repeat while in
    /// the air changes nothing, because the flag is already set.
    /// </summary>
    public void Jump()
    {
        if (ChildFever || IsHit || IsFall || IsThunder) return;
        IsJump = true;
    }

    /// <summary>
    /// Called when the jump sequence completes. A fall in mid-air kills that sequence, so such a
    /// jump earns no point.
    /// </summary>
    public void JumpEnd()
    {
        if (IsPlayer && _hurdleTarget != null)
        {
            _hurdleTarget = null;
            _gaugeFever?.SetValue(1);
        }
        DEffectManager.Instance?.PlayInatantiate("triathlon/02_mini_spread_burst", null, Transform.Position, 1f, false);
    }

    // ---- flow

    public async Task EnterPlayer()
    {
        // The walk-in is driven by tweens, from local x -5 to -1 in 1.75 s and, after the warm-up,
        // on to 0 in 1 s, so Movement is off to keep it from adding its own steps.
        Speed = DEFAULT_SPEED;
        SetAnimation(true);
        SetMovement(false);
        Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
        await Transform.DoLocalMoveX(-1f, 1.75f).SetEase(Ease.Linear).AwaitCompletion();
        // The per-frame animation is switched off around the warm-up and the ready pose, since
        // both are set straight on the skeleton and it could replace them.
        SetAnimation(false);
        if (_animation != null) await _animation.SetAnimationAsync(TriathlonPlayerAnimation.AnimationName("warmup"));
        SetAnimation(true);
        await Transform.DoLocalMoveX(0f, 1f).SetEase(Ease.Linear).AwaitCompletion();
        SetAnimation(false);
        _animation?.CharacterSk?.SetAnimation(0, TriathlonPlayerAnimation.AnimationName("ready"), true);
        if (!IsPlayer) _playerAI?.Init();
    }

    /// <summary>
    /// Opens a leg: the runner moves again and hazards count from here. Speed is ramped for a
    /// computer runner, while the child's keeps the default set by EnterPlayer or SectionEnter.
    /// </summary>
    public void SectionStart(Section section)
    {
        // The logged phase counts from one, so Hurdle (0) is sent as triathlon_start_phase1.
        if (IsPlayer)
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("triathlon_start_phase{0}", (int)section + 1));
        CurrentSection = section;
        SetMovement(true);
        SetAnimation(true);
        _isSection = false;
        if (!IsPlayer)
        {
            // Speed climbs from 0 to 2 over 2 s, and the AI takes over once the ramp is done, so
            // that the two do not write Speed at the same time.
            Tween.To(() => Speed, v => Speed = v, 2f, 2f).From(0f).OnComplete(() => _playerAI?.SetPlay(true));
            return;
        }
        DSoundPort.Current.Play("triathlon_cheer_01");
        if (_gaugeFever != null)
        {
            _gaugeFever.Init(section == Section.Hurdle ? 5 : 10, 5f);
            _gaugeFever.FeverValueReset(false);
            _gaugeFever.Show("");
        }
        _triathlonUI?.Hide();
        _triathlonUI?.OnSection(section);
        _cycleWatch = section == Section.Cycle;
        // Takes the wheel's present step as the baseline, so WatchSpeedStep acts on the first
        // change after the start.
        _lastSpeedStep = _triathlonUI?._uiCycle?.SpeedStep ?? 0;
        _swimWatch = section == Section.Swim;
        if (_swimWatch) _swimDelay = 0.5f;
    }

    /// <summary>
    /// Closes the leg: from here hazards are absorbed and the runner crosses the zone without
    /// input.
    /// </summary>
    public void SectionEnter()
    {
        _isSection = true;
        if (IsShield) HideShield();
        if (IsPlayer)
        {
            // The watches go off before Speed is set below; otherwise a wheel change or the swim
            // decay would overwrite the steady zone speed on a later tick.
            _cycleWatch = false;
            _swimWatch = false;
            if (_gaugeFever != null)
            {
                if (_gaugeFever.IsFever) _gaugeFever.FeverCancel();
                _gaugeFever.Hide("");
                _gaugeFever.FeverValueReset(false);
            }
            _triathlonUI?.Hide();
            Speed = DEFAULT_SPEED;
        }
        else _playerAI?.SetPlay(false);
    }

    public void GoalTriahlon() => _step?.GoalPlayerEnd(this);

    /// <summary>
    /// Ignored in mid-jump, when Speed holds the jump speed. Landing writes DEFAULT_SPEED itself,
    /// so a value refused here is not applied later.
    /// </summary>
    public void SetSpeed(float speed)
    {
        if (!IsJump) Speed = speed;
    }

    public void SetMovement(bool on)
    {
        if (_movement != null) _movement.IsPlaying = on;
    }

    public void SetAnimation(bool on)
    {
        if (_animation != null) _animation.IsPlaying = on;
    }

    /// <summary>
    /// Plays the dive from the bike leg's end into the pool. Tweens carry the runner while Movement
    /// and the per-frame animation are off, and the task ends when the clip does.
    /// </summary>
    public async Task DiveSwim()
    {
        SetMovement(false);
        SetAnimation(false);
        var t = Transform;
        var p = t.Position;
        // Runs 0.1 s longer than the drop below, then settles to a height relative to the parent,
        // -0.62.
        t.DoMoveX(p.X + 2.5f, 0.85f).SetEase(Ease.Linear).OnComplete(() => t.DoLocalMoveY(-0.62f, 0.25f));
        t.DoMoveY(p.Y - 0.5f, 0.75f).SetEase(Ease.InQuad);
        SetSwim(true);
        if (IsPlayer)
        {
            DSoundPort.Current.Play("triathlon_dive");
            DSoundPort.Current.Play($"triathlon_1_{Character}_dive");
        }
        _animation?.SwimWave?.SetAnimation(0, "dive", false);
        var sk = _animation?.CharacterSk;
        // Without a skeleton there is no clip to wait for, so the wait below must find this
        // already true or the task would never end.
        bool ended = sk == null;
        var entry = sk?.SetAnimation(0, TriathlonPlayerAnimation.AnimationName("dive"), false);
        if (entry != null)
        {
            // The clip's own event marks the entry into the water. The lane is moved, the splash
            // shown and movement resumed at that moment, while the per-frame animation waits for
            // the clip's end.
            entry.Event += (_, e) =>
            {
                if (e.Data.Name != "triathlon_swim") return;
                _step?.MoveToParentSwim(this);
                var wave = _animation?.SwimWave;
                DEffectManager.Instance?.PlayInatantiate("triathlon/08_mini_splash", null, wave?.Transform.Position ?? t.Position, 1f, false);
                SetSpeed(DEFAULT_SPEED);
                _playerAI?.OnSwimAccelation();
                SetMovement(true);
            };
            entry.Complete += _ => ended = true;
        }
        else ended = true;
        await DFramewaitManager.Instance.WaitUntil(() => ended);
        SetAnimation(true);
    }

    public void GetOut() => IsGetout = true;

    public void Think() => IsThink = true;

    public void Nope() => IsNope = true;

    public void Giggle() => IsGiggle = true;

    public void Joy() => _animation?.JoyAnimation();

    public void SetCycle(bool on) => _animation?.SetCycle(on);

    public void SetSwim(bool on) => _animation?.SetSwim(on);

    public void SetSwimSkin() => _animation?.SetSwimSkin();

    public void ShowBalloon() => _triathlonPlayerBubble?.Show();

    public void HideBalloon() => _triathlonPlayerBubble?.Hide();

    // ---- bike and pool

    private void WatchSpeedStep()
    {
        int step = _triathlonUI?._uiCycle?.SpeedStep ?? 0;
        if (step == _lastSpeedStep) return;
        _lastSpeedStep = step;
        // In fever the step is recorded but not applied, so the boost stays; when fever ends,
        // FeverReaction reads the wheel afresh.
        if (!ChildFever) SetCycleSpeed(step);
    }

    /// <summary>
    /// Carries the character so that killing one runner's slowing tween leaves the others' alone.
    /// </summary>
    private string SlowId => Character + "_slow";

    public void SetCycleSpeed(int step)
    {
        // A coast still under way would keep pulling Speed to 0 after the wheel turns again, so it
        // is killed before any new step is applied.
        Tweens.Kill(SlowId);
        if (step == 0)
        {
            // Raised when the wheel stops at more than the first step's speed: from 4 it is set,
            // from 2 it is not.
            if (Speed > 2f) IsCycleStop = true;
            // In a zone the coast is left out. Without this, a fever cancelled on entering the
            // zone with the wheel at rest would bring the runner to a halt there.
            if (_isSection) return;
            Tween.To(() => Speed, v => Speed = v, 0f, 1f).SetEase(Ease.Linear).SetId(SlowId)
                .OnComplete(() => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "triathlon_stop_bike"));
            return;
        }
        // Step 1 gives 2, the default speed, and step 2 gives 4, the boost speed.
        SetSpeed(step * 2f);
    }

    /// <summary>
    /// Holds the speed for the delay after a stroke, then takes off one unit per second. A single
    /// stroke from rest gives 1.2, holds for 0.5 s and fades to 0 in another 1.2 s. Fever pauses
    /// both the delay and the loss.
    /// </summary>
    private void SwimDecay()
    {
        if (Fever) return;
        if (_swimDelay > 0f)
        {
            _swimDelay -= Time.DeltaTime;
            return;
        }
        Speed = Math.Clamp(Speed - Time.DeltaTime, 0f, _maxSpeedSwim);
    }

    /// <summary>The child's one action: a jump on the hurdles, a wheel turn on the bike, a stroke in the pool.</summary>
    public void OnTap()
    {
        switch (CurrentSection)
        {
            case Section.Hurdle:
                Jump();
                break;
            case Section.Cycle:
                // A wheel turn feeds the gauge here; the speed itself comes through WatchSpeedStep
                // from the step the bike panel reports.
                if (IsHit || IsThunder) return;
                _gaugeFever?.SetValue(1);
                break;
            case Section.Swim:
                if (IsTornado || IsHit || IsThunder) return;
                _swimDelay = 0.5f;
                // The first stroke from rest is stronger. Quick taps from 0 give 1.2, 1.7, 2.2,
                // 2.7 and then the cap of 3.
                Speed = Math.Clamp(Speed + (Speed == 0f ? 1.2f : 0.5f), 0f, _maxSpeedSwim);
                _gaugeFever?.SetValue(1);
                break;
        }
    }

    /// <summary>
    /// Runs on the frame in which fever starts or ends, called by Update for the child's runner.
    /// </summary>
    private void FeverReaction(bool on)
    {
        _feverTail?.SetActive(on);
        _feverScreenEffect?.SetActive(on);
        _feverParticle?.SetActive(on);
        _animation?.SetFeverAnimation(on);
        if (on)
        {
            DSoundPort.Current.Play("triathlon_fast_wind");
            if (CurrentSection != Section.Swim) DSoundPort.Current.Play("triathlon_cheer_02");
            _triathlonBg?.SetSpectorAnimation("glad");
        }
        else _triathlonBg?.SetSpectorAnimation("triathlon_idle");
        if (CurrentSection == Section.Cycle)
        {
            // Fever lifts the bike to the boost speed whatever the wheel does; afterwards the
            // speed drops back to the wheel's present step, with a coast to rest if that is 0.
            if (on) SetSpeed(BOOST_SPEED);
            else SetCycleSpeed(_triathlonUI?._uiCycle?.SpeedStep ?? 0);
        }
        else SetSpeed(on ? BOOST_SPEED : DEFAULT_SPEED);
        // Mud still in force would cut the boost of 4 to 1.2, so it is cleared on the change.
        if (IsSlow) Slow(false);
    }

    // ---- hazards

    /// <summary>True when the hazard is absorbed: fever (child), a shield (used up), a blink or a zone.</summary>
    public bool CheckShield()
    {
        // Tested before the shield so that fever does not use one up. This method spends the
        // shield as it answers, so call it once per hazard.
        if (ChildFever) return true;
        if (IsShield)
        {
            UseShield();
            return true;
        }
        return IsBlink || _isSection;
    }

    public void Fall()
    {
        if (CheckShield()) return;
        _hurdleTarget = null;
        if (IsPlayer)
        {
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "triathlon_fail_phase1");
            _gaugeFever?.FeverValueReset(true);
        }
        // Movement sees this on its next tick, holds the runner and breaks off a jump in progress.
        IsFall = true;
    }

    public void Thunder()
    {
        // Tested ahead of CheckShield so that thunder in a zone costs no shield and shows no
        // flash.
        if (_isSection) return;
        bool feverImmune = ChildFever;
        if (CheckShield())
        {
            _animation?.FlashThunder();
            if (feverImmune) Reflect();
            return;
        }
        _hurdleTarget = null;
        // Ends a running hit and releases its item, so the thunder does not start with an item
        // still attached.
        if (IsHit) HitEffect();
        IsThunder = true;
    }

    public void Hit(TriathlonItem item)
    {
        // Read before CheckShield, whose plain true does not tell fever from a shield, a blink or
        // a zone; the reflection is shown for fever alone.
        bool feverImmune = ChildFever;
        if (CheckShield())
        {
            item.AttackRelease();
            if (feverImmune) Reflect();
            return;
        }
        _hurdleTarget = null;
        if (IsThunder) _animation?.HitCancel();
        // A different item takes over, so the old one is released here, as its reference is about
        // to be overwritten. The same item hitting again is kept.
        if (_item != null && _item != item) _item.Release();
        IsHit = true;
        _item = item;
    }

    private void Reflect()
    {
        DSoundPort.Current.Play("triathlon_sheild_reflection");
        var sk = CharacterSkeletonTransform ?? Transform;
        DEffectManager.Instance?.PlayInatantiate("triathlon/17_mini_spread_light", null, sk.Position + new Vector3(0f, 0.5f, 0f), 1f, false);
    }

    public void HitEffect()
    {
        IsHit = false;
        // The field is emptied before Release runs, so a release that led back here would find no
        // item to release twice.
        var item = _item;
        _item = null;
        item?.Release();
    }

    public void Slow(bool active)
    {
        // The mud splash on the bike follows the mud itself, even when the slowing is absorbed
        // below.
        if (CurrentSection == Section.Cycle) mudParticle?.SetActive(active);
        // Entering mud can use up a shield. Leaving it skips this test, so a slow is cleared
        // whatever protection is in force.
        if (active && (CheckShield() || ChildFever)) return;
        IsSlow = active;
    }

    /// <summary>
    /// Takes away speed and switches movement off until QuitTornado, which must follow to free the
    /// runner.
    /// </summary>
    public void OnTornado()
    {
        if (CheckShield()) return;
        Speed = 0f;
        SetMovement(false);
        IsTornado = true;
    }

    public void QuitTornado()
    {
        SetMovement(true);
        IsTornado = false;
        _swimDelay = 0.5f;
        // Speed was set to 0 on capture, so the runner normally leaves at 2, with a fresh delay
        // before the decay starts.
        Speed = Math.Clamp(Speed + 2f, 0f, _maxSpeedSwim);
    }

    /// <summary>
    /// While IsBlink is set CheckShield absorbs hazards, so the flag is the length of the
    /// protection. With no skeleton there is no tween to end it, and it is dropped at once.
    /// </summary>
    public void Blink()
    {
        IsBlink = true;
        var sk = _animation?.CharacterSk;
        if (sk == null)
        {
            IsBlink = false;
            return;
        }
        DCommon.Tween_RigmoBlink(sk, 1f, 0.5f, 1f, 6).OnComplete(() => IsBlink = false);
    }

    public void OnShield()
    {
        IsShield = true;
        _animation?.OnShield();
    }

    public void UseShield()
    {
        IsShield = false;
        _animation?.UseShield();
    }

    public void HideShield()
    {
        IsShield = false;
        _animation?.HideShield();
    }

    public void Release()
    {
        _setUp = false;
        _cycleWatch = _swimWatch = false;
        _playerAI?.Release();
    }

    /// <summary>
    /// Stops the bike and swim watches but leaves the tick running, unlike Release, so the runner
    /// still moves and animates.
    /// </summary>
    public void ReleaseSection()
    {
        _cycleWatch = _swimWatch = false;
    }
}

/// <summary>Moves a runner along its x by its speed, and lifts its body for a jump.</summary>
public sealed class TriathlonPlayerMovement : Component
{
    public TriathlonPlayerV2? _player;
    public Transform? _bodyTransform;
    public bool IsPlaying;
    public float moveSpeed;
    public Ease jumpEaseup = Ease.OutQuad;
    public Ease jumpEasedown = Ease.InQuad;
    public float jumpUpSpeed = 0.32f;
    public float jumpDownSpeed = 0.32f;

    /// <summary>
    /// Tells an arc under way from a mere request: IsJump asks for a jump, and this flag keeps
    /// Movement from starting it again each frame.
    /// </summary>
    private bool _jumping;

    public bool Jumping => _jumping;

    /// <summary>The longest move of a runner's boxes that one physics step sweeps, in world units.</summary>
    public const float MAX_STEP = 2f;

    /// <summary>The time a hand-made step advances the world: no body in the race moves by velocity.</summary>
    public const float SWEEP_STEP = 1e-4f;

    /// <summary>How many moves a frame of <paramref name="dt"/> seconds at <paramref name="speed"/> takes.</summary>
    public static int SubSteps(float speed, float dt) => Math.Clamp((int)MathF.Ceiling(MathF.Abs(speed) * dt / MAX_STEP), 1, 256);

    public void Movement(float dt)
    {
        // Cleared first, so that each early return below leaves 0 for those who read the speed.
        moveSpeed = 0f;
        var p = _player;
        if (!IsPlaying || p == null) return;
        if (p.IsHit || p.IsThunder || p.IsTornado) return;
        if (p.IsFall)
        {
            if (p.IsJump)
            {
                // The landing callback that normally resets the speed and both flags is not
                // awaited after a fall, so they are reset here and the body is put back on the
                // ground.
                p.Speed = TriathlonPlayerV2.DEFAULT_SPEED;
                p.IsJump = false;
                _jumping = false;
                if (_bodyTransform != null)
                {
                    _bodyTransform.DoKill();
                    _bodyTransform.LocalPosition = Vector3.Zero;
                }
            }
            return;
        }
        if (p.IsJump && !_jumping && !(p.IsPlayer && GameManager.Instance.Fever)) StartJump(p);
        if (p.MoveStop) return;
        moveSpeed = p.Speed * (p.IsSlow ? TriathlonPlayerV2.MUD_FACTOR : 1f);
        var t = p.Transform;
        var lp = t.LocalPosition;
        // Moves the runner's own x alone; the jump lifts the body transform, so height and ground
        // position do not disturb each other.
        t.LocalPosition = new Vector3(lp.X + moveSpeed * dt, lp.Y, lp.Z);
    }

    private void StartJump(TriathlonPlayerV2 p)
    {
        var body = _bodyTransform;
        if (body == null) return;
        _jumping = true;
        p.Speed = TriathlonPlayerV2.JUMP_SPEED;
        var seq = Tween.Sequence();
        seq.Append(body.DoLocalMoveY(TriathlonPlayerV2.JUMP_HEIGHT, jumpUpSpeed).SetEase(jumpEaseup));
        seq.Append(body.DoLocalMoveY(0f, jumpDownSpeed).SetEase(jumpEasedown));
        // Ties the whole sequence to the body, so that DoKill on the body in Movement stops it
        // when the runner falls.
        seq.SetTarget(body);
        // The state is back to normal before JumpEnd is called, so whatever that sets off finds a
        // runner on the ground.
        seq.OnComplete(() =>
        {
            _jumping = false;
            p.Speed = TriathlonPlayerV2.DEFAULT_SPEED;
            p.IsJump = false;
            p.JumpEnd();
        });
    }
}
