/*
 * Turns a status request into matching motion for one dancer, the dolphin and wave under it, and
 * the side dolphins. Init must run first: it loads the character's skeleton, ties the wave to its
 * bone, builds the sound keys and starts the idle pose. After that SetStatus is the gate; it
 * filters the request and calls one private handler, which stores the new status itself and starts
 * the animations. Jump and Miss return to idle through a completion callback, while Dance queues
 * its idle animation and leaves the status at DANCE. Sounds start only when IsPlayer is set.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// One dancer on its dolphin in the pool: the child's or a computer dancer. The status picks the dancer's animation,
/// the dolphin's and the wave's motion, the side dolphins' leaps, and for the child's dancer alone its voice.
/// </summary>
public sealed class BalletPlayer : Component
{
    /// <summary>
    /// NONE is the state before the first pose; SetStatus has no case for it, so requesting it
    /// changes nothing.
    /// </summary>
    public enum PLAYER_STATUS
    {
        NONE = 0,
        IDLE = 1,
        DANCE = 2,
        JUMPREADY = 3,
        JUMP = 4,
        MISS = 5,
        JOY = 6,
    }

    /// <summary>A side dolphin and the foam under it.</summary>
    public sealed class Dolphin
    {
        public SkeletonAnimation? dolphinSK;
        public SkeletonAnimation? waveSK;
    }

    public const string PREFIX = "08_ballet/";
    public const string SPLASH = "ballet/06_mini_splash";

    public BalletGameEngine? _engine;
    public SkeletonAnimation? _characterSK;
    /// <summary>The wave under the dancer, and the follower that keeps it at the dancer's wave bone.</summary>
    public SkeletonAnimation? _waveSK;
    public BoneFollower? _waveBoneFollower;
    public SkeletonAnimation? _dolphin;
    public Dolphin[] _sideDolphin = [];
    public Character _character;

    public PLAYER_STATUS playerStatus { get; private set; } = PLAYER_STATUS.NONE;
    /// <summary>
    /// Decided in Init by comparing the character with the sports data; without sports data it is
    /// false, and the dancer stays silent.
    /// </summary>
    public bool IsPlayer { get; private set; }
    public SkeletonAnimation? CharacterSK => _characterSK;

    /// <summary>
    /// True from the start of a dance voice until its end callback, so quick dance notes don't
    /// stack voices.
    /// </summary>
    private bool _isPlaying_danceSound;
    /// <summary>
    /// SetJoy raises this without playing anything; the joy pose starts when Animation reads it.
    /// </summary>
    private bool _isJoy;

    // Names made once, so a note's reaction builds no strings.
    private static readonly string[] s_dances = ["dance_01", "dance_02", "dance_03", "dance_04"];
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below s_dances, which it
    /// reads. Entry n here, in s_dances and in _danceKeys is the same move.
    /// </summary>
    private static readonly string[] s_danceAnimations = s_dances.Select(AnimationName).ToArray();
    private static readonly string[] s_jumps = ["jump_01", "jump_02"];
    private static readonly string[] s_jumpAnimations = s_jumps.Select(AnimationName).ToArray();
    private static readonly string s_idle = AnimationName("idle");
    /// <summary>
    /// The sound keys depend on the character, so they stay empty until Init fills them; the index
    /// checks in Dance and Jump cover that time.
    /// </summary>
    private string[] _danceKeys = [];
    private string[] _jumpKeys = [];
    private string _screamKey = "";
    /// <summary>
    /// Both delegates are created on first use and then reused, so repeated dances and jumps
    /// allocate no new ones.
    /// </summary>
    private Action? _danceSoundEnded;
    private Action<TrackEntry>? _backToIdle;

    public static string AnimationName(string name) => PREFIX + name;

    /// <summary>
    /// The skeleton is swapped before FollowWave, which looks up a bone in it, and IsPlayer is
    /// settled before the hiding test at the end. The child's dancer stays shown even when visible
    /// is false.
    /// </summary>
    public void Init(Character character, bool visible)
    {
        _character = character;
        if (_characterSK != null)
        {
            DCommon.ChangeSkeletonDataAsset(_characterSK, "FendalTrophelle/Rigmo/Character/" + character + "_SkeletonData");
            _characterSK.Renderer.TintBlack = true;
            DCommon.SetSkin(_characterSK, GetCharacterSkinName(Sports.ballet));
        }
        FollowWave(character);
        _isPlaying_danceSound = false;
        _danceKeys = s_dances.Select(d => $"ballet_3_{character}_{d}").ToArray();
        _jumpKeys = s_jumps.Select(j => $"ballet_3_{character}_{j}").ToArray();
        _screamKey = $"ballet_3_{character}_scream";
        IsPlayer = GameManager.Instance.GameSportsData?.Player == _character;
        // Idle is called directly, not through SetStatus, so a reused dancer restarts its idle
        // pose whatever its last status was.
        playerStatus = PLAYER_STATUS.NONE;
        Idle();
        if (!IsPlayer && !visible) GameObject.SetActive(false);
    }

    /// <summary>The wave, and the dolphin riding on it, keep to the dancer's bone "{character}_wave".</summary>
    public void FollowWave(Character character)
    {
        var follower = _waveBoneFollower;
        if (follower == null || _characterSK == null) return;
        follower.SkeletonComponent = _characterSK;
        follower.FollowBoneRotation = false;
        // A skeleton without the bone stops here, before SetBone and Follow, so the follower is
        // not pointed at a missing name.
        if (_characterSK.Skeleton?.FindBone(character + "_wave") == null) return;
        follower.SetBone(character + "_wave");
        // Following once at once puts the wave in place before its first idle frame.
        follower.Follow();
    }

    public void SetStatus(PLAYER_STATUS status)
    {
        var c = playerStatus;
        // A repeated status is dropped so that its animation does not restart. DANCE is exempt
        // because each note needs a new move: two DANCE requests in a row give two random dances.
        if (status == c && status != PLAYER_STATUS.DANCE) return;
        // A note hit during a leap must not cut it short. The pattern reads as "c is either
        // JUMPREADY or JUMP", so DANCE still gets through from IDLE, MISS or JOY.
        if (status == PLAYER_STATUS.DANCE && c is PLAYER_STATUS.JUMPREADY or PLAYER_STATUS.JUMP) return;
        switch (status)
        {
            case PLAYER_STATUS.IDLE: Idle(); break;
            case PLAYER_STATUS.DANCE: Dance(); break;
            case PLAYER_STATUS.JUMPREADY: JumpReady(); break;
            case PLAYER_STATUS.JUMP: Jump(); break;
            case PLAYER_STATUS.MISS: Miss(); break;
            case PLAYER_STATUS.JOY: Joy(); break;
        }
    }

    /// <summary>
    /// Fever plays on track 1, over the status animation on track 0, so neither replaces the other.
    /// Ending it plays "fever_return" once instead of looping.
    /// </summary>
    public void FeverAnimation(bool active)
    {
        if (_characterSK == null) return;
        if (active) DCommon.SetAnimation(_characterSK, 1, "fever", true);
        else DCommon.SetAnimation(_characterSK, 1, "fever_return", false);
    }

    private void Idle()
    {
        playerStatus = PLAYER_STATUS.IDLE;
        if (_characterSK != null) DCommon.SetAnimation(_characterSK, 0, s_idle, true);
        ShowWave();
        Play(_waveSK, "idle", true);
        Play(_dolphin, "idle", true);
        // Idle is the one pose where a side dolphin and its foam use different animation names.
        SideDolphins("idle", "idle_dolphin", true);
    }

    private void Dance()
    {
        playerStatus = PLAYER_STATUS.DANCE;
        // One draw picks both the animation and the voice, so they belong to the same move: n = 2
        // gives "dance_03" for both.
        int n = Engine.Core.Random.Range(0, s_dances.Length);
        if (_characterSK != null)
        {
            DCommon.SetAnimation(_characterSK, 0, s_danceAnimations[n], false);
            // The idle loop is queued behind the dance on the same track, so no completion
            // callback is needed; playerStatus stays DANCE meanwhile.
            DCommon.AddAnimation(_characterSK, 0, s_idle, true, 0f);
        }
        ShowWave();
        // A dance that finds the previous voice still sounding plays its animation without a
        // voice.
        if (IsPlayer && !_isPlaying_danceSound && n < _danceKeys.Length)
        {
            _isPlaying_danceSound = true;
            DSoundPort.Current.Play(_danceKeys[n], _danceSoundEnded ??= () => _isPlaying_danceSound = false);
        }
    }

    private void JumpReady()
    {
        playerStatus = PLAYER_STATUS.JUMPREADY;
        if (_characterSK != null) DCommon.SetAnimation(_characterSK, 0, AnimationName("jump_ready"), false);
        Play(_waveSK, "jump_ready", false);
        // Unlike the dancer, which holds "jump_ready" until the next status, the dolphin goes back
        // to bobbing after it.
        Ride("jump_ready");
        SideDolphins("jump_ready", "jump_ready", false);
        Splash();
        if (IsPlayer) DSoundPort.Current.Play("ballet_3_dive");
    }

    private void Jump()
    {
        playerStatus = PLAYER_STATUS.JUMP;
        // The engine picks the leap, held to the two that exist: -1 becomes 0, 5 becomes 1, and no
        // engine gives 0.
        int j = Math.Clamp(_engine?.JumpIndex ?? 0, 0, s_jumps.Length - 1);
        if (_characterSK != null)
        {
            var entry = DCommon.SetAnimation(_characterSK, 0, s_jumpAnimations[j], false);
            // The callback hangs on this one track entry, so it has to be added again for every
            // leap.
            if (entry != null) entry.Complete += _backToIdle ??= _ => BackToIdle();
        }
        Play(_waveSK, s_jumps[j], false);
        Ride(s_jumps[j]);
        SideDolphins(s_jumps[j], s_jumps[j], false);
        Splash();
        if (IsPlayer)
        {
            DSoundPort.Current.Play("ballet_3_jump");
            if (j < _jumpKeys.Length) DSoundPort.Current.Play(_jumpKeys[j]);
        }
    }

    /// <summary>
    /// The dolphin and the side dolphins are left alone and go on with what they were playing; only
    /// the dancer and the wave react.
    /// </summary>
    private void Miss()
    {
        playerStatus = PLAYER_STATUS.MISS;
        if (_characterSK != null)
        {
            var entry = DCommon.SetAnimation(_characterSK, 0, AnimationName("miss"), false);
            if (entry != null) entry.Complete += _backToIdle ??= _ => BackToIdle();
        }
        Play(_waveSK, "miss", false);
        if (IsPlayer) DSoundPort.Current.Play(_screamKey);
    }

    private void Joy()
    {
        playerStatus = PLAYER_STATUS.JOY;
        if (_characterSK != null) DCommon.SetAnimation(_characterSK, 0, AnimationName("joy"), true);
        Play(_waveSK, "joy", true);
    }

    /// <summary>
    /// Completion can arrive after another status has taken over. Only JUMP or MISS may fall back
    /// to idle, so a JOY or JUMPREADY set meanwhile is not overwritten.
    /// </summary>
    private void BackToIdle()
    {
        if (playerStatus != PLAYER_STATUS.IDLE && playerStatus is PLAYER_STATUS.JUMP or PLAYER_STATUS.MISS) Idle();
    }

    private void SideDolphins(string dolphin, string wave, bool loop)
    {
        foreach (var side in _sideDolphin)
        {
            if (side.dolphinSK != null) DCommon.SetAnimation(side.dolphinSK, 0, dolphin, loop);
            if (side.waveSK != null) DCommon.SetAnimation(side.waveSK, 0, wave, loop);
        }
    }

    private void Splash()
    {
        // The splash is placed where the wave is now, or at the dancer's own position when there
        // is no wave.
        var at = _waveSK != null ? _waveSK.Transform.Position : Transform.Position;
        DEffectManager.Instance?.PlayInatantiate(SPLASH, null, at, 1f, false);
    }

    private void ShowWave() => _waveSK?.GameObject.SetActive(true);

    private static void Play(SkeletonAnimation? sk, string name, bool loop)
    {
        if (sk != null) DCommon.SetAnimation(sk, 0, name, loop);
    }

    // The dolphin goes with the leap, then bobs again.
    private void Ride(string name)
    {
        if (_dolphin == null) return;
        DCommon.SetAnimation(_dolphin, 0, name, false);
        DCommon.AddAnimation(_dolphin, 0, "idle", true, 0f);
    }

    /// <summary>Replays the animation of the strongest status flag; with no flag set, nothing.</summary>
    public void Animation()
    {
        if (_isJoy) Joy();
    }

    /// <summary>
    /// The name must match in full, prefix included, as AnimationName builds it: "08_ballet/idle",
    /// not "idle".
    /// </summary>
    public bool ConfirmAnimation(string animationName) =>
        _characterSK != null && DCommon.GetCurrentAnimatioName(_characterSK, 0) == animationName;

    public void SetJoy() => _isJoy = true;

    public void Release()
    {
    }
}
