using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Boards;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Support;

/// <summary>
/// The framework's boards in the stand-in sports: the versus screen in round 0 of every sport, the round board at the
/// start of each round of the two-round sports, and the score board with its medal reveal after the result of
/// archery, diving and ballet. The page's painted background moves into the world so the boards show over it, and the
/// page's card and buttons step aside while a board is up.
/// </summary>
public static class StandInBoards
{
    public const string ROUND_IN = "roundboard_in";
    public const string ROUND_OUT = "roundboard_out";
    public const string ARCHERY_SCORE = "archery_score_up";
    public const string BALLET_SCORE = "ballet_4_score";

    /// <summary>How long archery shows the child's portrait once the versus screen has gone.</summary>
    public const int PORTRAIT_MS = 1500;

    /// <summary>The pause before the reveal: diving 1000 ms, ballet 2000 ms, archery none.</summary>
    public static int PauseBeforeReveal(Sports sports) => sports switch
    {
        Sports.diving => 1000,
        Sports.ballet => 2000,
        _ => 0,
    };

    /// <summary>From the reveal's start until the gold medal has been in for a moment.</summary>
    public const int REVEAL_MS = 3000;

    /// <summary>The scores the board shows for the booked order: first 30, second 20, third 10.</summary>
    public static int ScoreFor(int place) => (3 - place) * 10;

    public static void Add(StandInPage page, ContentsScene driver, StandInSportStep step)
    {
        BoardsArt.EnsureRegistered();
        var sports = step.Sports;
        var canvas = page.Canvas;
        WorldBackground(canvas);
        var content = canvas.Children.Select(c => c.GameObject).Where(go => go.Name != global::Game.Scenes.SportSceneParts.BACK_BUTTON && go.Name != "Background").ToArray();
        void ShowPage(bool on)
        {
            foreach (var go in content)
                if (go != null) go.SetActive(on);
        }
        var vs = BoardsArt.PlaceVersus(canvas);
        // Over the page, under the back button.
        vs.Transform.SetAsLastSibling();
        canvas.Children.FirstOrDefault(c => c.GameObject.Name == global::Game.Scenes.SportSceneParts.BACK_BUTTON)?.SetAsLastSibling();
        driver._vs = vs;
        if (StandInSport.IsTwoRoundSport(sports))
        {
            var board = BoardsArt.BuildRoundBoard();
            step.OnSetup = board.Setup;
            step.BeforeRound = async () =>
            {
                ShowPage(false);
                await board.Appearasync(ROUND_IN);
                await board.Disappear(ROUND_OUT);
                ShowPage(true);
            };
            return;
        }
        if (sports is not (Sports.archery or Sports.diving or Sports.ballet)) return;
        new GameObject("DEffectManager").AddComponent<DEffectManager>().AddGroupFromResources("common");
        var scores = BoardsArt.BuildScoreBoard(null, playerPanel: sports == Sports.archery);
        if (sports == Sports.archery)
        {
            step.OnSetup = scores.SetPlayerBoard;
            // The portrait first, then the page with the result buttons.
            step.BeforeRound = async () =>
            {
                ShowPage(false);
                await DFramewaitManager.Instance.Delay(PORTRAIT_MS);
                scores._playerPanelGo?.SetActive(false);
                ShowPage(true);
            };
        }
        step.AfterResult = async () =>
        {
            ShowPage(false);
            await Reveal(scores, sports);
        };
    }

    /// <summary>Fills the board with scores that give the booked medals, runs the reveal and waits until the gold is in.</summary>
    public static async Task Reveal(ArcheryBoard board, Sports sports)
    {
        var match = GameManager.Instance.GameSportsData!;
        var ai = match.AI!;
        List<Character> slots = [ai[0], match.Player, ai[1]];
        board.Init(slots);
        var rank = match.RankList ?? slots;
        for (int i = 0; i < slots.Count; i++)
        {
            board.SetPoint(i, ScoreFor(rank.IndexOf(slots[i])));
            switch (sports)
            {
                // Archery blinks the opponents' scores with its sound; the child's own score is simply set.
                case Sports.archery when i != 1:
                    board.SetFlickerEffect(i, ARCHERY_SCORE);
                    break;
                case Sports.diving:
                    board.SetFlickerEffect(i, "");
                    break;
                case Sports.ballet:
                    board.SetFlickerEffect(i, BALLET_SCORE);
                    break;
            }
        }
        int pause = PauseBeforeReveal(sports);
        if (pause > 0) await DFramewaitManager.Instance.Delay(pause);
        board.ShowMedal();
        await DFramewaitManager.Instance.Delay(REVEAL_MS);
    }

    // The page's picture as a world sprite behind everything, large enough for the widest window.
    private static void WorldBackground(RectTransform canvas)
    {
        var image = canvas.Children.FirstOrDefault(c => c.GameObject.Name == "Background")?.GameObject.GetComponent<Image>();
        if (image?.Sprite is null) return;
        var world = new GameObject("WorldBackground").AddComponent<SpriteRenderer>();
        world.Sprite = image.Sprite;
        world.SortingOrder = -100;
        world.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1f);
        image.GameObject.SetActive(false);
    }
}
