using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Support;

/// <summary>
/// A small sport on the real sport driver, for the tests of the driver and the framework's boards: a painted page with
/// one stand-in step whose result the test picks with a big button. Registered under a sport's scene name in place of
/// the real scene.
/// </summary>
public static class StandInSport
{
    /// <summary>The button name prefix; a result button is found by "Exit:" plus its label.</summary>
    public const string EXIT_PREFIX = "Exit:";

    /// <summary>The sound table of the stand-in sport: the framework's keys with synthesised clips.</summary>
    public const string SOUND_TABLE = "SportStandIn";

    private static readonly Sports[] s_sports =
        [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon, Sports.archery, Sports.diving, Sports.ballet];

    public static void Use(string scene) => SceneManager.Register(scene, _ => Build(scene));

    /// <summary>The stand-ins of six sports under their scene names.</summary>
    public static void UseAll()
    {
        foreach (var scene in new[] { Scene_Basketball, Scene_Boxing, Scene_Triathlon, Scene_Archery, Scene_Diving, Scene_Ballet })
            Use(scene);
    }

    /// <summary>Whether a sport ends its first round by reloading its own scene for a second.</summary>
    public static bool IsTwoRoundSport(Sports sports) =>
        sports is Sports.lifting or Sports.shooting or Sports.basketball or Sports.boxing;

    // A real driver with one stand-in step; opened directly it plays a match for zumzum.
    private static void Build(string name)
    {
        var sports = s_sports.FirstOrDefault(s => GetSportsSceneName(s) == name);
        var page = new StandInPage(name, Title(sports.ToString()), ColorsOf(sports).Light);
        var step = new GameObject("Step:" + sports).AddComponent<StandInSportStep>();
        step.Sports = sports;
        step.SceneName = name;
        step.Note = page.NoteText;
        var driver = page.Root.AddComponent<ContentsScene>();
        driver._sports = sports;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = Zarvo.Module.Sound.SoundTables.Load(SOUND_TABLE);
        page.WithBack(driver);
        page.ButtonSize = new Vector2(300, 150);
        var labels = IsTwoRoundSport(sports) ? StandInSportStep.RoundChoices : StandInSportStep.MedalChoices;
        ColorSet[] colours = IsTwoRoundSport(sports) ? [Palette.Tuka, Palette.Nilo] : [Palette.Gold, Palette.Silver, Palette.Bronze];
        for (int i = 0; i < labels.Length; i++)
        {
            int choice = i;
            step.Buttons.Add(page.Exit(labels[i], colours[i], () => step.Choose(choice)));
        }
        StandInBoards.Add(page, driver, step);
    }

    private static string Title(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];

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
