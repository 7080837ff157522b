using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Boot;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boards;

public class StandInMatchTests
{
    private static FlowFixture Boot()
    {
        var f = new FlowFixture(seed: 5);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Home }));
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Home, 5, "home");
        f.Host.Step();
        // The sports are real games; their stand-ins stay the driver's and the boards' test bench.
        StandInSport.UseAll();
        return f;
    }

    /// <summary>Waits until the exit can be tapped, taps it and follows any scene change to its end.</summary>
    private static void Tap(FlowFixture f, string label, bool leadsOn = false)
    {
        if (SceneManager.ActiveSceneName == Scene_ContentSelect)
        {
            // The lobby's sport items: the start follows the camera's flight and the start animation.
            f.TapLobby(label);
            f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 10, label + " leads on");
            f.RunChange();
            return;
        }
        string name = StandInSport.EXIT_PREFIX + label;
        f.Host.RunUntil(() => FlowFixture.CanTap(name), 64 * 20, label + " can be tapped");
        f.Tap(name);
        f.Host.Step();
        // A round's result first plays its end-of-round line.
        if (leadsOn) f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 10, label + " leads on");
        if (f.Loader.IsSceneLoading) f.RunChange();
    }

    private static void Enter(FlowFixture f, string sport, string character)
    {
        // Diving and ballet as an earlier visit's unlock left them.
        if (sport is "Diving" or "Ballet")
        {
            UserControl.Init();
            UserControl.UserData!.UserContentData.SetSports(Enum.Parse<Sports>(sport.ToLowerInvariant()));
            D.Trophelle.DCommon.SaveToInt(sport == "Diving" ? key_contentselect_unlock_diving : key_contentselect_unlock_ballet, 1);
        }
        Tap(f, "Play");
        // The intro: the torch carried into the bowl leads to the lobby after the cheer.
        Meta.TorchDrag.WaitForTorch(f.Host);
        Meta.TorchDrag.Drag(f.Host, Meta.TorchDrag.Bowl);
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 8, "the fire leads to the lobby");
        f.RunChange();
        // The lobby's sport items: the camera flies in and the start animation plays before character select.
        f.TapLobby(sport);
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 10, sport + " leads on");
        f.RunChange();
        // The character's own button; the sport follows a second later.
        f.Tap(global::Game.Scenes.CharacterSelectSceneBuilder.ButtonName(Enum.Parse<Character>(character.ToLowerInvariant())));
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 4, character + " leads on");
        f.RunChange();
    }

    private static List<string> Played(FlowFixture f) =>
        f.Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]).ToList();

    private static T Find<T>() where T : Component => GameObject.FindObjectOfType<T>(includeInactive: true)
        ?? throw new InvalidOperationException("no " + typeof(T).Name);

    [Fact]
    public void A_two_round_match_shows_the_versus_screen_once_and_the_round_board_before_each_round()
    {
        using var f = Boot();
        Enter(f, "Boxing", "Nilo");
        var vs = Find<LoadingVS>();
        var board = Find<RoundBoardV2>();
        Assert.Same(vs, Find<ContentsScene>()._vs);
        // Round 0: the panels slide in and the emblem plays while the board waits above the screen.
        f.Host.RunUntil(() => vs._vs!.GameObject.ActiveSelf, 64 * 2, "the emblem plays");
        Assert.Equal(RoundBoardV2.HIDDEN_Y, board._boardPanel!.LocalPosition.Y);
        f.Host.RunUntil(() => !vs.GameObject.ActiveSelf, 64 * 10, "the versus screen has gone");
        f.Host.RunUntil(() => board._boardPanel.LocalPosition.Y == 0f, 64 * 2, "the board is in");
        Assert.True(board._round2_blind!.ActiveSelf);
        Tap(f, "Lost", leadsOn: true);
        Assert.Equal(1, GameManager.Instance.GameSportsData!.Round);

        // Round 1: a new scene with a versus screen of its own that never shows.
        var vs1 = Find<LoadingVS>();
        var board1 = Find<RoundBoardV2>();
        Assert.NotSame(vs, vs1);
        var match = GameManager.Instance.GameSportsData!;
        var crowned = board1._round1_items.Where(c => ((Component)c._crown!).GameObject.ActiveSelf).Select(c => c.Character);
        Assert.Equal(new[] { match.AI![0] }, crowned);
        Assert.False(board1._round2_blind!.ActiveSelf);
        f.Host.RunUntil(() => board1._boardPanel!.LocalPosition.Y == 0f, 64 * 3, "the board is in");
        Assert.False(vs1._vs!.GameObject.ActiveSelf);
        Assert.Equal(BoardsArt.VersusPanelStart[0], vs1._vsItem[0].RectTransform.AnchoredPosition);
        Tap(f, "Won");
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_AwardCeremony, 64 * 10, "the award");

        // Character selection's greeting ("narr_quelt_24") comes before the match.
        var boards = Played(f).SkipWhile(k => k != "vs_transition")
            .Where(k => k is "vs_transition" or "roundboard_in" or "roundboard_out" || k.StartsWith("narr_quelt_2")).ToList();
        Assert.Equal(["vs_transition", "roundboard_in", "narr_quelt_25", "roundboard_out", "narr_quelt_28", "roundboard_in", "narr_quelt_26", "roundboard_out"], boards);
        Assert.Equal(Character.nilo, match.Player);
        Assert.Equal(1, match.RankList!.IndexOf(Character.nilo));
    }

    [Theory]
    [InlineData("Diving", "Silver", 1)]
    [InlineData("Archery", "Gold", 0)]
    [InlineData("Ballet", "Bronze", 2)]
    public void A_three_player_match_reveals_the_picked_medal_on_the_score_board_before_the_award(string sport, string result, int medal)
    {
        using var f = Boot();
        Enter(f, sport, "Wizlo");
        var vs = Find<LoadingVS>();
        var board = Find<ArcheryBoard>();
        f.Host.RunUntil(() => vs._vs!.GameObject.ActiveSelf, 64 * 2, "the emblem plays");
        Assert.False(board._boardPanelGo!.ActiveSelf);
        Tap(f, result);
        Assert.True(board._boardPanelGo.ActiveSelf);
        Assert.False(vs.GameObject.ActiveSelf);

        var shown = new List<(int Cell, int Medal)>();
        f.Host.RunUntil(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                int m = board._boardPoints[i].MedalIndex;
                if (m >= 0 && !shown.Any(s => s.Cell == i)) shown.Add((i, m));
            }
            return SceneManager.ActiveSceneName == Scene_AwardCeremony;
        }, 64 * 15, "the award");
        // Bronze, silver, gold; the child's cell (the middle one) holds the picked medal, which is the one booked.
        Assert.Equal(new[] { 2, 1, 0 }, shown.Select(s => s.Medal));
        Assert.Equal(medal, shown.Single(s => s.Cell == 1).Medal);
        var match = GameManager.Instance.GameSportsData!;
        Assert.Equal(medal, match.RankList!.IndexOf(Character.wizlo));
        Assert.Equal(3, Played(f).Count(k => k == "points_medal"));
    }
}
