/*
 * Builds the round's figures in Setup and plays them in order in Init, which ends the game status
 * once the last one is rewarded. Each figure is shown, awaited through its Completed flag, hidden
 * and then paid out by a tail and a score. The phase token ties the steps together: Release
 * cancels it, and the check after each wait stops the run before the next effect or score. The
 * figures call back through OnGuide and OffGuide to change the spectators.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using D.Trophelle;
using Engine.Assets;
using Engine.Core;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The figure phase: two flame figures one after the other; each finished figure sends a reward tail to the lifter
/// and adds 0.05 to the child's half. Which two figures appear depends on the round and alternates between matches.
/// </summary>
public sealed class LiftingStepDraw : LiftingPhase
{
    public const string TEMPLATE_FOLDER = "FendalTrophelle/Prefabs/Lifting";
    public const string TEMPLATE_FORMAT = TEMPLATE_FOLDER + "/LiftingLineDraw_{0}";
    public const string NARRATION = "narr_quelt_33";
    public const string TAIL = "lifting/06_mini_tail";
    public const string TAIL_LANDING = "lifting/07_mini_spread_burst";
    public const string TAIL_SOUND = "weight_1_fever_up";
    public static readonly Vector3 FigurePlace = new(0f, -0.28f, 0f);

    public Transform? _linePivot;
    public Transform? _tailPoint;

    private readonly List<LiftingLineDraw> _lineDraws = new();

    // The figure set of the match in progress, kept per runtime like the other process-wide values.
    private static readonly ConditionalWeakTable<Runtime, Box> s_caseIndex = new();

    /// <summary>
    /// The weak table holds only reference types, so the number needs a wrapper; a new one starts
    /// at 0.
    /// </summary>
    private sealed class Box
    {
        public int Value;
    }

    /// <summary>The figure set of the match in progress, 0 or 1.</summary>
    public static int _caseIndex
    {
        get => s_caseIndex.GetOrCreateValue(Runtime.Current).Value;
        set => s_caseIndex.GetOrCreateValue(Runtime.Current).Value = value;
    }

    public IReadOnlyList<LiftingLineDraw> Figures => _lineDraws;

    /// <summary>The templates shown in a round for a stored set.</summary>
    public static (int First, int Second) Templates(int set, int round)
    {
        // Set 0 gives templates 0 and 1 in round 0 and 2 and 3 later; set 1 gives 4 and 5, then 6
        // and 7.
        int first = (set == 0 ? 0 : 4) + (round == 0 ? 0 : 2);
        return (first, first + 1);
    }

    public override void Setup()
    {
        int round = Round;
        if (round == 0) _caseIndex = DCommon.LoadToInt(GameData.key_lifting_draw_step);
        // Read before the index advances, so the later round still shows the set that round 0
        // loaded. With 0 stored, round 0 shows 0 and 1, round 1 shows 2 and 3 and stores 1 for the
        // next match.
        int c = _caseIndex;
        if (round != 0) _caseIndex = (_caseIndex + 1) % 2;
        var (first, second) = Templates(c, round);
        foreach (var n in new[] { first, second })
        {
            var template = Resources.Load<Template>(string.Format(TEMPLATE_FORMAT, n));
            // A missing template is skipped, and the phase then runs with fewer figures.
            if (template is null) continue;
            var go = EngineObject.Instantiate(template, _linePivot);
            var figure = go.GetComponent<LiftingLineDraw>()!;
            figure.Setup(this);
            go.SetActive(false);
            go.Transform.LocalPosition = FigurePlace;
            _lineDraws.Add(figure);
        }
        DCommon.SaveToInt(GameData.key_lifting_draw_step, _caseIndex);
    }

    public override async Task Init()
    {
        var token = BeginPhase();
        var step = _step1!;
        var player = step.Player!;
        LogEvent($"lifting_start_phase3_r{Round + 1}");
        if (Round == 0) DSoundPort.Current.Play(NARRATION);
        // Selects the lifter's lift animations for successes and hints in this phase.
        player.Step = 2;
        Completed = false;
        var waits = DFramewaitManager.Instance;
        for (int i = 0; i < _lineDraws.Count; i++)
        {
            var figure = _lineDraws[i];
            figure.Init(player);
            await figure.Show();
            // Show and Hide return normally when the phase is released, so the token has to be
            // checked here to end the run.
            token.ThrowIfCancellationRequested();
            await waits.WaitUntil(() => figure.Completed || token.IsCancellationRequested);
            token.ThrowIfCancellationRequested();
            LogEvent(i == 0 ? $"lifting_draw_success_1st_r{Round + 1}" : $"lifting_draw_success_2nd_r{Round + 1}");
            // Called before the last figure's hide, tail and score, so the AI is already switched
            // off while they play.
            if (i == _lineDraws.Count - 1) step.SetAIActive(false);
            await figure.Hide();
            token.ThrowIfCancellationRequested();
            var tail = DEffectManager.Instance?.PlayInatantiate(TAIL, null);
            DSoundPort.Current.Play(TAIL_SOUND);
            if (tail is not null && _tailPoint is not null)
            {
                var to = _tailPoint.Position;
                await tail.Transform.DoJump(new Vector3(to.X, to.Y, 0f), 1f, 1, 1f).AwaitCompletion(token);
                DEffectManager.Instance?.PlayInatantiate(TAIL_LANDING, null, tail.Transform.Position, 1f, false);
            }
            token.ThrowIfCancellationRequested();
            step.SetScore();
            // The breath separates the two figures; after the last one the round ends instead.
            if (i == 0) await player.BreathLift();
            token.ThrowIfCancellationRequested();
            await waits.Delay(1000);
            // Destroying before the check removes the tail even if the token was cancelled by the
            // time the delay returned.
            if (tail is not null) EngineObject.Destroy(tail);
            token.ThrowIfCancellationRequested();
        }
        Completed = true;
        LogEvent($"lifting_end_phase3_r{Round + 1}");
        // From this status on, the lifter's OnGuideAction and BreathLift return without doing
        // anything.
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
    }

    public override async Task Release()
    {
        // Cancels the token first, so a figure still showing, hiding or returning finds itself
        // stopped before its object is destroyed.
        await base.Release();
        foreach (var figure in _lineDraws)
        {
            figure.Release();
            EngineObject.Destroy(figure.GameObject);
        }
        _lineDraws.Clear();
        await FrameTask.NextFrame();
    }

    public void OnGuide() => _step1?.SetSpectatorsAnimation(LiftingStep1.SHAME);

    public void OffGuide() => _step1?.SetSpectatorsAnimation(LiftingStep1.IDLE);

    private static void LogEvent(string name) => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, name);
}
