/*
 * Turns the state flags and speed of one runner into skeleton animations, sounds and effects.
 * Setup has to run first, because it builds the sound names and binds the skeleton and its bones;
 * after that Animation walks a fixed priority chain and hands over to one step method. The steps
 * act through Want or ConfirmAnimation, so sounds and callbacks start when the clip changes and
 * not on each frame. Several steps write back to the runner: when their clip ends they clear the
 * flag that chose them, and the chain moves on. Skins, fever, wave and shield are switched by
 * separate calls.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Fendal.Trophelle;

/// <summary>
/// Shows one runner: each frame it reads the runner's flags and speed and picks the one animation the character
/// plays, with its voice and move sounds; it runs the 2 s hit timer and switches the bike and pool skins, the swim
/// wave, the thunder, the fever flame and the shield.
/// </summary>
public sealed class TriathlonPlayerAnimation : Component
{
    public const string PREFIX = "05_triathlon/";
    public const float HIT_SECONDS = 2f;
    public const string BIKE_SKIN = "triathlon_bike";
    public const string SWIM_SKIN = "triathlon_swim";

    /// <summary>
    /// For these slots the attachment has the same name as the slot. The front and back of the bike
    /// depend on the character and are handled apart in SetCycle.
    /// </summary>
    public static readonly string[] BikeSlots = ["cycle_pedal_front", "cycle_pedal_back", "cycle_wheel_r", "cycle_wheel_l"];

    public TriathlonPlayerV2? _player;
    public SkeletonAnimation? _characterSK;
    public SkeletonAnimation? _thunderSk;
    public SkeletonAnimation? _swimwaveSk;
    public SkeletonAnimation? _feverFrameSk;
    public BoneFollower? _boneFollower_thunder;
    public SpriteRenderer? _shield;
    public BoneFollower? _shieldBoneFollower;
    public BoneFollower? _waveFollower, _flameFollower;
    public bool IsPlaying;
    /// <summary>
    /// The three tracks must differ: the giggle and the fever are laid over the main animation
    /// without replacing it.
    /// </summary>
    public int _defaultTrackIndex = 0;
    public int _giggleTrackIndex = 1;
    public int _feverTrackIndex = 2;

    /// <summary>
    /// True while the runner sits on the bike. In the cycle section with this false, MoveName still
    /// picks a run.
    /// </summary>
    private bool _isCycle;
    /// <summary>
    /// The pending end of a hit or thunder; a new one kills it first, so two timers don't run side
    /// by side.
    /// </summary>
    private Tween? _nextTween;
    private string _c = "tuka";

    // The names of this character's sounds, built once.
    private string _sItem = "", _sYeh = "", _sJoy = "", _sDizzy = "", _sAttacked = "", _sRefuse = "", _sBreathe = "", _sScream = "",
        _sJump = "", _sBrake = "", _sSpeed = "", _sStrength = "", _sFever = "", _sReady1 = "", _sReady2 = "";

    /// <summary>
    /// Shared by all runners and filled on demand, so the names aren't joined again each frame;
    /// access goes through a lock.
    /// </summary>
    private static readonly Dictionary<string, string> s_prefixed = new();

    public SkeletonAnimation? CharacterSk => _characterSK;

    public SkeletonAnimation? SwimWave => _swimwaveSk;

    public SkeletonAnimation? ThunderSk => _thunderSk;

    /// <summary>The character's name of a triathlon animation.</summary>
    public static string AnimationName(string name)
    {
        lock (s_prefixed)
        {
            // For example "jump" becomes "05_triathlon/jump" on the first request and comes from
            // the dictionary after that.
            if (!s_prefixed.TryGetValue(name, out var full)) s_prefixed[name] = full = PREFIX + name;
            return full;
        }
    }

    /// <summary>
    /// Compares the full name, so prefixed animations must be passed through AnimationName. Without
    /// a skeleton, or with an empty track, the answer is false.
    /// </summary>
    public bool ConfirmAnimation(string name, int track) =>
        _characterSK?.AnimationState?.GetCurrent(track) is { } e && !e.IsEmptyAnimation && e.Animation.Name == name;

    private static bool Fever => GameManager.Instance.Fever;

    private Section CurrentSection => _player?.CurrentSection ?? Section.Hurdle;

    /// <summary>
    /// Needs _player to be set. The sound names are built even when there is no skeleton; the rest
    /// is then skipped. For the character "tuka" the item voice is "triathlon_1_tuka_item".
    /// </summary>
    public void Setup()
    {
        var p = _player!;
        _c = p.Character.ToString();
        _sItem = $"triathlon_1_{_c}_item";
        _sYeh = $"triathlon_1_{_c}_yeh";
        _sJoy = $"triathlon_1_{_c}_joy";
        _sDizzy = $"triathlon_1_{_c}_dizzy";
        _sAttacked = $"triathlon_1_{_c}_attacked";
        _sRefuse = $"triathlon_1_{_c}_refuse";
        _sBreathe = $"triathlon_1_{_c}_breathe";
        _sScream = $"triathlon_1_{_c}_scream";
        _sJump = $"triathlon_1_{_c}_jump";
        _sBrake = $"triathlon_1_{_c}_brake";
        _sSpeed = $"triathlon_1_{_c}_speed";
        _sStrength = $"triathlon_1_{_c}_strength";
        _sFever = $"triathlon_1_{_c}_fever";
        _sReady1 = $"triathlon_1_{_c}_ready_01";
        _sReady2 = $"triathlon_1_{_c}_ready_02";
        var sk = _characterSK;
        if (sk == null) return;
        // The character's own skeleton has to be in place first, because the skin and the followed
        // bones below are looked up in it.
        DCommon.ChangeSkeletonDataAsset(sk, $"FendalTrophelle/Rigmo/Character/{_c}_SkeletonData");
        sk.Renderer.TintBlack = true;
        DCommon.SetSkin(sk, GetCharacterSkinName(Sports.triathlon));
        sk.Transform.LocalScale = new Vector3(p.CharacterLineScale(p.TrackLine), p.CharacterLineScale(p.TrackLine), 1f);
        Follow(_shieldBoneFollower, "_barrier");
        Follow(_waveFollower, "_wave");
        Follow(_flameFollower, "_feverflame");
        Follow(_boneFollower_thunder, "_thunder");
    }

    private void Follow(BoneFollower? follower, string suffix)
    {
        if (follower == null) return;
        follower.SkeletonComponent = _characterSK;
        // Bone names begin with the character's name, as in "tuka_barrier", so followers have to
        // be bound again if the character changes.
        follower.SetBone(_c + suffix);
    }

    private void Play(string key)
    {
        // Sound names are empty until Setup has run; those calls are dropped here.
        if (!string.IsNullOrEmpty(key)) DSoundPort.Current.Play(key);
    }

    private static void Stop(string key) => SoundManager.Instance.Extension.Stop(key);

    private bool IsChild => _player?.IsPlayer ?? false;

    /// <summary>Sets a prop rig's track 0 unless it already plays that animation.</summary>
    private static void PlayRig(SkeletonAnimation? rig, string name, bool loop)
    {
        // Setting the same clip again each frame would keep throwing it back to its start.
        if (rig != null && DCommon.GetCurrentAnimatioName(rig, 0) != name) rig.SetAnimation(0, name, loop);
    }

    private bool WaveShown => _swimwaveSk != null && _swimwaveSk.GameObject.ActiveSelf;

    /// <summary>Sets the main track unless it already plays that animation; true when it changed.</summary>
    private bool Want(string name, bool loop, out TrackEntry? entry)
    {
        entry = null;
        // False means nothing was started, either because the clip already plays or because there
        // is no skeleton. A true result can still come with a null entry, which callers with an
        // end callback treat as ended at once.
        if (_characterSK == null || ConfirmAnimation(name, _defaultTrackIndex)) return false;
        entry = _characterSK.SetAnimation(_defaultTrackIndex, name, loop);
        return true;
    }

    public void Animation()
    {
        var p = _player;
        if (!IsPlaying || p == null || _characterSK == null) return;
        // Runs beside the chain below, not within it, because the giggle has its own track and can
        // play during any other state.
        if (p.IsGiggle) GiggleStep();
        // The order is the priority. A runner that is both hit and jumping shows the hit, and the
        // jump appears once the hit flag is gone.
        if (p.IsJoy) JoyAnimation();
        else if (p.IsGetout) GetOutStep();
        else if (p.IsTornado) TornadoStep();
        else if (p.IsHit) HitStep();
        else if (p.IsNope) NopeStep();
        else if (p.IsThink) ThinkStep();
        else if (p.IsThunder) ThunderStep();
        else if (p.IsFall) FallStep();
        else if (p.IsJump) JumpStep();
        else if (p.IsCycleStop) BrakeStep();
        else if (p.Speed > 0f) MoveStep();
        else IdleStep();
        // In a whirlpool the character is drawn outside the sprite masks and hidden inside them;
        // every other state puts the setting back to none.
        var masks = p.IsTornado ? MaskInteraction.VisibleOutsideMask : MaskInteraction.None;
        if (_characterSK.Renderer.MaskInteraction != masks) _characterSK.Renderer.MaskInteraction = masks;
        if (p.rideTail is { } tail)
        {
            // The speed lines follow the animation, so a hit or a brake after riding fast puts them out.
            bool fast = p.CurrentSection == Section.Cycle && ConfirmAnimation(AnimationName("ride_02"), _defaultTrackIndex);
            if (tail.ActiveSelf != fast) tail.SetActive(fast);
        }
        if (swimFx(p) is { } fx)
        {
            // The splash needs both the wave and the fast stroke, so it goes out when a hit or a
            // stop replaces "swim_02".
            bool show = WaveShown && ConfirmAnimation(AnimationName("swim_02"), 0);
            if (fx.ActiveSelf != show) fx.SetActive(show);
        }
    }

    /// <summary>
    /// Null outside the swim, so the effect is left alone in the other legs.
    /// </summary>
    private GameObject? swimFx(TriathlonPlayerV2 p) => p.CurrentSection == Section.Swim ? p.swimEffect : null;

    private void GiggleStep()
    {
        if (ConfirmAnimation(AnimationName("giggle"), _giggleTrackIndex)) return;
        var entry = _characterSK!.SetAnimation(_giggleTrackIndex, AnimationName("giggle"), false);
        Play(_sItem);
        // With no entry there will be no end event, so the flag is cleared here; otherwise the
        // giggle would be tried again each frame.
        if (entry == null)
        {
            _player!.IsGiggle = false;
            return;
        }
        entry.Complete += _ =>
        {
            // Emptying the track takes the giggle off the character, and clearing the flag allows
            // a later one.
            _characterSK?.AnimationState?.SetEmptyAnimation(_giggleTrackIndex, 0f);
            if (_player != null) _player.IsGiggle = false;
        };
    }

    public void JoyAnimation()
    {
        // This clip is named without the prefix, unlike the triathlon ones.
        if (!Want("joy", true, out _)) return;
        DSoundPort.Current.Play(_sYeh, () => DSoundPort.Current.Play(_sJoy));
    }

    private void GetOutStep()
    {
        if (!Want(AnimationName("getout"), false, out var entry)) return;
        if (IsChild) Play("triathlon_pool_out");
        // Leaving the pool hands the runner back to the running section with speed 1, so once
        // IsGetout is cleared MoveStep picks a run animation next, unless another flag comes
        // first.
        void End()
        {
            var p = _player!;
            p.CurrentSection = Section.Hurdle;
            p.Speed = 1f;
            p.IsGetout = false;
        }
        if (entry == null) End();
        else entry.Complete += _ => End();
    }

    private void TornadoStep()
    {
        // Done before the check on the character, so the wave changes over even if the character
        // already spins.
        PlayRig(_swimwaveSk, "tornado", true);
        if (!Want(AnimationName("tornado"), true, out _)) return;
        if (IsChild)
        {
            Play("triathlon_whirlpool");
            Play(_sDizzy);
        }
    }

    private string HitName => CurrentSection switch
    {
        Section.Cycle => AnimationName("hit_02"),
        Section.Swim => AnimationName("hit_03"),
        _ => AnimationName("hit_01"),
    };

    private void HitStep()
    {
        if (WaveShown) PlayRig(_swimwaveSk, "hit_03", true);
        // The hit clip loops, so later frames return here. Voice and timer start with the clip,
        // and a further hit during the same clip doesn't restart them.
        if (!Want(HitName, true, out _)) return;
        var cam = Camera.Main;
        // The child's hit is heard wherever it happens, a rival's just while it is on screen.
        if (IsChild || (cam != null && DCommon.IsVisible(cam, _player!.Transform, 0f, 0f))) Play(_sAttacked);
        // Killed without completing, so the old callback can't end the new hit early.
        _nextTween?.Kill(false);
        _nextTween = Tween.Sequence().AppendInterval(HIT_SECONDS).SetUpdate(true).OnComplete(() =>
        {
            // The reference is dropped first, since the tween is over; then the state ends and the
            // runner blinks.
            _nextTween = null;
            HitCancel();
            _player?.Blink();
        });
    }

    /// <summary>Ends a running hit (its bee or shark bursts), else a thunder.</summary>
    public void HitCancel()
    {
        var p = _player;
        if (p == null) return;
        // A hit goes first: with both flags set, the hit is ended and the thunder stays.
        if (p.IsHit) p.HitEffect();
        else if (p.IsThunder)
        {
            p.IsThunder = false;
            _thunderSk?.GameObject.SetActive(false);
        }
    }

    private void NopeStep()
    {
        // A runner that moves again gives up the refusal: the flag is cleared at once, so the
        // chain passes this step on the next frame.
        if (_player!.Speed > 0f) _player.IsNope = false;
        if (!Want(AnimationName("nope"), false, out var entry)) return;
        Play(_sRefuse);
        if (entry == null) _player.IsNope = false;
        else entry.Complete += _ => _player.IsNope = false;
    }

    private void ThinkStep()
    {
        // Loops with no end callback, so IsThink has to be cleared from outside this class.
        if (!Want(AnimationName("think"), true, out _)) return;
        if (IsChild) Play(_sBreathe);
    }

    private void ThunderStep()
    {
        // The active state of the rig marks the first frame of the strike, so the sound plays
        // once.
        if (_thunderSk != null && !_thunderSk.GameObject.ActiveSelf)
        {
            Play("triathlon_thunder");
            _thunderSk.GameObject.SetActive(true);
            PlayRig(_thunderSk, "idle", true);
        }
        // Thunder borrows the hit's clip, voice and 2 s timer. When the timer ends, HitCancel
        // finds IsHit false and clears the thunder instead.
        HitStep();
    }

    /// <summary>The thunder over the head for a moment, when a protected runner is struck.</summary>
    public void FlashThunder()
    {
        var t = _thunderSk;
        // If the bolt is already showing it is left alone, so a real thunder isn't cut short by
        // the flash.
        if (t == null || t.GameObject.ActiveSelf) return;
        t.GameObject.SetActive(true);
        PlayRig(t, "idle", true);
        DCommon.DelayCallback(0.25f, () =>
        {
            // A real thunder may have begun within the quarter second; the bolt then stays and
            // HitCancel hides it.
            if (t != null && _player != null && !_player.IsThunder) t.GameObject.SetActive(false);
        });
    }

    private void FallStep()
    {
        if (!Want(AnimationName("fallover"), true, out var entry)) return;
        if (IsChild)
        {
            Play("triathlon_hurdle_drop");
            Play(_sScream);
        }
        if (entry == null) _player!.IsFall = false;
        else entry.Complete += _ => _player!.IsFall = false;
    }

    private void JumpStep()
    {
        // Loops until IsJump is cleared from outside; nothing in this step ends the jump.
        if (!Want(AnimationName("jump"), true, out _)) return;
        if (IsChild)
        {
            Play("triathlon_jump");
            Play(_sJump);
        }
    }

    private void BrakeStep()
    {
        // Mud cancels the brake. The current clip stays for this frame, and the next one chooses
        // between moving and idling.
        if (_player!.IsSlow)
        {
            _player.IsCycleStop = false;
            return;
        }
        if (!Want(AnimationName("stop"), false, out var entry)) return;
        if (IsChild)
        {
            Play("triathlon_bicycle_brake");
            Play(_sBrake);
        }
        if (entry == null) _player.IsCycleStop = false;
        else entry.Complete += _ => _player!.IsCycleStop = false;
    }

    /// <summary>The move animation for the runner's leg, speed and state.</summary>
    public string MoveName()
    {
        var p = _player!;
        bool fever = Fever;
        // Speed above which a runner counts as fast. At speed 1.5 a rival already shows "ride_02"
        // while the child still shows "ride_01".
        float fast = p.IsPlayer ? 2f : 1.3f;
        switch (p.CurrentSection)
        {
            case Section.Cycle:
                // Walking is tested before the bike, so it wins even if the bike skin is on.
                if (p.IsWalk) return "walk";
                if (!_isCycle) return fever ? "run_02" : "run_01";
                // Fever lets the child ignore the mud in its animation; rivals show it regardless
                // of fever.
                if (p.IsSlow && !(p.IsPlayer && fever)) return "mud";
                return p.Speed > fast ? "ride_02" : "ride_01";
            case Section.Swim:
                // Fever alone is enough for the fast stroke, whatever the speed. The name is
                // returned without its prefix, which MoveStep adds.
                return fever || p.Speed > fast ? "swim_02" : "swim_01";
            default:
                return fever ? "run_02" : "run_01";
        }
    }

    private void MoveStep()
    {
        var p = _player!;
        string move = MoveName();
        if (p.IsPlayer && _feverFrameSk != null)
        {
            bool fever = Fever;
            // The flame's active state tells whether fever has just begun, so the voice and the
            // start of the flame happen once per fever.
            if (fever && !_feverFrameSk.GameObject.ActiveSelf)
            {
                Play(_sFever);
                _feverFrameSk.GameObject.SetActive(true);
                _feverFrameSk.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                _feverFrameSk.SetAnimation(0, move, true);
            }
            else if (!fever && _feverFrameSk.GameObject.ActiveSelf) _feverFrameSk.GameObject.SetActive(false);
        }
        bool ride = move == "ride_02";
        // Stands before the early return below, so the speed lines are checked on each moving
        // frame and not just when the clip changes.
        if (p.rideTail != null && p.rideTail.ActiveSelf != ride) p.rideTail.SetActive(ride);
        string full = AnimationName(move);
        // Everything after this runs once per change of movement: mud particles, wave and the
        // child's sounds.
        if (ConfirmAnimation(full, _defaultTrackIndex)) return;
        bool mud = move == "mud";
        if (p.mudParticle != null && p.mudParticle.ActiveSelf != mud) p.mudParticle.SetActive(mud);
        var entry = _characterSK!.SetAnimation(_defaultTrackIndex, full, true);
        if (WaveShown) PlayRig(_swimwaveSk, move == "swim_02" ? "swim_02" : "swim_01", true);
        if (!p.IsPlayer) return;
        // The previous movement's sound is stopped before the next starts, or pool and bike sounds
        // would overlap.
        StopMoveSounds();
        switch (move)
        {
            case "run_01":
            case "run_02":
                // Steps follow the events in the run clip, so they keep time with the feet. The
                // handler hangs on this entry, so it goes when another clip takes over.
                if (entry != null) entry.Event += (_, _) => Play("triathlon_footstep");
                break;
            case "ride_01":
                Play("triathlon_bicycle_01");
                break;
            case "ride_02":
                Play(_sSpeed);
                Play("triathlon_bicycle_02");
                break;
            case "swim_01":
                Play("triathlon_swim_01");
                break;
            case "swim_02":
                Play("triathlon_swim_02");
                break;
            case "mud":
                Play("triathlon_mud");
                Play(_sStrength);
                break;
        }
    }

    /// <summary>
    /// Covers the swimming and bicycle sounds; footsteps, mud and voices aren't stopped here.
    /// </summary>
    private static void StopMoveSounds()
    {
        Stop("triathlon_swim_01");
        Stop("triathlon_swim_02");
        Stop("triathlon_bicycle_01");
        Stop("triathlon_bicycle_02");
    }

    private void IdleStep()
    {
        string name = CurrentSection switch
        {
            Section.Cycle => AnimationName("idle_02"),
            Section.Swim => AnimationName("idle_03"),
            _ => AnimationName("idle_01"),
        };
        if (WaveShown) PlayRig(_swimwaveSk, "idle_03", true);
        if (!Want(name, true, out _)) return;
        StopMoveSounds();
        // Comes after the Want check, so one event is logged each time the child comes to rest in
        // the water, not one per frame.
        if (IsChild && CurrentSection == Section.Swim)
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "triathlon_stop_swim");
    }

    /// <summary>The warm-up: two voices 1.5 s apart, the animation once; completes when it ends.</summary>
    public async Task SetAnimationAsync(string animation)
    {
        Play(_sReady1);
        DCommon.DelayCallback(1.5f, () => Play(_sReady2));
        // Starts as true without a skeleton, and a null entry also sets it, so the wait below
        // can't hang on an end event that will not come.
        bool ended = _characterSK == null;
        // The name is used as given, so the caller passes the full name with its prefix.
        var entry = _characterSK?.SetAnimation(_defaultTrackIndex, animation, false);
        if (entry == null) ended = true;
        else entry.Complete += _ => ended = true;
        await DFramewaitManager.Instance.WaitUntil(() => ended);
    }

    public void SetFeverAnimation(bool fever)
    {
        if (_characterSK == null) return;
        // Start and return share one track, so "fever_return" replaces the looping "fever" and
        // plays once. Neither name takes the prefix.
        if (fever) _characterSK.SetAnimation(_feverTrackIndex, "fever", true);
        else _characterSK.SetAnimation(_feverTrackIndex, "fever_return", false);
    }

    public void SkinChange()
    {
        // Both are switched off before the section's own is switched on, so nothing is carried
        // over from the last leg; in the hurdle section both stay off.
        SetCycle(false);
        SetSwim(false);
        if (CurrentSection == Section.Cycle) SetCycle(true);
        else if (CurrentSection == Section.Swim) SetSwim(true);
    }

    public void SetCycle(bool active)
    {
        // Set before the skeleton check, because MoveName relies on it even when there is nothing
        // to dress.
        _isCycle = active;
        var sk = _characterSK;
        if (sk == null) return;
        DCommon.SetSkin(sk, active ? BIKE_SKIN : GetCharacterSkinName(Sports.triathlon));
        // Leaving the bike passes null for each slot, which takes the bike parts off the character
        // again. The front and back use names such as "tuka_cycle_front".
        foreach (var slot in BikeSlots) DCommon.SetSlot(sk, slot, active ? slot : null);
        DCommon.SetSlot(sk, "cycle_front", active ? _c + "_cycle_front" : null);
        DCommon.SetSlot(sk, "cycle_back", active ? _c + "_cycle_back" : null);
    }

    public bool IsCycle => _isCycle;

    /// <summary>
    /// Switches the wave and not the skin, which SetSwimSkin does. The active state also decides
    /// whether the other steps animate the wave, through WaveShown.
    /// </summary>
    public void SetSwim(bool active) => _swimwaveSk?.GameObject.SetActive(active);

    public void SetSwimSkin()
    {
        if (_characterSK != null) DCommon.SetSkin(_characterSK, SWIM_SKIN);
    }

    public void OnShield()
    {
        var cam = Camera.Main;
        if (cam != null && _player != null && DCommon.IsVisible(cam, _player.Transform, 0f, 0f)) Play("triathlon_sheild");
        var s = _shield;
        if (s == null) return;
        // The barrier looks different in the water. If the atlas or the sprite is missing, the
        // current picture is kept.
        s.Sprite = DResourceControl.GetAtlas(TriathlonStep.ATLAS)?.GetSprite(CurrentSection == Section.Swim ? "triathlon_barrier_1" : "triathlon_barrier_0") ?? s.Sprite;
        // Ends a fade still running from HideShield; its callback would otherwise switch the new
        // shield off.
        s.DoKill();
        s.Transform.DoKill();
        s.GameObject.SetActive(true);
        // HideShield leaves the colour fully transparent, so the alpha is restored before the
        // shield grows from zero to 1.1 in 0.2 s.
        s.Color = s.Color.WithAlpha(1f);
        s.Transform.LocalScale = Vector3.Zero;
        s.Transform.DoScale(1.1f, 0.2f);
    }

    public void UseShield()
    {
        Play("triathlon_sheild_broken");
        var s = _shield;
        if (s == null) return;
        // The burst is given the shield's world position and no parent, so it stays where the
        // shield broke while the runner moves on.
        DEffectManager.Instance?.PlayInatantiate(CurrentSection == Section.Swim ? "triathlon/20_mini_spread_light" : "triathlon/15_mini_spread_light",
            null, s.Transform.Position, 1f, false);
        // Stops a running fade before the shield is switched off at once.
        s.DoKill();
        s.GameObject.SetActive(false);
    }

    public void HideShield()
    {
        var s = _shield;
        // An inactive shield needs no fade. Otherwise it fades for half a second and is switched
        // off at the end, which OnShield can interrupt.
        if (s == null || !s.GameObject.ActiveSelf) return;
        s.DoFade(0f, 0.5f).OnComplete(() => s.GameObject.SetActive(false));
    }
}
