using D.Trophelle;
using Engine.Core;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The rules of the archery match: three rounds of one bag each for the child, random round scores for the two
/// opponents, fever after two good hits, the +2 bubble once a round, the moving target of the later rounds and the
/// final ranking handed to <see cref="GameManager"/>.
/// </summary>
public sealed class ArcheryGameManager : Component
{
    public const int ROUNDS = 3;
    public const int FEVER_HITS = 2;

    /// <summary>Board slots: the first opponent, the child, the second opponent.</summary>
    public const int SLOT_AI0 = 0, SLOT_PLAYER = 1, SLOT_AI1 = 2;

    public ArcheryBG? _archeryBg;
    public ArcheryBoard? _archeryBoard;
    public GaugeFever? _gaugeFever;
    public ArrowBoard? _arrowBoard;
    public ArcheryArrow? _arrow;
    public ArcheryInputHandler? _inputHandler;
    public ArcheryArrowPanel? _arrowBag;
    public ArcheryTutorial? _tutorial;

    /// <summary>The round being played, 0 to 2; 3 once the last round is over.</summary>
    public int Round;

    private int _arrowItemAppearIndex;

    public ArcheryArrowPanel? ArcheryArrowPanel => _arrowBag;

    /// <summary>Match totals, in the order child, first opponent, second opponent (the tie-break of the ranking).</summary>
    public Dictionary<Character, int>? CharacterScoreDictionary { get; private set; }

    /// <summary>The bag count at which this round's bubble shows.</summary>
    public int ArrowItemAppearIndex => _arrowItemAppearIndex;

    private static GameSportsData Match => GameManager.Instance.GameSportsData!;

    private static bool InTutorial => GameManager.Instance.GameStatus == GameManager.GAME_STATUS.TUTORIAL;

    public int TotalOf(Character c) => CharacterScoreDictionary is { } d && d.TryGetValue(c, out int v) ? v : 0;

    public void Play()
    {
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        Round = 0;
        _arrowItemAppearIndex = GetArrowItemAppearIndex();
        _arrowBoard?.HideArrow();
        if (_gaugeFever != null)
        {
            _gaugeFever.AutoDecrease = false;
            _gaugeFever.Init(FEVER_HITS, 0f);
            _gaugeFever.Show(GaugeFever.SHOW_SOUND);
        }
        SetInput(true);
        _arrowBag?.Init();
        LogEvent(string.Format("archery_start_phase{0}", Round + 1));
    }

    public void Shoot()
    {
        SetInput(false);
        if (!InTutorial) _gaugeFever?.FeverCancel();
    }

    /// <summary>The outcome of a loosed arrow: 0 for a miss, else the (fever-doubled) ring score.</summary>
    public void Hit(int score, bool fever)
    {
        if (score <= 0)
        {
            MetricoreScoreLogEvent(score);
            _archeryBg?.OnShame();
        }
        else
        {
            if (InTutorial)
            {
                _tutorial?.OnTargetHit();
                return;
            }
            SetScore(Match.Player, score);
            _archeryBoard?.SetPoint(SLOT_PLAYER, TotalOf(Match.Player));
        }
        if ((_arrowBag?.ArrowCount ?? 0) <= 0)
        {
            if (InTutorial) SetInput(true);
            else RoundEnd();
            return;
        }
        SetInput(true);
        if (InTutorial) return;
        if (_arrowBag!.ArrowCount == _arrowItemAppearIndex) _arrowBoard?.ShowArrowItem();
        if (score > 3 && !fever) _gaugeFever?.SetValue(1);
    }

    public void RoundEnd()
    {
        LogEvent(string.Format("archery_end_phase{0}", Round + 1));
        Round++;
        if (Round < ROUNDS)
        {
            RoundChange();
            return;
        }
        var ranking = (CharacterScoreDictionary ?? new Dictionary<Character, int>())
            .Select((pair, order) => (pair.Key, pair.Value, order))
            .OrderByDescending(x => x.Value).ThenBy(x => x.order)
            .Select(x => x.Key).ToList();
        GameManager.Instance.SetRank(ranking);
        _gaugeFever?.Hide(GaugeFever.HIDE_SOUND);
        _arrowBoard?.StopMove();
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
    }

    public void RoundChange()
    {
        _arrowBag?.ArrowReset();
        _arrowItemAppearIndex = GetArrowItemAppearIndex();
        _arrowBoard?.SetMode(Round);
        AISetScoreCalculate();
        SetInput(true);
        LogEvent(string.Format("archery_start_phase{0}", Round + 1));
    }

    /// <summary>Gives both opponents a round score; the second never ends level with the first.</summary>
    public void AISetScoreCalculate()
    {
        var match = Match;
        for (int i = 0; i < 2; i++)
        {
            int s = GetAIScore();
            if (i == 1)
                while (s + TotalOf(match.AI![1]) == TotalOf(match.AI[0])) s = GetAIScore();
            SetScore(match.AI![i], s);
            int slot = i == 0 ? SLOT_AI0 : SLOT_AI1;
            _archeryBoard?.SetPoint(slot, TotalOf(match.AI[i]));
            bool playing = GameManager.Instance.GameStatus == GameManager.GAME_STATUS.PLAY;
            _archeryBoard?.SetFlickerEffect(slot, playing ? "archery_score_up" : "");
        }
    }

    /// <summary>The same as <see cref="AISetScoreCalculate"/>.</summary>
    public void AISetScore() => AISetScoreCalculate();

    /// <summary>One opponent round score, following the child's total from the second round on.</summary>
    public int GetAIScore()
    {
        var (min, max) = AIScoreRange(Round, TotalOf(Match.Player));
        return Engine.Core.Random.Range(min, max + 1);
    }

    /// <summary>The inclusive bounds of an opponent's round score.</summary>
    public static (int Min, int Max) AIScoreRange(int round, int playerTotal)
    {
        if (round == 0 || playerTotal <= 19) return (8, 14);
        if (playerTotal <= 29) return (9, 17);
        if (playerTotal <= 39) return (19, 27);
        return (29, 37);
    }

    public void SetScore(Character character, int score)
    {
        if (CharacterScoreDictionary is null)
        {
            var match = Match;
            CharacterScoreDictionary = new Dictionary<Character, int>();
            foreach (var c in new[] { match.Player, match.AI![0], match.AI[1] }) CharacterScoreDictionary.TryAdd(c, 0);
        }
        CharacterScoreDictionary[character] = TotalOf(character) + score;
    }

    public ArcheryArrow? GetPoolArrow(Transform parent) => _arrow == null ? null : MObjectPool.Spawn(_arrow, parent);

    public void Release()
    {
        if (_arrow != null) MObjectPool.DestroyAll(_arrow);
    }

    public void MetricoreScoreLogEvent(int score) => LogEvent(ShotEventName(score, Round));

    /// <summary>The shot event of a ring score in a round.</summary>
    public static string ShotEventName(int score, int round) => string.Format(score > 3
        ? "archery_shot_high_phase{0}"
        : score >= 2 ? "archery_shot_mid_phase{0}" : "archery_shot_miss_phase{0}", round + 1);

    /// <summary>A bonus roll: 1 (41 %), 2 (30 %) or 3 (29 %) arrows left when the bubble shows.</summary>
    public static int GetArrowItemAppearIndex() => ItemIndexOf(Engine.Core.Random.Range(0, 100));

    public static int ItemIndexOf(int roll) => roll <= 40 ? 1 : roll <= 70 ? 2 : 3;

    public void ADDArrow(int value) => _arrowBag?.ADDArrow(value);

    public void ArrowBoardRefresh() => _arrowBag?.ArrowRefresh();

    private void SetInput(bool on) => _inputHandler?.SetInteraction(on);

    private static void LogEvent(string name) => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, name);
}
