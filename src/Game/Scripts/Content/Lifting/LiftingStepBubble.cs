/*
 * Carries the child's half from 0.5 to 0.9 by popping bubbles. Init opens the phase, BubbleStep
 * sets the stage and starts a repeating sequence that calls CreateBubble, and each bubble reports
 * back to PopBubble. PopBubble scores through the shared LiftingStep1 and, at 0.9, clears the
 * bubbles and sets Completed, which lets UserContent go on. Release tears the phase down at
 * whatever point it has reached.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The bubble phase: the stage zooms onto the child's lifter, a fire rises under the platform and waves of energy
/// bubbles rise from below; every popped bubble adds to the child's half until it reaches 0.9.
/// </summary>
public sealed class LiftingStepBubble : LiftingPhase
{
    public const string NARRATION = "narr_quelt_32";
    public const string FIRE_SOUND = "weight_1_fever";
    public const float STAGE_SECONDS = 1f;
    public const float ZOOM_SCALE = 1.33f;
    public static readonly Vector3 ZoomPosition = new(3.84f, 0.75f, 0f);
    public static readonly Vector3 BoardShift = new(0.15f, 0.45f, 0f);
    public const float FIRE_DOWN_Y = -8f;
    public const float FIRE_LOW_Y = -5f;

    public Transform? _boardTransform;
    public Transform? _fireTransform;
    public Transform? _bubblePivot;
    public LiftingBubble? _bubbleInstance;
    public HandsGuideTouch? _hand;

    /// <summary>
    /// Null before BubbleStep and after Release, which CreateBubble takes as a sign to spawn
    /// nothing. ReleaseBubble empties the list but keeps it.
    /// </summary>
    private List<LiftingBubble>? _bubbleList;
    private Sequence? _bubbleSequence;

    /// <summary>Every bubble spawned in this phase, in spawn order (popped ones stay).</summary>
    public IReadOnlyList<LiftingBubble> Bubbles => _bubbleList ?? (IReadOnlyList<LiftingBubble>)[];

    /// <summary>The pause between waves of this phase.</summary>
    public float WavePause { get; private set; }

    public override async Task Init()
    {
        var token = BeginPhase();
        LogEvent($"lifting_start_phase2_r{Round + 1}");
        // Cleared before BubbleStep, because PopBubble ignores pops while Completed is set.
        Completed = false;
        BubbleStep();
        await WaitForCompletion(token);
    }

    public void BubbleStep()
    {
        if (Round == 0) DSoundPort.Current.Play(NARRATION);
        OffGuideHand(_hand?.GameObject);
        var step = _step1!;
        step.VSFillBar!.PlayerFillBar.Init(0.5f, 0.9f, true);
        _boardTransform?.DoLocalMove(BoardShift, STAGE_SECONDS);
        if (_worldTransform is not null)
        {
            _worldTransform.DoScale(ZOOM_SCALE, STAGE_SECONDS);
            _worldTransform.DoMove(ZoomPosition, STAGE_SECONDS);
        }
        DSoundPort.Current.Play(FIRE_SOUND);
        if (_fireTransform is not null)
        {
            _fireTransform.GameObject.SetActive(true);
            _fireTransform.DoLocalMoveY(0f, STAGE_SECONDS);
        }
        step.Player!.ReadyLift();
        OnGuideHand(null, 2f, 4f);
        // From here on SetScore pays the bubble gain, so this has to come before the first bubble
        // can be popped.
        step.Player.Step = 1;
        _bubbleList = new List<LiftingBubble>();
        // The sequence below begins with its pause, so the first wave is spawned by hand. The
        // pause is drawn once for the phase: with 1.2 s, waves come at 0, 1.2 and 2.4 s.
        CreateBubble();
        WavePause = Engine.Core.Random.Range(0.8f, 1.7f);
        _bubbleSequence = Tween.Sequence().AppendInterval(WavePause).AppendCallback(CreateBubble);
        _bubbleSequence.SetLoops(-1, LoopType.Restart);
    }

    public void CreateBubble()
    {
        if (!IsLive || _bubbleInstance is null || _bubbleList is null) return;
        int n = Engine.Core.Random.Range(4, 6);
        for (int i = 0; i < n; i++)
        {
            var bubble = MObjectPool.Spawn(_bubbleInstance, _bubblePivot);
            // A spawn that yields nothing makes the wave smaller and does not stop it.
            if (bubble is null) continue;
            bubble.GameObject.SetActive(true);
            bubble.Init(PopBubble);
            _bubbleList.Add(bubble);
        }
    }

    public void PopBubble()
    {
        // Pops that arrive after the phase has ended score nothing.
        if (!IsLive || Completed || _step1 is null) return;
        OffGuideHand(null);
        OnGuideHand(null, 2f, 4f);
        _step1.SetScore();
        var half = _step1.VSFillBar!.PlayerFillBar;
        // Without fever the 11th pop brings the half from 0.5 to about 0.885 and the 12th takes it
        // past 0.9.
        if (half.Percent < 0.9f) return;
        OffGuideHand(null);
        ReleaseBubble();
        // Prepares the half for the last stretch, with the same values the opponent's half gets at
        // 0.9.
        half.Init(0.9f, 1f, false);
        Completed = true;
        LogEvent($"lifting_end_phase2_r{Round + 1}");
    }

    public void ReleaseBubble()
    {
        if (_bubbleList is null) return;
        // The sequence is stopped first so that no new wave joins the bubbles being popped. The
        // loop runs over a copy, so a change to the list during a pop cannot break it.
        _bubbleSequence?.Kill();
        _bubbleSequence = null;
        foreach (var bubble in _bubbleList.ToArray()) bubble.Pop(true);
        _bubbleList.Clear();
        _fireTransform?.DoLocalMoveY(FIRE_DOWN_Y, STAGE_SECONDS).SetEase(Ease.InBack);
    }

    protected override void OnGuideAction()
    {
        if (!IsLive || _step1 is null) return;
        _step1.Player?.OnGuideAction();
        // The crowd stays like this until the next pop, when SetScore sets its animation again.
        _step1.SetSpectatorsAnimation(LiftingStep1.SHAME);
    }

    public override Task Release()
    {
        // SetLose and the step's own Release can both call this in one round, and the phase may
        // not have begun, hence the null tests. Bubbles are released, not popped as in
        // ReleaseBubble, and that happens before their pool is destroyed.
        OffGuideHand(_hand?.GameObject);
        _bubbleSequence?.Kill();
        _bubbleSequence = null;
        if (_bubbleList is not null)
            foreach (var bubble in _bubbleList.ToArray()) bubble.Release();
        _bubbleList = null;
        if (_bubbleInstance is not null) MObjectPool.DestroyAll(_bubbleInstance);
        _fireTransform?.DoLocalMoveY(FIRE_LOW_Y, STAGE_SECONDS);
        return base.Release();
    }

    private static void LogEvent(string name) => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, name);
}
