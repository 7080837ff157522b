/*
 * Runs one knock-down from the fall to the referee's exit. KnockDownAsync resets the state,
 * JudgePlay stages the scene and starts the count, and the caller is then held until Completed is
 * set. Tap, TapAI, WakeUp and the tenth count all lead to EndCount, which clears the stage and
 * sets Completed last. WakeupPlayer carries the outcome: true if the boxer got up, false if it was
 * counted out. Which boxer is down decides the camera move, the referee's place and whether heart,
 * button and hand appear.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>
/// The referee's count after a first knock-down: he slides in and counts 1 to 10 on his animation while the downed
/// boxer may get up, the child by tapping the heart gauge full, the computer when its own routine says so.
/// </summary>
public sealed class BoxingJudge : Component
{
    /// <summary>
    /// Added per tap: from an empty gauge that keeps its value, six taps give 0.9 and the seventh
    /// passes 1.
    /// </summary>
    public const float HEART_GAIN = 0.15f;
    public const float CHILD_Y = -211f, CHILD_SCALE = 1f;
    public const float AI_Y = -150f, AI_SCALE = 0.8f;
    public const float HIDDEN_Y = -800f;

    /// <summary>The referee's x on the panel when the child is down; for the computer he stands this many world units
    /// in front of it, between the two boxers, rather than on top of its lying body.</summary>
    public const float CHILD_X = 300f, AI_SIDE = 1.5f;
    public const float SLIDE_SECONDS = 0.5f;
    public const int LEAVE_MS = 1250;
    /// <summary>
    /// Passes of the count animation before the boxer is counted out.
    /// </summary>
    public const int COUNT = 10;

    public BoxingBG? _boxingBg;
    public BoxingStep? _boxingStep;
    public BoxingPlayer? _player;
    public BoxingPlayer? _ai;
    public GameObject? _judgePanelGo;
    public SkeletonGraphic? _judgeSkeletonGraphic;
    public GaugeFillUI? _gaugeFillUI;
    public DUIButton? _knockdownBtn;
    public GameObject? _handsGuide;
    public GameObject? _particleGo;

    public BoxingPlayer? _targetPlayer;
    public int _tapCount;
    public Sequence? _notouch;

    public bool WakeupPlayer { get; private set; }
    public bool Completed { get; private set; }

    /// <summary>The number the referee shows now.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Set while EndCount runs, so that a second call returns at once.
    /// </summary>
    private bool _ending;
    private readonly Action _onPress;
    private readonly Action _onRelease;

    /// <summary>
    /// The two button handlers are built once here and attached again by InitButton at each
    /// knock-down of the child.
    /// </summary>
    public BoxingJudge()
    {
        _onPress = OnPress;
        _onRelease = () => OnHandGuide(false, 2f, 4f);
    }

    private RectTransform? Referee => _judgeSkeletonGraphic?.Transform as RectTransform;

    private bool ChildDown => _targetPlayer != null && _targetPlayer == _player;

    /// <summary>
    /// Finishes only after the referee has left and both boxers are out of knock-down mode;
    /// WakeupPlayer can then be read as the result.
    /// </summary>
    public async Task KnockDownAsync(BoxingPlayer player)
    {
        WakeupPlayer = false;
        Completed = false;
        _targetPlayer = player;
        _tapCount = 0;
        _ending = false;
        _player?.KnockDownMode(player == _player);
        _ai?.KnockDownMode(player == _ai);
        await JudgePlay();
        await DFramewaitManager.Instance.WaitUntil(() => Completed);
    }

    public async Task JudgePlay()
    {
        await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_38");
        WakeupPlayer = false;
        _boxingBg?.SetSpectorAnimation("shame");
        var target = _targetPlayer!;
        float x = CHILD_X, y, scale;
        if (ChildDown)
        {
            // The standing opponent is faded while the child is down; EndCount runs the same fade
            // with the values swapped.
            if (_ai?.CharacterSK != null) DCommon.DOFade(_ai.CharacterSK, 1f, 0f, 0.5f);
            Play("narr_quelt_39");
            var p = target.CharacterSK != null ? target.CharacterSK.Transform.Position : target.Transform.Position;
            float right = target.Character == GameData.Character.kesh ? 1.8f : 1.4f;
            if (_boxingStep != null) await _boxingStep.BoxingZoomIn(new Vector3(p.X + right, p.Y, 0f));
            (y, scale) = (CHILD_Y, CHILD_SCALE);
        }
        else
        {
            // Read before CameraMove, because the shift below is measured from where the camera
            // started.
            float from = _boxingStep?._boxingCamera?.Transform.Position.X ?? 0f;
            if (_boxingStep != null) await _boxingStep.CameraMove(target.Transform);
            // The camera is still on its way: aim where it will stop.
            var ringCamera = _boxingStep?._boxingCamera;
            // World distance the camera still has to travel. From 0 towards a boxer at 4 with a
            // limit of 3, the shift is 3; the referee's world x of 2.5 is then projected as -0.5,
            // which is where 2.5 will appear once the camera stands at 3.
            float shift = ringCamera != null ? ringCamera.Clamp(target.Transform.Position.X) - from : 0f;
            var p = target.Transform.Position;
            // If the point can't be projected, x keeps CHILD_X.
            if (Referee is { Parent: RectTransform panel } && CanvasPoint(panel, new Vector2(p.X - AI_SIDE - shift, p.Y)) is { } at) x = at.X;
            (y, scale) = (AI_Y, AI_SCALE);
        }
        _judgePanelGo?.SetActive(true);
        if (_gaugeFillUI != null)
        {
            var heart = _gaugeFillUI;
            heart.GameObject.SetActive(ChildDown);
            if (ChildDown)
            {
                heart.Reset();
                // Placed after the awaited zoom, since the canvas position depends on the camera's
                // view at this moment.
                PlaceOnCanvas((RectTransform)heart.Transform, target.GetHeartBonePosition() + new Vector2(0f, 0.5f));
                heart.Transform.DoKill();
                heart.Transform.LocalScale = Vector3.Zero;
                heart.Transform.DoScale(1f, GameData.ShowHideDuration).SetEase(Ease.OutBack);
            }
        }
        var referee = Referee;
        var sk = _judgeSkeletonGraphic;
        if (sk != null)
        {
            sk.SetAnimation(0, "idle", true);
            // Shows the same number StartCount begins with, so the referee slides in already at 1.
            DCommon.SetSlot(sk, "number", "1");
        }
        Play("box_1_referee_in");
        if (referee != null)
        {
            referee.LocalScale = new Vector3(scale, scale, 1f);
            referee.AnchoredPosition = new Vector2(x, referee.AnchoredPosition.Y);
            await SlideTo(referee, y, Ease.OutBack).AwaitCompletion();
        }
        // Only now can the child tap: the button appears after the referee has arrived.
        if (ChildDown)
        {
            InitButton();
            OnHandGuide(true, 2f, 4f);
        }
        if (_particleGo != null)
        {
            _particleGo.SetActive(true);
            _particleGo.Transform.Position = target.Transform.Position;
        }
        Play("narr_quelt_40");
        StartCount();
    }

    /// <summary>
    /// Each finished pass of the looping animation moves the count on by one. The end of pass 1
    /// shows 2, the end of pass 9 shows 10, and the end of pass 10 calls EndCount, so the number 10
    /// also stays up for a full pass.
    /// </summary>
    private void StartCount()
    {
        Count = 1;
        var sk = _judgeSkeletonGraphic;
        if (sk == null)
        {
            // Without a referee to animate there is nothing to count with, so the knock-down ends
            // at once.
            EndCount().Forget();
            return;
        }
        var pass = sk.SetAnimation(0, "count", true);
        if (pass == null) return;
        pass.Complete += _ =>
        {
            // Completed stays false while the referee is leaving, so passes that end during
            // EndCount's first delay still raise the number.
            if (Completed) return;
            int c = Count;
            Count = c + 1;
            if (c >= COUNT)
            {
                sk.SetAnimation(0, "idle", true);
                EndCount().Forget();
                return;
            }
            DCommon.SetSlot(sk, "number", (c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        };
    }

    private static Tweener<float> SlideTo(RectTransform rt, float y, Ease ease) =>
        UiTweens.AnchoredPositionY(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, y, SLIDE_SECONDS, rt).SetEase(ease);

    /// <summary>Puts a canvas object over a world point.</summary>
    private static void PlaceOnCanvas(RectTransform rt, Vector2 world)
    {
        if (rt.Parent is not RectTransform parent || CanvasPoint(parent, world) is not { } at) return;
        // CanvasPoint measures from the parent's centre, so the anchors have to sit there before
        // the position is set.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = at;
    }

    /// <summary>A world point as a centre-anchored position on a canvas object; null without a camera.</summary>
    private static Vector2? CanvasPoint(RectTransform parent, Vector2 world)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var screen = camera.WorldToScreenPoint(world);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, camera, out var local)) return null;
        // Turns the local point into an offset from the rectangle's centre: a local x of 700 with
        // the centre at 500 gives 200.
        return local - parent.Rect.Center;
    }

    public void InitButton()
    {
        var button = _knockdownBtn;
        if (button == null) return;
        // Runs before the handlers are added, as this method is called again at each knock-down of
        // the child.
        button.EventRelease();
        button.OnPointerDownHandler += _onPress;
        button.OnPointerUpHandler += _onRelease;
        button.GameObject.SetActive(true);
    }

    private void OnPress()
    {
        var camera = Camera.Main;
        if (camera != null && _knockdownBtn != null)
        {
            var at = camera.ScreenToWorldPoint(_knockdownBtn.LastDownPoint);
            DEffectManager.Instance?.PlayInatantiate("boxing/09_mini_spread_burst", null, new Vector3(at, 0f), 1f, false);
        }
        Tap();
        OffHandGuide();
    }

    public void Tap()
    {
        // Once the boxer is getting up, further taps change nothing.
        if (WakeupPlayer) return;
        Play("box_1_knockdown_touch");
        var heart = _gaugeFillUI;
        float x = (heart?.FillAmount ?? 0f) + HEART_GAIN;
        heart?.SetFill(x);
        // Pulses on taps 1, 4, 7 and so on, as the counter is raised only at the end of the
        // method.
        if (_tapCount % 3 == 0) heart?.IconScaling();
        if (x >= 1f)
        {
            Play("box_1_knockdown_heart");
            heart?.IconScaling();
            WakeupPlayer = true;
            EndCount().Forget();
        }
        _tapCount++;
    }

    /// <summary>
    /// Called from BoxingAI's delayed routine; the check keeps a late call from raising the child's
    /// boxer.
    /// </summary>
    public void TapAI()
    {
        if (_targetPlayer == null || _targetPlayer != _ai) return;
        WakeupPlayer = true;
        EndCount().Forget();
    }

    public void WakeUp()
    {
        WakeupPlayer = true;
        EndCount().Forget();
    }

    public void OnHandGuide(bool start, float timeA, float timeB)
    {
        // Ends the running hint first, so only one sequence drives the hand at a time.
        OffHandGuide();
        if (_handsGuide == null || _targetPlayer == null) return;
        _handsGuide.Transform.Position = _targetPlayer.Transform.Position + Vector3.UnitY;
        _notouch = DCommon.Tween_HandGuide(_handsGuide, start, timeA, timeB);
    }

    public void OffHandGuide()
    {
        if (_notouch != null)
        {
            _notouch.Kill();
            _notouch = null;
        }
        _handsGuide?.SetActive(false);
    }

    public async Task EndCount()
    {
        // A full heart and the tenth count may both end it; the referee leaves once.
        if (_ending) return;
        // Set before the first await, so a call arriving during the waits below is turned away.
        _ending = true;
        _knockdownBtn?.GameObject.SetActive(false);
        OffHandGuide();
        var source = DFramewaitManager.Instance;
        await source.Delay(LEAVE_MS);
        // Kept in a local so the heart and the opponent's fade follow the same answer across the
        // awaits.
        bool child = ChildDown;
        if (child && _gaugeFillUI != null) _gaugeFillUI.Transform.DoScale(0f, GameData.ShowHideDuration).SetEase(Ease.InBack);
        SoundManager.Instance.Extension.Stop("narr_quelt_40");
        Play("box_1_referee_out");
        _judgeSkeletonGraphic?.SetAnimation(0, "idle", true);
        if (Referee is { } referee) await SlideTo(referee, HIDDEN_Y, Ease.InBack).AwaitCompletion();
        _particleGo?.SetActive(false);
        if (child && _ai?.CharacterSK != null) DCommon.DOFade(_ai.CharacterSK, 0f, 1f, 0.5f);
        if (_boxingStep != null) await _boxingStep.BoxingZoomOut();
        // Read after the waits, so a TapAI or WakeUp that comes while the referee leaves still
        // gets the boxer up.
        if (WakeupPlayer)
        {
            _targetPlayer?.SetStatus(BoxingPlayer.BOXING_STATUS.WAKEUP);
            _boxingBg?.SetSpectorAnimationAndIdle("glad");
        }
        _player?.KnockDownModeOff(WakeupPlayer);
        _ai?.KnockDownModeOff(WakeupPlayer);
        _judgePanelGo?.SetActive(false);
        _ending = false;
        // Must stay last: it releases KnockDownAsync, whose caller may rely on camera, boxers and
        // panel being restored.
        Completed = true;
    }

    private static void Play(string key) => DSoundPort.Current.Play(key);
}
