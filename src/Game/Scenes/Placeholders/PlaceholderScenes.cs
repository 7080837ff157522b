/*
 * Registers a builder for each scene name and, when one is loaded, picks the build method by that
 * name. Each method makes a PlaceholderPage, puts a scene component on its root and adds exit
 * buttons that start the next load. Choices travel between scenes in GameManager: the lobby sets
 * the sport, character selection adds the character and finds the sport's scene from it, and the
 * award reads the rank list and saves it. Sports differ from the rest in running a ContentsScene
 * driver with a single StandInSportStep.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using static D.Trophelle.DSceneLoadManager;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes.Placeholders;

/// <summary>
/// Stand-ins for every scene of the game until each is built: a painted background, the scene's name in big letters,
/// and its exits as buttons, each going through the scene loader behind the cover the game uses for that change.
/// </summary>
/// <remarks>
/// The scene "3.Home" belongs to the app shell: it has no scene base and enters the intro with a plain load, as the
/// shell does. A real scene registered after these replaces its stand-in.
/// </remarks>
public static class PlaceholderScenes
{
    /// <summary>The button name prefix; a button is found by "Exit:" plus its label.</summary>
    public const string EXIT_PREFIX = "Exit:";

    public const string BACK_BUTTON_NAME = "Back";

    /// <summary>Every scene name of the game, in the order of the game's table.</summary>
    public static readonly IReadOnlyList<string> SceneNames =
    [
        Scene_Home, Scene_Intro, Scene_ContentSelect, Scene_Character, Scene_AwardCeremony, Scene_Weightlifting,
        Scene_Shooting, Scene_Basketball, Scene_Boxing, Scene_Triathlon, Scene_Archery, Scene_Diving, Scene_Ballet,
        Scene_Reward, Scene_StickerBook,
    ];

    /// <summary>
    /// Gives the lobby its sport buttons and lets BuildSport find the sport of a scene name, so a
    /// sport must be listed here to be reachable and recognised.
    /// </summary>
    private static readonly Sports[] s_sports =
        [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon, Sports.archery, Sports.diving, Sports.ballet];

    /// <summary>
    /// Fetched at each use, so button actions work with the instance current at the click.
    /// </summary>
    private static DSceneLoadManager Loader => DSceneLoadManager.Instance;

    /// <summary>
    /// Call it before registering real scenes, since a later registration under the same name takes
    /// over.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var name in SceneNames)
        {
            string sceneName = name;
            // The scene argument is not needed: the name alone decides what is built.
            SceneManager.Register(sceneName, scene => Build(sceneName));
        }
    }

    /// <summary>Whether a sport ends its first round by reloading its own scene for a second.</summary>
    public static bool IsTwoRoundSport(Sports sports) =>
        sports is Sports.lifting or Sports.shooting or Sports.basketball or Sports.boxing;

    /// <summary>Builds the stand-in of a game scene into the scene being loaded.</summary>
    public static void Build(string name)
    {
        // Names not matched by the earlier tests fall through to BuildSport, so a new scene that
        // is not a sport needs its own branch above the last.
        if (name == Scene_Home) BuildHome();
        else if (name == Scene_Intro) BuildIntro();
        else if (name == Scene_ContentSelect) BuildLobby();
        else if (name == Scene_Character) BuildCharacterSelect();
        else if (name == Scene_AwardCeremony) BuildAward();
        else if (name == Scene_Reward) BuildContent(name, "Medal collection", Palette.Gold.Main);
        else if (name == Scene_StickerBook) BuildStickerBook();
        else BuildSport(name);
    }

    private static void BuildHome()
    {
        var page = Page(Scene_Home, "Home", Palette.Nilo.Main);
        var play = page.Exit("Play", Palette.Tuka, () => SceneManager.LoadScene(Scene_Intro));
        HomeTitleSound.Attach(play);
    }

    private static void BuildIntro()
    {
        var page = Page(Scene_Intro, "Intro", Palette.Wizlo.Main);
        // Sets itself up from ShowScene because Home enters it with a plain engine load; with no
        // back action, the back button does nothing.
        Scene(page, setupOnShow: true, back: null);
        page.Exit("To the lobby", Palette.Tuka, () => Loader.SceneLoad(Scene_ContentSelect, ScreenEffectType.Fade, false, true));
    }

    private static void BuildLobby()
    {
        var page = Page(Scene_ContentSelect, "Lobby", Palette.Grass);
        UserControl.Init();
        var lobby = Scene(page, setupOnShow: true, back: () => Loader.SceneLoad(Scene_Home, ScreenEffectType.Fade, false, true));
        page.WithBack(lobby);
        page.Note(() => Loader.PrevSceneName is { } prev ? "came from " + prev : "");
        foreach (var sports in s_sports)
        {
            var s = sports;
            // The click action needs the button's transform, which exists only after Exit returns.
            // The action captures this variable, not its value, so it sees the transform assigned
            // below by the time of a click.
            Transform? self = null;
            var button = page.Exit(Title(s.ToString()), ColorsOf(s), () =>
            {
                // Without this, a second press during a load would change the sport while
                // character selection for the first one is on its way.
                if (Loader.IsSceneLoading) return;
                GameManager.Instance.SetSports(s);
                Loader.SceneLoadFocus(Scene_Character, self, false, true);
            });
            self = button.Transform;
        }
        page.Exit("Medals", Palette.Gold, () => Loader.SceneLoad(Scene_Reward, ScreenEffectType.ObjectRotation2, false, true));
        page.Exit("Stickers", Palette.Kesh, () => Loader.SceneLoad(Scene_StickerBook, ScreenEffectType.ObjectRotation2, false, true));
    }

    private static void BuildCharacterSelect()
    {
        var page = Page(Scene_Character, "Character select", Palette.Nilo.Light);
        var content = Content(page, clearWaits: true);
        // Replaces the default return to the lobby. The check makes a repeated press during the
        // load do nothing, so the playtime is not ended again for the same exit.
        content.Back = () =>
        {
            if (Loader.IsSceneLoading) return;
            MetricoreEnd();
            Loader.SceneLoad(Scene_ContentSelect, ScreenEffectType.Fade, false, true);
        };
        page.WithBack(content);
        // Shows none both when there is no match data and when no sport is chosen.
        page.Note(() => "sport: " + (GameManager.Instance.GameSportsData?.sports ?? Sports.none));
        foreach (var (characterName, colors) in Palette.Characters)
        {
            // Each palette name must match a Character member exactly, including case; otherwise
            // Parse throws and the scene is not built.
            var character = Enum.Parse<Character>(characterName);
            page.Exit(Title(characterName), colors, () =>
            {
                if (Loader.IsSceneLoading) return;
                var match = GameManager.Instance.GameSportsData;
                // Entered without a sport (by --scene): play lifting.
                if (match is null || match.sports == Sports.none) GameManager.Instance.SetSports(Sports.lifting);
                // Comes after the sport is ensured. The match data is then read anew from
                // GameManager, since the local may be null when the sport was only just set.
                GameManager.Instance.SetCharacter(character);
                var scene = GetSportsSceneName(GameManager.Instance.GameSportsData!.sports)!;
                Loader.SceneLoad(scene, ScreenEffectType.ObjectRotation1, false, true);
            });
        }
    }

    /// <summary>The sound table of the stand-in sports: the framework's keys with synthesised clips.</summary>
    public const string SPORT_SOUND_TABLE = "SportStandIn";

    // A real driver with one stand-in step; opened directly it plays a match for zumzum.
    private static void BuildSport(string name)
    {
        // A name that belongs to no listed sport yields the enum's default value, not an error.
        var sports = s_sports.FirstOrDefault(s => GetSportsSceneName(s) == name);
        var page = Page(name, Title(sports.ToString()), ColorsOf(sports).Light);
        var step = new GameObject("Step:" + sports).AddComponent<StandInSportStep>();
        step.Sports = sports;
        step.SceneName = name;
        step.Note = page.NoteText;
        var driver = page.Root.AddComponent<ContentsScene>();
        // The driver gets its sport, its only step and its sound table right after it is added,
        // while the scene is still being built.
        driver._sports = sports;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = Zarvo.Module.Sound.SoundTables.Load(SPORT_SOUND_TABLE);
        page.WithBack(driver);
        // Set before the choice buttons are made, as it is meant for them.
        page.ButtonSize = new Vector2(300, 150);
        // Two-round sports offer round choices in two colours, the others medals in three. Labels
        // and colours are paired by index, so a label added in StandInSportStep needs a colour
        // here too.
        var labels = IsTwoRoundSport(sports) ? StandInSportStep.RoundChoices : StandInSportStep.MedalChoices;
        ColorSet[] colours = IsTwoRoundSport(sports) ? [Palette.Tuka, Palette.Nilo] : [Palette.Gold, Palette.Silver, Palette.Bronze];
        for (int i = 0; i < labels.Length; i++)
        {
            // A for loop has one variable for all its passes, so the action needs a copy; with i
            // itself, each button would send the final value, labels.Length.
            int choice = i;
            step.Buttons.Add(page.Exit(labels[i], colours[i], () => step.Choose(choice)));
        }
        StandInBoards.Add(page, driver, step);
    }

    private static void BuildAward()
    {
        var page = Page(Scene_AwardCeremony, "Award ceremony", Palette.Gold.Light);
        var content = Content(page, clearWaits: true);
        // Init invokes this before the base initialisation, so the result is saved without waiting
        // for a button.
        content.OnInit = SaveResult;
        page.WithBack(content);
        // Handles missing match data, a missing list and an empty list alike, as when the ceremony
        // is opened without a match.
        page.Note(() => GameManager.Instance.GameSportsData?.RankList is { Count: > 0 } rank
            ? "podium: " + string.Join(", ", rank)
            : "no result");
        page.Exit("To the lobby", Palette.Tuka, () => Loader.SceneLoad(Scene_ContentSelect, ScreenEffectType.Fade, false, true));
    }

    private static void BuildStickerBook()
    {
        var page = Page(Scene_StickerBook, "Sticker book", Palette.Kesh.Light);
        // Setup is not run from ShowScene here, unlike in the intro and the lobby.
        var book = Scene(page, setupOnShow: false, back: () =>
        {
            MetricoreEnd();
            Zarvo.Module.Sound.SoundManager.Instance.StopAll();
            Loader.SceneLoad(Scene_ContentSelect, ScreenEffectType.ObjectRotation2, false, true);
        });
        page.WithBack(book);
        page.Exit("Turn the page", Palette.Zumzum, () => TurnPage().Forget());
    }

    // The book's own in-scene cover: white in, contents swapped, white out.
    private static async Task TurnPage()
    {
        // A page turn uses the loader's own fades, so it must not start while a scene change is
        // using them. The second fade waits for the first to finish.
        if (Loader.IsSceneLoading) return;
        await Loader.CFadeIn(1f);
        await Loader.CFadeOut(1f);
    }

    private static void BuildContent(string name, string title, Color tint)
    {
        var page = Page(name, title, tint);
        // No back action is set, so back falls to the content scene's default, the lobby; waits
        // still pending survive the release.
        page.WithBack(Content(page, clearWaits: false));
    }

    private static void SaveResult()
    {
        var match = GameManager.Instance.GameSportsData;
        // With no ranking there is no result, so opening the ceremony directly saves nothing.
        if (match?.RankList is not { Count: > 0 }) return;
        // The ceremony can be opened without passing through the lobby, so the user data is
        // initialised here too, ahead of the save.
        UserControl.Init();
        GameManager.Instance.SaveGameData();
    }

    private static void MetricoreEnd() => Zarvo.Module.Metricore.MetricoreManager.Instance.ContentsPlaytimeEnd();

    private static PlaceholderScene Scene(PlaceholderPage page, bool setupOnShow, Action? back)
    {
        var scene = page.Root.AddComponent<PlaceholderScene>();
        scene.SetupOnShow = setupOnShow;
        scene.Back = back;
        return scene;
    }

    /// <summary>
    /// With clearWaits, release cancels every registered wait, not just those this scene started.
    /// Back stays unset, which means the lobby until a caller gives another action.
    /// </summary>
    private static PlaceholderContentScene Content(PlaceholderPage page, bool clearWaits)
    {
        var scene = page.Root.AddComponent<PlaceholderContentScene>();
        scene.ClearWaitsOnRelease = clearWaits;
        return scene;
    }

    private static PlaceholderPage Page(string sceneName, string title, Color tint) => new(sceneName, title, tint);

    /// <summary>
    /// Only the first letter changes, so lifting becomes Lifting. An empty word is returned as it
    /// is, since reading its first letter would throw.
    /// </summary>
    private static string Title(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];

    /// <summary>
    /// Some sports share a set, so colour alone does not identify a sport. Anything unlisted, such
    /// as none, gets Wizlo.
    /// </summary>
    private static ColorSet ColorsOf(Sports sports) => sports switch
    {
        Sports.lifting => Palette.Pemby,
        Sports.shooting => Palette.Nilo,
        Sports.basketball => Palette.Pemby,
        Sports.boxing => Palette.Kesh,
        Sports.triathlon => Palette.Tuka,
        Sports.archery => Palette.Tuka,
        Sports.diving => Palette.Nilo,
        Sports.ballet => Palette.Zumzum,
        _ => Palette.Wizlo,
    };
}
