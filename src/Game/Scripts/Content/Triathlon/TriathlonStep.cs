/*
 * Runs the race from set-up to the final ranking and answers the course objects while it lasts.
 * SetupAsync seats the runners and lays the three maps end to end; Init then plays the walk-in,
 * the countdown and the start, and waits for the game status to become GAMEEND. That status comes
 * from GoalPlayerEnd, which collects finishers in RankList until all three are in. Items go
 * through PlayItem, which picks targets by their distance from the track start, the same measure
 * used for live ranks.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The one step of the triathlon: seats the three runners, builds the hurdle, bike and swim maps end to end during
/// set-up, then plays the race (lesson on a first play, walk-in, countdown, the three legs, finishing order) and hands
/// the finishing order over as the match ranking. Also the hub the course objects call: items, live ranks, the finish
/// list and the runners' lanes.
/// </summary>
public sealed class TriathlonStep : ContentsStep
{
    public const string BGM = "bgm_triathlon";
    public const string ATLAS = "TriathlonAtlas";
    public const string PRAISE_FORMAT = "box_1_tuka_praise_0{0}";

    /// <summary>
    /// The numbers matter: the runner logs a leg's start as its value plus one.
    /// </summary>
    public enum Triathlon_Section
    {
        Hurdle = 0,
        Cycle = 1,
        Swim = 2,
    }

    public TriathlonCamera? camera;
    public TriathlonTutorial? _tutorial;
    public TriathlonMapHurdle? _mapHurdle;
    public TriathlonMapCycle? _mapCycle;
    public TriathlonMapSwim? _mapSwim;
    public TriathlonBG? _triathlonBg;
    public Transform? _characterLinePivot;
    public TriathlonGauge? _triathlonGauge;
    /// <summary>
    /// Must hold two runners: Init, the ranking and the item targets read entries 0 and 1 directly.
    /// </summary>
    public TriathlonPlayerV2[] _ai = [];
    public TriathlonPlayerV2? _player;
    public DGameCountdown? _countdown;
    public GameObject? _endParticle;

    /// <summary>
    /// Filled by Init as the two computers, then the child. GetPlayerRank settles ties by this
    /// order.
    /// </summary>
    private List<TriathlonPlayerV2> _players = new();

    /// <summary>The runners in the order they crossed the goal.</summary>
    public List<TriathlonPlayerV2> RankList { get; private set; } = new();

    /// <summary>Set once the child's runner has entered the goal zone.</summary>
    public bool Finish { get; private set; }

    public TriathlonMapSwim? MapSwim => _mapSwim;

    /// <summary>The praise played at the end, by the play count read at the start of the race.</summary>
    public static string PraiseKey(int playCount) => string.Format(PRAISE_FORMAT, Math.Max(0, playCount % 2));

    /// <summary>
    /// Without user data the count is -1, the value that LoadMap and Init take as a first play with
    /// the lesson.
    /// </summary>
    private static int PlayCount => UserControl.UserData?.UserContentData.GetPlayCount(Sports.triathlon) ?? -1;

    public override async Task SetupAsync()
    {
        DSoundPort.Current.Play(BGM);
        camera?.Init();
        if (camera != null) camera.Move = true;
        await PlayerSetup();
        await LoadMap();
    }

    private async Task PlayerSetup()
    {
        var match = GameManager.Instance.GameSportsData!;
        // The computers take the outer lanes 0 and 2, and the child gets the middle one, 1. The
        // match data must already be there with two AI characters.
        for (int i = 0; i < _ai.Length && i < 2; i++) _ai[i].Setup(match.AI![i], i == 0 ? 0 : 2);
        _player!.Setup(match.Player, 1);
        await FrameTask.NextFrame();
    }

    /// <summary>
    /// The order is needed: each map is placed at the end point of the one before, read after that
    /// map has loaded, and the background is fitted to the last end point.
    /// </summary>
    private async Task LoadMap()
    {
        await _mapHurdle!.LoadAsync();
        PlaceAt(_mapCycle!.Transform, _mapHurdle.EndPoint);
        await _mapCycle.LoadAsync();
        PlaceAt(_mapSwim!.Transform, _mapCycle.EndPoint);
        await _mapSwim.LoadAsync();
        _triathlonBg?.Init(_mapSwim.EndPoint);
        if (PlayCount == -1) _tutorial?.GameObject.SetActive(true);
    }

    private static void PlaceAt(Transform map, Vector2 point)
    {
        map.Position = new Vector3(point.X, point.Y, 0f);
        // The end point decides x; the local height is then set back to 0 so that a map's own end
        // height does not shift the next one up or down.
        var local = map.LocalPosition;
        map.LocalPosition = new Vector3(local.X, 0f, local.Z);
    }

    /// <summary>
    /// Plays the race from start to finish and sets Completed as its last act. SetupAsync must have
    /// run, since the runners and maps are used at once.
    /// </summary>
    public override async Task Init()
    {
        var waits = DFramewaitManager.Instance;
        var game = GameManager.Instance;
        var metricore = MetricoreManager.Instance;
        RankList = new List<TriathlonPlayerV2>();
        _players = new List<TriathlonPlayerV2> { _ai[0], _ai[1], _player! };
        game.SetRound(1);
        // Read once and kept, so that the lesson here and the praise at the end go by the same
        // count.
        int pc = PlayCount;
        if (pc == -1 && _tutorial != null) await _tutorial.PlayAsync();

        metricore.LogEvent(MetricoreManager.EventType.contents, "triathlon_enter_player");
        // The computers walk in alongside the child; the child's entry alone is awaited, and the
        // countdown follows it.
        _ai[0].EnterPlayer().Forget();
        _ai[1].EnterPlayer().Forget();
        await _player!.EnterPlayer();

        if (_countdown != null)
        {
            _countdown.GameObject.SetActive(true);
            var p = _countdown.Transform.Position;
            // Placed at the camera's x so that it appears in view, keeping its own height and
            // depth.
            _countdown.Transform.Position = new Vector3(camera?.Transform.Position.X ?? 0f, p.Y, p.Z);
            await _countdown.CStart("box_1_countdown", Vector3.Zero, null, null);
        }
        _triathlonGauge?.Init();
        _triathlonGauge?.Show("box_1_gauge_in");
        game.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        _player.SectionStart(Triathlon_Section.Hurdle);
        _ai[0].SectionStart(Triathlon_Section.Hurdle);
        _ai[1].SectionStart(Triathlon_Section.Hurdle);

        // GoalPlayerEnd sets this status when the third runner is in, so the race waits for the
        // computers even if the child finishes first.
        await waits.WaitUntil(() => game.GameStatus == GameManager.GAME_STATUS.GAMEEND);
        metricore.LogEvent(MetricoreManager.EventType.contents, "triathlon_end_match");
        _triathlonGauge?.Hide("box_1_gauge_out");
        await waits.Delay(1000);

        game.GameSportsData!.RankList = RankList.Select(r => r.Character).ToList();
        DSoundPort.Current.Play("triathlon_particle_02");
        _endParticle?.SetActive(true);
        // The key alternates with the count: 0 gives praise 0, 1 gives 1 and 2 gives 0 again. On a
        // first play -1 % 2 is -1, which is raised to 0.
        DSoundPort.Current.Play(PraiseKey(pc));
        await waits.Delay(2000);
        Completed = true;
    }

    public override async Task Release()
    {
        _triathlonBg?.Release();
        await FrameTask.NextFrame();
        await FrameTask.NextFrame();
    }

    /// <summary>Books a runner that has just crossed the goal, once; the third ends the race.</summary>
    public void GoalPlayerEnd(TriathlonPlayerV2 playerV2)
    {
        // A runner reported twice would otherwise take two places and end the race early.
        if (RankList.Contains(playerV2)) return;
        RankList.Add(playerV2);
        if (RankList.Count == 3) GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
    }

    /// <summary>
    /// Marks that the child has arrived and is independent of RankList, which GoalPlayerEnd fills.
    /// </summary>
    public void EnterPlayerEndZone() => Finish = true;

    public TriathlonPlayerV2? GetPlayerForCharacter(Character character)
    {
        if (_player != null && _player.Character == character) return _player;
        foreach (var ai in _ai)
            if (ai.Character == character) return ai;
        return null;
    }

    private Vector3 TrackStart => _triathlonBg?.TrackStart?.Position ?? Vector3.Zero;

    /// <summary>
    /// Straight-line distance in x and y, leaving depth out. It stands for progress both in the
    /// live ranks and in the choice of item targets.
    /// </summary>
    private float DistanceFromStart(TriathlonPlayerV2 p)
    {
        var a = p.Transform.Position;
        var s = TrackStart;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(s.X, s.Y));
    }

    /// <summary>The runner's live rank: 0 for the one farthest from the track start; ties keep the runners' order.</summary>
    public int GetPlayerRank(TriathlonPlayerV2 player)
    {
        // Before Init has filled the list, the same three are gathered in the same order, so ties
        // come out alike.
        var players = _players.Count == 3 ? _players : new List<TriathlonPlayerV2> { _ai[0], _ai[1], _player! };
        int rank = 0;
        float mine = DistanceFromStart(player);
        int own = players.IndexOf(player);
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i] == player) continue;
            float d = DistanceFromStart(players[i]);
            // With distances 10, 12 and 12 for the computers and the child, the second computer is
            // rank 0, the child 1 through the tie, and the first computer 2.
            if (d > mine || (d == mine && i < own)) rank++;
        }
        return rank;
    }

    /// <summary>Who an item picked by <paramref name="player"/> acts on.</summary>
    public List<TriathlonPlayerV2> ItemTargetList(TriathlonPlayerV2 player)
    {
        // The child's items act on both computers; a computer's act on the child and the other
        // computer. That other one is found by character, so the two must differ.
        if (player.IsPlayer) return new List<TriathlonPlayerV2> { _ai[0], _ai[1] };
        var list = new List<TriathlonPlayerV2> { _player! };
        var other = _ai.FirstOrDefault(a => a.Character != player.Character);
        if (other != null) list.Add(other);
        return list;
    }

    public void PlayItem(TriathlonPlayerV2 player, TriathlonItem item)
    {
        switch (item.Item_Type)
        {
            case TriathlonItem.ItemType.Thrunder:
                foreach (var target in ItemTargetList(player)) target.Thunder();
                break;
            case TriathlonItem.ItemType.Shield:
                player.OnShield();
                break;
            case TriathlonItem.ItemType.Bee:
            case TriathlonItem.ItemType.Shark:
                {
                    bool shark = item.Item_Type == TriathlonItem.ItemType.Shark;
                    // Sorted by distance from the start, so the target is the eligible rival
                    // farthest back. A shark needs one in the swim leg, a bee one outside it; if
                    // nobody fits, the item is released unused.
                    var target = ItemTargetList(player).OrderBy(DistanceFromStart)
                        .FirstOrDefault(t => shark ? t.CurrentSection == Triathlon_Section.Swim : t.CurrentSection != Triathlon_Section.Swim);
                    if (target != null) item.Attack(target, shark ? "triathlon_shark_attack" : "triathlon_bees");
                    else item.Release();
                    break;
                }
        }
    }

    /// <summary>Moves the runner's lane into the water of its lane, so the swimmer is drawn within it.</summary>
    public void MoveToParentSwim(TriathlonPlayerV2 player)
    {
        // The lane is the runner's parent and its object name must be a whole number, which picks
        // the water pivot. With any other name the lane stays where it is.
        var lane = player.Transform.Parent;
        if (lane == null || _mapSwim == null || !int.TryParse(lane.GameObject.Name, out int index)) return;
        if (lane.GameObject.GetComponent<SortingGroup>() is { } group) group.Enabled = false;
        // Keeps the world position, so the swimmer does not jump on screen while the dive is still
        // playing.
        lane.SetParent(_mapSwim.GetWaterPivot(index), true);
    }

    public void MoveToParentDefault(TriathlonPlayerV2 player)
    {
        var lane = player.Transform.Parent;
        if (lane == null || _characterLinePivot == null || !int.TryParse(lane.GameObject.Name, out int index)) return;
        lane.SetParent(_characterLinePivot, true);
        // The lane's number is also its place among its siblings, so the lanes return to their
        // order whichever comes back first.
        lane.SetSiblingIndex(index);
    }
}
