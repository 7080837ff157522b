/*
 * Runs one song from chart to result. Init must come before Tutorial and Play, because it reads
 * the chart, creates the cancellation token, derives the lane speed and starts the watching that
 * Live checks. Play then spawns notes by the audio clock while Update slides their common pivot,
 * and BalletJudgeCircle passes the trigger callbacks on to the engine. Taps and fever's automatic
 * hits meet in NoteHit, and notes that leave the circle without a hit go to MissNote; both drive
 * the counters, the gauge and the dancers. The note list decides which colliders count as notes,
 * and _noteMoveStop holds the lane still in the lesson and when the scene is leaving.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.BalletPlayer;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The one-lane rhythm game: every note slides from the start point to the judge circle with the lane, and a tap
/// anywhere is judged by the note overlapping the circle. Perfect hits fill the fever gauge; in fever the notes play
/// themselves. The dancers react to every note, and the song's end sends the result's analytics.
/// </summary>
public sealed class BalletGameEngine : Component
{
    /// <summary>
    /// World distance in the XY plane from note to circle centre. The comparison is strict, so a
    /// short note at exactly 0.3 is a good, not a perfect.
    /// </summary>
    public const float PERFECT_DISTANCE = 0.3f;
    /// <summary>
    /// Must stay below PERFECT_DISTANCE: fever hits a short note once it is nearer than 0.2, which
    /// is then judged perfect because 0.2 is inside 0.3.
    /// </summary>
    public const float AUTO_DISTANCE = 0.2f;
    /// <summary>
    /// Shortest gap between two automatic hits on a long note in fever, so holding one scores at
    /// most about four times a second.
    /// </summary>
    public const float LONG_STAY_SECONDS = 0.25f;

    /// <summary>How many colliders over the judge circle a tap looks through.</summary>
    public const int TAP_RESULTS = 3;
    public const int FEVER_MAX = 10;
    public const float FEVER_SECONDS = 10f;
    public const int PERFECT_POINTS = 5;
    public const int GOOD_POINTS = 1;
    /// <summary>
    /// Play counts the sprite index round from 0 to 6, so the eighth note of a song looks like the
    /// first.
    /// </summary>
    public const int NOTE_SPRITES = 7;
    public const int AI_MISS_PERCENT = 30;

    /// <summary>The lights of taps and hits come from the pool: one or more a note would otherwise be built anew each time.</summary>
    public const bool POOL_EFFECTS = true;

    public AudioSource? _audioSource;
    public BalletPlayer? _player;
    public BalletPlayer[] _ai = [];
    public Transform? _notePanel;
    public Transform? _judgeTransform;
    public CircleCollider2D? _noteCol;
    public Transform? _notePivot;
    public Transform? _noteStartPoint;
    public BalletNoteItem? _instanceNoteItem;
    /// <summary>
    /// Seconds a note travels from start point to circle. Both the lane speed and the spawn lead
    /// come from it, which keeps arrival on the beat when it changes; set it before Init, as the
    /// speed is worked out there.
    /// </summary>
    public float _timeToReachTarget = 2.2f;
    public DUIButton? _screenBtn;
    public SpriteRenderer? _scoreRenderer;
    public BalletScoreText? _scoreText;
    public GaugeFever? _fever;
    public GameObject? _feverParticle;
    public GameObject? _feverPatternParticle;
    public SpriteRenderer? _feverBack;
    public SkeletonAnimation[] _spector = [];
    public DSpriteGroup? _dSpriteGroup;
    public GameObject? _maskGo;
    public GameObject? _handTouch;

    private Sequence? _notouch;
    private bool _isTutorial;
    /// <summary>
    /// While true, Update leaves the pivot where it is, so notes move only by tweens of their own.
    /// </summary>
    private bool _noteMoveStop;
    private CancellationTokenSource? _cancellationTokenSource;
    private BalletScriptableObject.BalletNoteContainer? _noteContainer;
    private BalletMusicData _data = new();
    private readonly List<BalletNoteItem> _noteItemList = [];
    private float speed;
    /// <summary>
    /// Counts goods and misses together: GetScoreDistance adds the goods and MissNote the misses,
    /// and GoodMissEvent grades the sum.
    /// </summary>
    private int _good_count;
    private int _emptyTouch_count;
    /// <summary>
    /// Time of the last circle entry or long-note tick. One value serves the whole lane, so a note
    /// entering restarts the wait of a long note already inside.
    /// </summary>
    private float _lastStayTime;
    private bool _watching;
    /// <summary>
    /// Fever state seen by the last Update; comparing against it turns the polled flag into a
    /// single OnFeverChanged call for each switch.
    /// </summary>
    private bool _lastFever;
    private bool _tapsWired;
    private Action? _fadeJudgement;
    private Action? _flipJump;
    /// <summary>
    /// Indexed by the judgement from GetScoreDistance: 0 for good, 1 for perfect.
    /// </summary>
    private static readonly string[] s_judgeSprites = ["ballet_judge_0", "ballet_judge_1"];

    public int Score { get; private set; }
    /// <summary>
    /// Alternates between 0 and 1, half a second after each jump of the player.
    /// </summary>
    public int JumpIndex { get; private set; }
    public int GoodCount => _good_count;
    public int EmptyTouchCount => _emptyTouch_count;
    public IReadOnlyList<BalletNoteItem> Notes => _noteItemList;
    public BalletMusicData Data => _data;
    public bool IsTutorial => _isTutorial;
    public bool NoteMoveStop => _noteMoveStop;
    public float Speed => speed;

    public void Init(int index)
    {
        _good_count = 0;
        _emptyTouch_count = 0;
        SetSpectorAnimation("idle");
        var songs = GameData.BalletScriptableObject?.BalletNoteContainers ?? [];
        // An index outside the song list leaves no container; Parse then gets null and returns a
        // chart without notes, and Play sets a null clip.
        _noteContainer = index >= 0 && index < songs.Length ? songs[index] : null;
        _data = BalletMusicData.Parse(_noteContainer?.Note?.Text);
        _noteItemList.Clear();
        // Live and the waits in Play depend on this token, so it has to exist before either is
        // used.
        _cancellationTokenSource = DFramewaitManager.Instance.CreateCancellationTokenSource();
        MoveNoteUpdate();
        SetupNoteCollider();
        SetupInput();
        // Takes the current fever state as the starting point, so the first Update doesn't report
        // a change that never happened.
        FeverCheck();
        if (_noteStartPoint != null && _judgeTransform != null)
        {
            var a = _noteStartPoint.Position;
            var b = _judgeTransform.Position;
            // Units per second: a lane 11 units long with 2.2 s of travel gives 5. If either
            // transform is missing, the speed keeps its earlier value, 0 on a first Init.
            speed = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) / _timeToReachTarget;
        }
        var match = GameManager.Instance.GameSportsData;
        _player?.Init(match?.Player ?? Character.tuka, true);
        if (_fever != null)
        {
            // Puts the gauge on the dancer's bone once the player has been initialised. Without
            // that bone the gauge stays where it is and is still initialised below.
            if (_player?.CharacterSK is { } sk && DCommon.FindBone(sk, "fever_reverse") is { } bone)
            {
                var at = sk.GetBoneWorldPosition(bone);
                _fever.Transform.Position = new Vector3(at.X, at.Y, 0f);
            }
            _fever.Init(FEVER_MAX, FEVER_SECONDS);
        }
    }

    /// <summary>
    /// Gate for Update, the trigger callbacks and taps: false before Init, after the token is
    /// cancelled and after OnDestroy.
    /// </summary>
    private bool Live => _watching && _cancellationTokenSource is { IsCancellationRequested: false };

    private void MoveNoteUpdate() => _watching = true;

    private void SetupNoteCollider()
    {
        _lastStayTime = Time.GameTime;
        _noteCol = _judgeTransform?.GetComponent<CircleCollider2D>();
    }

    private void SetupInput()
    {
        if (_screenBtn == null) return;
        _screenBtn.GameObject.SetActive(true);
        // Init may run again on the same engine; a second subscription would judge each tap twice.
        if (_tapsWired) return;
        _tapsWired = true;
        _screenBtn.OnPointerDownHandler += OnPointerDown;
    }

    private void FeverCheck() => _lastFever = GameManager.Instance.Fever;

    protected override void Update()
    {
        if (!Live) return;
        // Moves the shared pivot along its local X instead of each note, so all the notes spawned
        // under it keep their spacing.
        if (!_noteMoveStop && _notePivot != null)
            _notePivot.LocalPosition += new Vector3(speed * Time.DeltaTime, 0f, 0f);
        bool fever = GameManager.Instance.Fever;
        if (fever != _lastFever)
        {
            _lastFever = fever;
            OnFeverChanged(fever);
        }
    }

    // ---- the judge circle: notes enter, stay in and leave its trigger

    private float DistanceToCentre(BalletNoteItem note)
    {
        var a = note.Transform.Position;
        var b = _judgeTransform!.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>The note on the lane whose collider this is, if any.</summary>
    private BalletNoteItem? NoteOf(Collider2D other) =>
        other.GetComponent<BalletNoteItem>() is { } note && _noteItemList.Contains(note) ? note : null;

    internal void OnJudgeEnter(Collider2D other)
    {
        // The pattern rejects both a collider that is no listed note and a note already inside, so
        // an entry is handled once until the matching exit clears InCircle.
        if (!Live || NoteOf(other) is not { InCircle: false } note) return;
        note.InCircle = true;
        OnNoteEnter(note);
    }

    internal void OnJudgeExit(Collider2D other)
    {
        if (!Live || NoteOf(other) is not { InCircle: true } note) return;
        note.InCircle = false;
        OnNoteExit(note);
    }

    internal void OnJudgeStay(Collider2D other)
    {
        if (Live && NoteOf(other) is { InCircle: true } note) OnNoteStay(note);
    }

    private void OnNoteEnter(BalletNoteItem note)
    {
        // Restarts the stay timer, so the first automatic hit on a long note comes a quarter of a
        // second after it enters, not at once.
        _lastStayTime = Time.GameTime;
        if (note.LongNote) SetPlayerStatus(PLAYER_STATUS.JUMPREADY, false);
    }

    private void OnNoteExit(BalletNoteItem note)
    {
        // An unhit note is a miss for the player alone, while the other dancers go on to jump. A
        // hit long note ends here with a jump for all and its return to the pool. A hit short note
        // needs nothing, as NoteHit has already dealt with it.
        if (!note.IsHit)
        {
            MissNote(note, true);
            SetAIStatus(PLAYER_STATUS.JUMP);
        }
        else if (note.LongNote)
        {
            SetPlayerStatus(PLAYER_STATUS.JUMP, false);
            ReleaseNote(note);
        }
    }

    private void OnNoteStay(BalletNoteItem note)
    {
        float now = Time.GameTime;
        if (note.LongNote)
        {
            // The timer restarts outside fever too, so when fever begins in the middle of a long
            // note the next hit still waits for the running interval.
            if (now - _lastStayTime > LONG_STAY_SECONDS)
            {
                if (GameManager.Instance.Fever) NoteHit(note);
                _lastStayTime = now;
            }
        }
        else if (!note.IsHit && DistanceToCentre(note) < AUTO_DISTANCE)
        {
            // Outside fever the other dancers perform the note at its beat without waiting for the
            // player's tap.
            if (GameManager.Instance.Fever) NoteHit(note);
            else SetAIStatus(PLAYER_STATUS.DANCE);
        }
    }

    // ---- play

    public async Task ShowLine()
    {
        _notePanel?.GameObject.SetActive(true);
        await FadeLine(0f, 1f);
    }

    public async Task HideLine()
    {
        _fever?.Hide(GaugeFever.HIDE_SOUND);
        await FadeLine(1f, 0f);
    }

    private Task FadeLine(float from, float to)
    {
        // Applies the starting alpha before the tween's first step, so the line doesn't show for a
        // moment at its old alpha. The captured parameter then serves as the tween's running
        // value.
        SetLineAlpha(from);
        return Tween.To(() => from, v => { from = v; SetLineAlpha(v); }, to, 0.5f).SetTarget(this).AwaitCompletion();
    }

    private void SetLineAlpha(float a)
    {
        _dSpriteGroup?.SetAlpha(a);
        if (_scoreText != null) _scoreText.Color = _scoreText.Color.WithAlpha(a);
    }

    /// <summary>Plays the song and spawns its notes; completes when the clip has stopped.</summary>
    public async Task Play()
    {
        var token = _cancellationTokenSource?.Token ?? default;
        await FrameTask.DelayMs(2000, false, token);
        var source = _audioSource;
        // The scene may have begun to change during the two-second wait; starting the clip now
        // would play it into the next scene.
        if (Leaving)
        {
            StopForLeaving();
            return;
        }
        if (source != null)
        {
            source.Clip = _noteContainer?.AudioClip;
            source.Volume = 1f;
            source.Loop = false;
            source.Play();
        }
        _fever?.Show(GaugeFever.SHOW_SOUND);
        int i = 0, n = _data.noteList.Count, k = 0;
        float lead = _timeToReachTarget * 1000f;
        // Spawning follows the clip's own clock, not a timer, so notes stay in step with the
        // music. One note at most is created per frame, and the chart is read in list order: a
        // later entry with an earlier time waits for those before it.
        while (source != null && source.IsPlaying && i < n)
        {
            if (Leaving)
            {
                StopForLeaving();
                return;
            }
            // A note due at 5000 ms with a lead of 2200 ms is spawned once the clip reaches 2800
            // ms, leaving it 2.2 s to cross the lane.
            if (source.Time * 1000f >= _data.noteList[i].time - lead)
            {
                CreateNoteItme(k, _data.noteList[i].length);
                i++;
                k = (k + 1) % NOTE_SPRITES;
            }
            await FrameTask.NextFrame(token);
        }
        // The last note is spawned before it is played, so the result has to wait for the clip to
        // end. A missing source ends the wait immediately.
        await DFramewaitManager.Instance.WaitUntil(() => source == null || !source.IsPlaying || Leaving);
        // Leaving also ends the wait above, and an abandoned song must not send result events.
        if (Leaving)
        {
            StopForLeaving();
            return;
        }
        MetricoreTouchLogEvent();
        MetricoreScoreLogEvent();
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "ballet_end_game");
        _fever?.FeverCancel();
    }

    // Back (or any scene change) has begun: the song and its notes stop at once, before the scene goes.
    private static bool Leaving => DSceneLoadManager.Instance.IsChanging;

    private void StopForLeaving()
    {
        _audioSource?.Stop();
        _noteMoveStop = true;
    }

    public BalletNoteItem? CreateNoteItme(int index, float length)
    {
        if (_instanceNoteItem == null) return null;
        var note = MObjectPool.Spawn(_instanceNoteItem, _notePivot);
        if (note == null) return null;
        note.GameObject.SetActive(true);
        // Sets the world position, because the pivot has moved since the song began and a fixed
        // local position would drift along with it.
        if (_noteStartPoint != null) note.Transform.Position = _noteStartPoint.Position;
        note._balletGameEngine = this;
        note.Init(index, length);
        // From here NoteOf accepts the note's collider; trigger callbacks that came before this
        // are ignored.
        _noteItemList.Add(note);
        return note;
    }

    public void ReleaseNote(BalletNoteItem item)
    {
        // Removal from the list doubles as the guard against a second release: a note no longer
        // listed is not recycled again, where it could be handed out twice.
        if (!_noteItemList.Remove(item)) return;
        // Stops tweens on the transform first, so they can't go on moving the object after the
        // pool reuses it.
        item.Transform.DoKill();
        MObjectPool.Recycle(item.GameObject);
    }

    // ---- taps

    private void OnPointerDown()
    {
        if (!Live || _screenBtn == null || !_screenBtn.Enabled) return;
        var camera = Camera.Main;
        if (camera != null)
        {
            var at = camera.ScreenToWorldPoint(_screenBtn.LastDownPoint);
            DEffectManager.Instance?.PlayInatantiate("ballet/10_mini_spread_light", null, new Vector3(at.X, at.Y, 0f), 1f, POOL_EFFECTS);
        }
        // The light appears for each tap, but in fever the stay callbacks hit the notes, so a tap
        // there neither scores nor counts as empty.
        if (!GameManager.Instance.Fever) OnDetectButtonClicked();
    }

    public void OnDetectButtonClicked()
    {
        BalletNoteItem? found = null;
        if (_noteCol is { Enabled: true } circle && circle.GameObject.ActiveInHierarchy)
        {
            var c = circle.Transform.Position;
            // The colliders over the circle, the circle itself left out, in the order they joined; the first three count.
            var over = Physics2D.OverlapCircleAll(new Vector2(c.X, c.Y), circle.Radius);
            int seen = 0;
            for (int i = 0; i < over.Length && seen < TAP_RESULTS && found == null; i++)
            {
                // The judge circle finds itself in the query; skipping it before the count keeps
                // all three places for other colliders.
                if (over[i] == circle) continue;
                seen++;
                found = NoteOf(over[i]);
            }
        }
        // A tap that finds no listed note is only counted for analytics; it costs neither points
        // nor fever.
        if (found == null) _emptyTouch_count++;
        else NoteHit(found);
    }

    /// <summary>
    /// Returns 1 for perfect and 0 for good. It also raises _good_count on a good, so call it once
    /// per hit and not as a mere query. Long notes are perfect wherever they are hit.
    /// </summary>
    public int GetScoreDistance(BalletNoteItem note)
    {
        if (note.LongNote) return 1;
        if (DistanceToCentre(note) < PERFECT_DISTANCE) return 1;
        _good_count++;
        return 0;
    }

    public void NoteHit(BalletNoteItem note)
    {
        // Judged first, while the note is still at the place where it was hit; releasing it comes
        // later.
        int g = GetScoreDistance(note);
        JudgeNoteTiming(g);
        note.Hit();
        var at = _judgeTransform?.Position ?? Vector3.Zero;
        var effects = DEffectManager.Instance;
        if (!note.LongNote)
        {
            // Switches the collider off so that the circle and later taps no longer find a note
            // that has been played.
            note.SetActiveCollider(false);
            if (g == 1)
            {
                effects?.PlayInatantiate("ballet/05_mini_spread_light", "ballet_3_perfect", at, 1f, POOL_EFFECTS);
                if (!_isTutorial) _fever?.SetValue(1);
            }
            else effects?.PlayInatantiate("ballet/04_mini_spread_light", "ballet_3_good", at, 1f, POOL_EFFECTS);
            note.Release();
            SetPlayerStatus(PLAYER_STATUS.DANCE, false);
            return;
        }
        // A long note stays on the lane and can be hit repeatedly. Each hit scores, but
        // IsLongScore lets it raise the gauge just once.
        if (!_isTutorial && !note.IsLongScore)
        {
            note.OnLongScore();
            _fever?.SetValue(1);
        }
        effects?.PlayInatantiate("ballet/05_mini_spread_light", "ballet_3_perfect", at, 1f, POOL_EFFECTS);
    }

    public void JudgeNoteTiming(int score)
    {
        if (_scoreRenderer != null)
        {
            _scoreRenderer.Sprite = DResourceControl.GetAtlas(BalletNoteItem.ATLAS)?.GetSprite(s_judgeSprites[score == 1 ? 1 : 0]);
            var t = _scoreRenderer.Transform;
            // Hits can come faster than the animation lasts. Stopping the old tweens and resetting
            // position, scale and alpha lets each judgement start afresh, without the previous
            // fade hiding it.
            t.DoKill();
            _scoreRenderer.DoKill();
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            _scoreRenderer.Color = _scoreRenderer.Color.WithAlpha(1f);
            t.DoScale(1.1f, 0.25f).SetLoops(2, LoopType.Yoyo);
            t.DoLocalMoveY(1f, 1f).OnComplete(_fadeJudgement ??= () => _scoreRenderer?.DoFade(0f, 0.5f));
        }
        // Three perfects and two goods make 3 x 5 + 2 x 1 = 17. In the lesson a hit earns nothing
        // and instead sets the lane moving again, which Tutorial waits for.
        if (!_isTutorial)
        {
            Score += score == 1 ? PERFECT_POINTS : GOOD_POINTS;
            _scoreText?.SetValue(Score);
        }
        else if (_noteMoveStop) _noteMoveStop = false;
    }

    public void MissNote(BalletNoteItem note, bool onlyPlayer)
    {
        _good_count++;
        note.Release();
        SetPlayerStatus(PLAYER_STATUS.MISS, onlyPlayer);
        // A miss in fever ends the fever, so that the gauge fills again; a bare reset would leave it "in fever".
        if (_fever is { IsFever: true }) _fever.FeverCancel();
        else _fever?.FeverValueReset(true);
    }

    public void SetPlayerStatus(PLAYER_STATUS status, bool onlyPlayer)
    {
        _player?.SetStatus(status);
        if (!onlyPlayer) SetAIStatus(status);
        // The index flips after 0.5 s, so code that reads it during the first half second of a
        // jump still sees the old value.
        if (status == PLAYER_STATUS.JUMP) DCommon.DelayCallback(0.5f, _flipJump ??= () => JumpIndex = (JumpIndex + 1) % 2);
    }

    public void SetAIStatus(PLAYER_STATUS status)
    {
        if (_isTutorial) return;
        foreach (var ai in _ai)
        {
            var s = status;
            // Each dancer rolls separately, so some may miss a note that others perform. A roll
            // below 30 turns a dance or jump into a miss; other statuses pass unchanged.
            if (s is PLAYER_STATUS.DANCE or PLAYER_STATUS.JUMP && Engine.Core.Random.Range(0, 100) < AI_MISS_PERCENT) s = PLAYER_STATUS.MISS;
            // A dancer in the middle of a jump is not broken off by a miss.
            if (s == PLAYER_STATUS.MISS && ai.playerStatus == PLAYER_STATUS.JUMP) continue;
            ai.SetStatus(s);
        }
    }

    public void SetSpectorAnimation(string animation)
    {
        foreach (var sk in _spector) DCommon.SetAnimation(sk, 0, animation, true);
    }

    private void OnFeverChanged(bool fever)
    {
        _player?.FeverAnimation(fever);
        _feverParticle?.SetActive(fever);
        _feverPatternParticle?.SetActive(fever);
        if (_feverBack != null)
        {
            // A fade-out still running would switch the glow off at its end, even after a new
            // fever had turned it on.
            _feverBack.DoKill();
            // The glow covers the screen; it is off while clear, so it costs no drawing outside fever.
            var back = _feverBack;
            if (fever)
            {
                DSoundPort.Current.Play("ballet_3_crowds_cheer");
                back.GameObject.SetActive(true);
                back.DoFade(1f, 0.5f);
            }
            else back.DoFade(0f, 0.5f).OnComplete(() => back.GameObject.SetActive(false));
        }
        else if (fever) DSoundPort.Current.Play("ballet_3_crowds_cheer");
        SetSpectorAnimation(fever ? "glad" : "idle");
    }

    // ---- the lesson

    /// <summary>The two guided notes of the first play; completes 2 s after the second has left the lane.</summary>
    public async Task Tutorial()
    {
        var waits = DFramewaitManager.Instance;
        _isTutorial = true;
        if (_screenBtn != null) _screenBtn.Enabled = false;
        // The lane stands still for the lesson; the notes are brought to the circle by their own
        // tweens and wait there.
        _noteMoveStop = true;
        if (_audioSource != null)
        {
            _audioSource.Clip = _noteContainer?.AudioClip;
            _audioSource.Volume = 0.3f;
            _audioSource.Loop = true;
            _audioSource.Play();
        }
        int s = Engine.Core.Random.Range(1, 7);
        float judgeX = _judgeTransform?.Position.X ?? 0f;
        var first = CreateNoteItme(s, BalletMusicData.SHORT_LENGTH);
        if (first != null) await first.Transform.DoMoveX(judgeX, 3f).SetEase(Ease.Linear).AwaitCompletion();
        _maskGo?.SetActive(true);
        OnNotouch();
        await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_52");
        if (_screenBtn != null) _screenBtn.Enabled = true;
        // The narration is over and taps are enabled; the lesson goes on when the first note has
        // left the list. If no note could be created, the list is empty and the wait ends at once.
        await waits.WaitUntil(() => _noteItemList.Count == 0);
        if (_screenBtn != null) _screenBtn.Enabled = false;
        _maskGo?.SetActive(false);
        OffNotouch();
        // The hit on the first note set the lane moving, so it has to be stopped again before the
        // second.
        _noteMoveStop = true;
        // 240 x 3 = 720, above the 240 limit, so this one teaches the long note.
        var second = CreateNoteItme(s, BalletMusicData.SHORT_LENGTH * 3);
        if (second != null) await second.Transform.DoMoveX(judgeX, 3f).SetEase(Ease.Linear).AwaitCompletion();
        _maskGo?.SetActive(true);
        OnNotouch();
        await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_53");
        if (_screenBtn != null) _screenBtn.Enabled = true;
        // Two waits are needed: the hit restarts the lane and ends the hint, but the long note
        // leaves the list only after sliding out of the circle.
        await waits.WaitUntil(() => !_noteMoveStop);
        _maskGo?.SetActive(false);
        OffNotouch();
        await waits.WaitUntil(() => _noteItemList.Count == 0);
        _noteMoveStop = false;
        if (_audioSource != null)
        {
            _audioSource.Volume = 1f;
            _audioSource.Stop();
        }
        foreach (var ai in _ai) ai.GameObject.SetActive(true);
        _isTutorial = false;
        await waits.Delay(2000);
    }

    public void OnNotouch()
    {
        // Ends the running guide first, so repeated calls never leave two hand tweens going.
        OffNotouch();
        if (_handTouch != null) _notouch = DCommon.Tween_HandGuide(_handTouch, true, 4f, 2f);
    }

    public void OffNotouch()
    {
        _notouch?.Kill();
        _notouch = null;
        _handTouch?.SetActive(false);
    }

    // ---- analytics of the result

    public static string? GoodMissEvent(int g) => g >= 30 ? "ballet_good_miss_ge30" : g >= 10 ? "ballet_good_miss_10_29" : null;

    /// <summary>
    /// Tiers start at 10, 30 and 50; fewer than 10 empty taps give null, and no event is sent.
    /// </summary>
    public static string? EmptyTouchEvent(int e) =>
        e >= 50 ? "ballet_touch_empty_ge50" : e >= 30 ? "ballet_touch_empty_30_49" : e >= 10 ? "ballet_touch_empty_10_29" : null;

    /// <summary>
    /// Upper bounds are inclusive and tested from the lowest: 80 falls in the first tier, 81 in the
    /// second, 151 in the last.
    /// </summary>
    public static string ScoreEvent(int s) => s switch
    {
        <= 80 => "ballet_result_score_le80",
        <= 100 => "ballet_result_score_81_100",
        <= 120 => "ballet_result_score_101_120",
        <= 150 => "ballet_result_score_121_150",
        _ => "ballet_result_score_gt150",
    };

    public void MetricoreTouchLogEvent()
    {
        var m = MetricoreManager.Instance;
        if (GoodMissEvent(_good_count) is { } g) m.LogEvent(MetricoreManager.EventType.contents, g);
        if (EmptyTouchEvent(_emptyTouch_count) is { } e) m.LogEvent(MetricoreManager.EventType.contents, e);
    }

    public void MetricoreScoreLogEvent() => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, ScoreEvent(Score));

    protected override void OnDestroy()
    {
        // Makes Live false, so trigger callbacks that arrive during teardown do nothing.
        _watching = false;
        if (_screenBtn != null) _screenBtn.OnPointerDownHandler -= OnPointerDown;
    }
}

/// <summary>The judge circle's trigger: hands the notes that enter, stay in and leave it to the engine.</summary>
public sealed class BalletJudgeCircle : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public BalletGameEngine? _engine;

    public void OnTriggerEnter2D(Collider2D other) => _engine?.OnJudgeEnter(other);

    public void OnTriggerStay2D(Collider2D other) => _engine?.OnJudgeStay(other);

    public void OnTriggerExit2D(Collider2D other) => _engine?.OnJudgeExit(other);
}
