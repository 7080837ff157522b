using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The game world's sequence: song choice, the first-play lesson, countdown and song, then the end: the backdrop
/// drops, the child's dancer moves under the board, the computer dancers' scores are drawn from the child's, the
/// ranking goes to the game manager and the medals come up.
/// </summary>
public sealed class BalletGame : Component
{
    public const int MAX_SCORE = 999;

    public GameObject? _bgGo;
    public GameObject? _worldGo;
    public BalletMusicSelect? _musicSelect;
    public BalletPlayer? _player;
    public DGameCountdown? _countdown;
    public BalletGameEngine? _balletGameEngine;
    public Transform? _endBackTransform;
    public Transform? _playerPivot;
    public ArcheryBoard? _board;
    public SkeletonAnimation[] _spector = [];

    /// <summary>The score table; its key order (AI[0], Player, AI[1]) is the board's slot order.</summary>
    private readonly List<KeyValuePair<Character, int>> _characterDic = [];

    public IReadOnlyList<KeyValuePair<Character, int>> Scores => _characterDic;

    private static int PlayCount => UserControl.UserData?.UserContentData.GetPlayCount(Sports.ballet) ?? -1;

    private static List<Character> Slots()
    {
        var match = GameManager.Instance.GameSportsData!;
        return [match.AI![0], match.Player, match.AI[1]];
    }

    public void Init()
    {
        _worldGo?.SetActive(true);
        _bgGo?.SetActive(true);
        SpectorAnimation("idle", true);
        _characterDic.Clear();
        foreach (var c in Slots()) _characterDic.Add(new(c, 0));
        var match = GameManager.Instance.GameSportsData!;
        _player?.Init(match.Player, PlayCount > 0);
        // The side dancers wear this match's opponents; on a first play they wait for the end of the lesson.
        bool sides = PlayCount != -1;
        var ai = _balletGameEngine?._ai ?? [];
        for (int k = 0; k < ai.Length && k < match.AI!.Count; k++)
        {
            ai[k].Init(match.AI[k], sides);
            if (sides) ai[k].GameObject.SetActive(true);
        }
        _board?.Init(Slots());
    }

    public async Task Play()
    {
        var engine = _balletGameEngine!;
        if (_musicSelect != null) await _musicSelect.SelectMusic();
        engine.Init(_musicSelect?.MusicIndex ?? 0);
        await engine.ShowLine();
        await Tutorial();
        await GamePlay();
        await engine.HideLine();
        await GameEnd();
    }

    public async Task Tutorial()
    {
        if (PlayCount == -1) await _balletGameEngine!.Tutorial();
    }

    public async Task GamePlay()
    {
        if (_countdown != null)
        {
            _countdown.GameObject.SetActive(true);
            await _countdown.CStart("diving_2_countdown", Vector3.Zero, null, null);
        }
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "ballet_start_game");
        await _balletGameEngine!.Play();
        await DFramewaitManager.Instance.Delay(2000);
    }

    public async Task GameEnd()
    {
        var waits = DFramewaitManager.Instance;
        await waits.Delay(1000);
        DSoundPort.Current.Play("bgm_ballet_02");
        _endBackTransform?.DoLocalMoveY(-1.92f, 0.5f).SetEase(Ease.Linear);
        _playerPivot?.DoLocalMoveY(-1.42f, 0.5f).SetEase(Ease.Linear);
        if (_player?.CharacterSK is { } sk) sk.Transform.DoScale(0.7f, 0.5f).SetEase(Ease.Linear);
        _player?.Transform.DoLocalMoveY(-1.5f, 0.5f).SetEase(Ease.Linear);
        if (_board != null) await _board.Transform.DoLocalMoveY(3.74f, 0.5f).SetEase(Ease.Linear).AwaitCompletion();
        await ShowScoreBoard();
        await waits.Delay(1000);
        int c = PlayCount;
        DSoundPort.Current.Play(string.Format("ballet_tuka_praise_0{0}", PraiseSuffix(c)));
        DSoundPort.Current.Play("ballet_4_crowds_cheer");
        DEffectManager.Instance?.PlayInatantiate("common/01_full_fanfare", "ballet_4_particle");
        DSoundPort.Current.Play(string.Format("ballet_4_{0}_joy", GameManager.Instance.GameSportsData!.Player));
        _player?.SetStatus(BalletPlayer.PLAYER_STATUS.JOY);
        SpectorAnimation("glad", true);
        await waits.Delay(3000);
    }

    /// <summary>0 on a first finished match (count -1), then 1 for an odd count and 0 for an even one.</summary>
    public static int PraiseSuffix(int playCount) => Math.Max(0, playCount % 2);

    public async Task ShowScoreBoard()
    {
        int s = _balletGameEngine?.Score ?? 0;
        DrawScores(s, _characterDic);
        var rank = _characterDic.OrderByDescending(e => e.Value).Select(e => e.Key).ToList();
        GameManager.Instance.SetRank(rank);
        if (_board != null)
        {
            _board.Init(_characterDic.Select(e => e.Key).ToList());
            for (int slot = 0; slot < _characterDic.Count; slot++)
            {
                _board.SetPoint(slot, _characterDic[slot].Value);
                _board.SetFlickerEffect(slot, "ballet_4_score");
            }
        }
        await DFramewaitManager.Instance.Delay(2000);
        _board?.ShowMedal();
        await DFramewaitManager.Instance.Delay(1000);
    }

    /// <summary>
    /// Puts the child's score in slot 1 and draws the two computer dancers' scores around it: mostly 21 to 50 below,
    /// sometimes 11 to 20 below, rarely 10 to 19 above; never 0, never equal to another score, and found in bounded
    /// time for any child's score.
    /// </summary>
    public static void DrawScores(int s, List<KeyValuePair<Character, int>> table)
    {
        for (int i = 0; i < table.Count; i++)
        {
            if (i == 1)
            {
                table[i] = new(table[i].Key, s);
                continue;
            }
            var taken = new HashSet<int>(table.Select(e => e.Value)) { s };
            int v = OpponentScore.Draw(s, MAX_SCORE, taken, () =>
            {
                int r = Engine.Core.Random.Range(0, 100);
                if (s <= 0) r = 0;
                int d = r < 3 ? Engine.Core.Random.Range(10, 20) : r < 87 ? Engine.Core.Random.Range(-50, -20) : Engine.Core.Random.Range(-20, -10);
                return Math.Clamp(s + d, 0, MAX_SCORE);
            });
            table[i] = new(table[i].Key, v);
        }
    }

    public void SpectorAnimation(string animation, bool loop)
    {
        foreach (var sk in _spector)
        {
            DCommon.SetAnimation(sk, 0, animation, loop);
            if (!loop) DCommon.AddAnimation(sk, 0, "idle", true, 0f);
        }
    }
}
