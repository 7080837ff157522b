using D.Trophelle;
using Engine.UI;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Support;

/// <summary>
/// The one step of a stand-in sport: names the sport, the player and the opponents, then waits for the child to pick
/// the result with a big button. Two-round sports: won or lost ranks the round, plays the end-of-round line, and round 0
/// reloads the scene for round 1 (shooting and basketball stay pending then, lifting and boxing complete, as their real
/// steps do); round 1 ends the match. Single-match sports: gold, silver or bronze ranks the child there.
/// </summary>
public sealed class StandInSportStep : ContentsStep
{
    /// <summary>The button labels: won and lost for two rounds, the three medals for one match.</summary>
    public static readonly string[] RoundChoices = ["Won", "Lost"];

    public static readonly string[] MedalChoices = ["Gold", "Silver", "Bronze"];

    /// <summary>The line every two-round sport plays after a lost round 0.</summary>
    public const string ROUND_LOSS_KEY = "narr_quelt_28";

    public Sports Sports;

    /// <summary>The scene the round-0 reload loads.</summary>
    public string SceneName = "";

    public Text? Note;

    /// <summary>The result buttons, in choice order; they take taps only while the step waits for one.</summary>
    public readonly List<DUIButton> Buttons = new();

    /// <summary>Boards of the scene: filled at set-up, shown before a round, and after a single match's result.</summary>
    public Action? OnSetup;
    public Func<Task>? BeforeRound;
    public Func<Task>? AfterResult;

    private int _choice = -1;
    private bool _waiting;

    /// <summary>The end-of-round keys of a two-round sport: round-0 win, round-1 win, round-0 loss, round-1 loss.</summary>
    public static (string win1, string win2, string lose1, string lose2) EndKeys(Sports sports)
    {
        string prefix = sports switch
        {
            Sports.lifting => "weight_1",
            Sports.shooting => "shoot_1",
            Sports.basketball => "basket_1",
            _ => "box_1",
        };
        return ($"{prefix}_tuka_praise_01", $"{prefix}_tuka_praise_02", ROUND_LOSS_KEY, $"{prefix}_tuka_retry");
    }

    /// <summary>Picks the result; ignored unless the step is waiting for one.</summary>
    public void Choose(int choice)
    {
        if (!_waiting || DSceneLoadManager.Instance.IsSceneLoading) return;
        _choice = choice;
        SetButtons(false);
    }

    public override void Setup()
    {
        SetButtons(false);
        if (Note is not null) Note.Content = Describe();
        OnSetup?.Invoke();
    }

    // The triathlon's driver sets its step up this way.
    public override Task SetupAsync()
    {
        Setup();
        return base.SetupAsync();
    }

    public override async Task Init()
    {
        var game = GameManager.Instance;
        var waits = DFramewaitManager.Instance;
        if (BeforeRound is not null) await BeforeRound();
        game.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        _choice = -1;
        _waiting = true;
        SetButtons(true);
        await waits.WaitUntil(() => _choice >= 0);
        _waiting = false;
        game.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
        var match = game.GameSportsData!;
        if (!StandInSport.IsTwoRoundSport(Sports))
        {
            game.SetRank(MedalOrder(match, _choice));
            if (AfterResult is not null) await AfterResult();
            return;
        }
        bool won = _choice == 0;
        game.SetRank(won);
        game.SetFever(false);
        var (win1, win2, lose1, lose2) = EndKeys(Sports);
        await EndSound(won, win1, win2, lose1, lose2);
        if (match.Round != 0)
        {
            Completed = true;
            return;
        }
        game.SetRound(1);
        DSceneLoadManager.Instance.SceneLoad(SceneName, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        if (Sports is Sports.shooting or Sports.basketball) await waits.WaitUntil(() => Completed);
    }

    /// <summary>The child at <paramref name="medal"/>, the opponents around it in draw order.</summary>
    public static List<Character> MedalOrder(GameSportsData match, int medal)
    {
        var order = new List<Character>(match.AI ?? new List<Character>());
        order.Insert(Math.Clamp(medal, 0, order.Count), match.Player);
        return order;
    }

    private string Describe()
    {
        var match = GameManager.Instance.GameSportsData;
        if (match?.AI is not { Count: > 0 } ai) return "no match set up";
        string player = Title(match.Player);
        if (!StandInSport.IsTwoRoundSport(Sports)) return $"{player} against {Title(ai[0])} and {Title(ai[^1])}: which medal for {player}?";
        var opponent = ai[Math.Clamp(match.Round, 0, ai.Count - 1)];
        return $"Round {match.Round + 1} of 2: {player} against {Title(opponent)}. Did {player} win?";
    }

    private static string Title(Character character)
    {
        var word = character.ToString();
        return char.ToUpperInvariant(word[0]) + word[1..];
    }

    private void SetButtons(bool on)
    {
        foreach (var button in Buttons) button.Interactable = on;
    }
}
