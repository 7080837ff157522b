using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The lobby as a child sees it back from the award with a gold in archery: five stars stored, so pemby is won, and
/// gold in the seven other sports, so the sticker card is followed by the unlocks and the trophy. Plays on a store of
/// its own in a temporary folder, so no real progress is read or changed (--scene LobbyReturn).
/// </summary>
public static class LobbyReturnPreviewScene
{
    public const string NAME = "LobbyReturn";

    private static int s_count;

    public static void Build(Scene scene)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"trophelle-lobby-return-{Environment.ProcessId}-{++s_count}");
        PlayerPrefs.UseFolder(folder);
        // Seen before: the board tutorial and the first character's guide.
        DCommon.SaveToInt(key_contentselect_boardtutorial, 1);
        DCommon.SaveToInt(key_characterpopup_newfocus_alarm, 1);
        Game.Boot.GameBoot.LoadLanguagePack();
        UserControl.Init();
        var user = UserControl.UserData!;
        user.UserCharacter.SetStar(5);
        foreach (var sports in ContentSelectSceneBuilder.SportsOrder)
            if (sports != Sports.archery) user.UserContentData.SetMedal(sports, 0);
        user.UserContentData.SaveMedal();
        ContentSelectSceneBuilder.Build(scene);
        var lobby = EngineObject.FindObjectOfType<ContentSelectScene>()!;
        lobby.TestMode = true;
        lobby.TestCompleted_Sports = Sports.archery;
        lobby.TestCompleted_Character = Character.wizlo;
        lobby.TestCompleted_Medal = 0;
    }

    /// <summary>The lobby with pemby won, its character panel opened as soon as the lobby takes input (--scene LobbyCharacters).</summary>
    public const string CHARACTERS_NAME = "LobbyCharacters";

    public static void BuildCharacters(Scene scene)
    {
        PlayerPrefs.UseFolder(Path.Combine(Path.GetTempPath(), $"trophelle-lobby-characters-{Environment.ProcessId}-{++s_count}"));
        UserControl.Init();
        UserControl.UserData!.UserCharacter.Add(Character.pemby);
        ContentSelectSceneBuilder.Build(scene);
        new GameObject("OpenCharacters").AddComponent<OpenCharactersWhenOpen>();
    }

    /// <summary>The lobby back from a sport by its back button with gold in every sport: the sticker card, then the trophy (--scene LobbyTrophy).</summary>
    public const string TROPHY_NAME = "LobbyTrophy";

    public static void BuildTrophy(Scene scene)
    {
        PlayerPrefs.UseFolder(Path.Combine(Path.GetTempPath(), $"trophelle-lobby-trophy-{Environment.ProcessId}-{++s_count}"));
        Game.Boot.GameBoot.LoadLanguagePack();
        UserControl.Init();
        var content = UserControl.UserData!.UserContentData;
        foreach (var sports in ContentSelectSceneBuilder.SportsOrder) content.SetMedal(sports, 0);
        content.SaveMedal();
        GameManager.Instance.SetSports(Sports.ballet);
        ContentSelectSceneBuilder.Build(scene);
    }

    private sealed class OpenCharactersWhenOpen : Component
    {
        private bool _done;

        protected override void Update()
        {
            if (_done || EngineObject.FindObjectOfType<ContentSelectUI>() is not { IsInteractable: true } ui) return;
            if (EngineObject.FindObjectOfType<ContentSelectScene>() is not { IsPlayed: true }) return;
            _done = true;
            ui.OpenCharacter();
        }
    }
}
