using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Flow;

public class RouteWalkTests
{
    private static FlowFixture Boot()
    {
        var f = new FlowFixture(seed: 3);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Home }));
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Home, 5, "home");
        f.Host.Step();
        return f;
    }

    /// <summary>Taps an exit and follows the change; returns the cover it went behind (none for a plain load).</summary>
    private static string? Go(FlowFixture f, string label, string expectedScene, bool later = false)
    {
        // The lobby's own items and buttons; a sport starts after the camera's flight and its start animation.
        if (SceneManager.ActiveSceneName == Scene_ContentSelect)
            return Follow(f, () => f.TapLobby(label), label, expectedScene, later: true);
        string name = SceneManager.ActiveSceneName == Scene_Home ? Zarvo.Module.CommonScene.ShellScenes.PLAY_BUTTON : StandInSport.EXIT_PREFIX + label;
        // A sport's result buttons take taps once the versus screen and the round board have gone.
        f.Host.RunUntil(() => FlowFixture.CanTap(name), 64 * 20, label + " can be tapped");
        return TapAndFollow(f, name, expectedScene, later);
    }

    /// <summary>Taps a character's button in character selection and follows the change to the sport a second later.</summary>
    private static string? Pick(FlowFixture f, Character character, string expectedScene) =>
        TapAndFollow(f, global::Game.Scenes.CharacterSelectSceneBuilder.ButtonName(character), expectedScene, later: true);

    /// <summary>Waits for the award ceremony to return to the lobby by itself.</summary>
    private static string? AwardReturns(FlowFixture f)
    {
        int before = f.Flow.Count;
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 8, "the award leads back");
        f.RunChange();
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_ContentSelect, 20, Scene_ContentSelect);
        f.Host.Step();
        return f.Flow.Skip(before).FirstOrDefault(s => s.StartsWith("cover in "))?["cover in ".Length..];
    }

    /// <summary>Drags the intro's torch into the fire bowl and follows the change to the lobby after the cheer.</summary>
    private static string? LightTheFire(FlowFixture f)
    {
        int before = f.Flow.Count;
        Meta.TorchDrag.WaitForTorch(f.Host);
        Meta.TorchDrag.Drag(f.Host, Meta.TorchDrag.Bowl);
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 8, "the fire leads to the lobby");
        f.RunChange();
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_ContentSelect, 20, Scene_ContentSelect);
        f.Host.Step();
        return f.Flow.Skip(before).FirstOrDefault(s => s.StartsWith("cover in "))?["cover in ".Length..];
    }

    private static string? TapAndFollow(FlowFixture f, string objectName, string expectedScene, bool later) =>
        Follow(f, () => f.Tap(objectName), objectName, expectedScene, later);

    private static string? Follow(FlowFixture f, Action tap, string what, string expectedScene, bool later)
    {
        int before = f.Flow.Count;
        tap();
        // A sport's result first plays its end-of-round line.
        if (later) f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 10, what + " leads on");
        if (f.Loader.IsSceneLoading) f.RunChange();
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == expectedScene, 20, expectedScene);
        f.Host.Step();
        return f.Flow.Skip(before).FirstOrDefault(s => s.StartsWith("cover in "))?["cover in ".Length..];
    }

    [Fact]
    public void Every_scene_name_has_a_registered_scene_and_home_is_the_start()
    {
        using var f = Boot();
        foreach (var name in GameBoot.GameSceneNames) Assert.True(SceneManager.IsRegistered(name), name);
        Assert.Equal(15, GameBoot.GameSceneNames.Distinct().Count());
    }

    [Fact]
    public void The_route_from_home_through_a_two_round_sport_to_the_award_and_back_to_the_lobby()
    {
        using var f = Boot();
        Assert.Null(Go(f, "Play", Scene_Intro));
        Assert.Equal("Fade", LightTheFire(f));
        Assert.Equal("Focus", Go(f, "Boxing", Scene_Character));
        Assert.Equal(Sports.boxing, GameManager.Instance.GameSportsData!.sports);
        Assert.Equal("ObjectRotation1", Pick(f, Character.tuka, Scene_Boxing));
        var match = GameManager.Instance.GameSportsData!;
        Assert.Equal(Character.tuka, match.Player);
        Assert.Equal(2, match.AI!.Count);
        // Boxing is played by the child's hands: the lesson, then both bouts won.
        global::Game.Tests.Boxing.BoxingScript.PlayTheLesson(f.Host);
        Assert.Equal("Fade", BoxRound(f, Scene_Boxing));
        Assert.Equal(1, match.Round);
        Assert.Equal(Scene_Boxing, f.Loader.PrevSceneName);
        Assert.Equal("Fade", BoxRound(f, Scene_AwardCeremony));
        Assert.Equal(Character.tuka, match.RankList![0]);
        // The award ceremony saved the result as the pending record.
        Assert.NotNull(UserControl.UserData!.UserContentData.LastGameData);
        Assert.True(f.Prefs.OnDisk().HasKey(key_userdata_lastgamedata));
        Assert.Equal("ObjectRotation2", AwardReturns(f));
        Assert.Equal(Scene_AwardCeremony, f.Loader.PrevSceneName);
        Assert.True(f.Uncovered);
    }

    [Fact]
    public void Back_from_a_sport_the_medals_and_the_stickers_goes_to_the_lobby_behind_the_outbound_cover()
    {
        using var f = Boot();
        Go(f, "Play", Scene_Intro);
        LightTheFire(f);
        Go(f, "Archery", Scene_Character);
        // Kesh is not won yet: the slot only shakes and the choice stays open.
        f.Tap(global::Game.Scenes.CharacterSelectSceneBuilder.ButtonName(Character.kesh));
        f.Host.RunFrames(64);
        Assert.Equal((Scene_Character, false), (SceneManager.ActiveSceneName, f.Loader.IsSceneLoading));
        Assert.Equal("ObjectRotation1", Pick(f, Character.nilo, Scene_Archery));
        Assert.Equal("ObjectRotation2", Back(f, Scene_ContentSelect));
        Assert.Equal("ObjectRotation2", Go(f, "Medals", Scene_Reward));
        Assert.Equal("ObjectRotation2", Back(f, Scene_ContentSelect));
        Assert.Equal("ObjectRotation2", Go(f, "Stickers", Scene_StickerBook));
        f.Host.RunUntil(() => StickerManager.Instance is { IsFirstMoveDone: true }, 64 * 5, "book ready");
        f.Tap(global::Game.Scenes.StickerBookScene.MAP_BUTTON_NAME);
        f.Host.Step();
        f.Tap("Map:1");
        Assert.True(f.Loader.IsInSceneCover);
        f.RunChange();
        Assert.Equal(Scene_StickerBook, SceneManager.ActiveSceneName);
        Assert.Equal(1, StickerManager.Instance!.DataManager!.LastMapIndex);
        Assert.Equal("ObjectRotation2", Back(f, Scene_ContentSelect));
        Go(f, "Boxing", Scene_Character);
        Assert.Equal("Fade", Back(f, Scene_ContentSelect));
        Assert.Equal("Fade", Back(f, Scene_Home));
    }

    [Fact]
    public void The_tour_plays_a_whole_match_and_visits_the_medals_and_the_stickers_and_ends_at_home()
    {
        using var f = new FlowFixture(seed: 5);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = RouteTour.NAME }));
        f.Host.Step();
        var tour = GameObject.Find("RouteTour")!.GetComponent<RouteTour>()!;
        var scenes = new List<string>();
        (Sports Sports, Character Player, int Round, List<Character> Rank, int Stickers)? atAward = null;
        f.Host.RunUntil(() =>
        {
            if (scenes.Count == 0 || scenes[^1] != SceneManager.ActiveSceneName) scenes.Add(SceneManager.ActiveSceneName);
            if (SceneManager.ActiveSceneName == Scene_AwardCeremony && GameManager.Instance.GameSportsData is { RankList.Count: > 0 } played)
                atAward ??= (played.sports, played.Player, played.Round, played.RankList.ToList(), StickerDataManager.StickerList.Count);
            return tour.Finished && !f.Loader.IsSceneLoading;
        }, 64 * 600, "tour done");
        Assert.Equal(
            [RouteTour.NAME, Scene_Home, Scene_Intro, Scene_ContentSelect, Scene_Character, Scene_Shooting, Scene_AwardCeremony,
             Scene_ContentSelect, Scene_Reward, Scene_ContentSelect, Scene_StickerBook, Scene_ContentSelect, Scene_Home],
            scenes);
        Assert.Equal(
            ["Fade", "Focus", "ObjectRotation1", "Fade", "Fade", "ObjectRotation2", "ObjectRotation2", "ObjectRotation2",
             "ObjectRotation2", "ObjectRotation2", "Fade"],
            f.Flow.Where(s => s.StartsWith("cover in ")).Select(s => s["cover in ".Length..]));
        // Both rounds played for tuka; the award saved the result and the lobby booked it.
        var match = atAward!.Value;
        Assert.Equal((Sports.shooting, Character.tuka, 1), (match.Sports, match.Player, match.Round));
        Assert.Equal(3, match.Rank.Distinct().Count());
        var content = UserControl.UserData!.UserContentData;
        Assert.Null(content.LastGameData);
        Assert.Equal(1, content.MedalDictionay![Sports.shooting][match.Rank.IndexOf(Character.tuka)]);
        Assert.Equal(1, content.MedalDictionay[Sports.shooting].Values.Sum());
        // The match's sticker granted.
        Assert.Equal(match.Stickers + 1, StickerDataManager.StickerList.Count);
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
    }

    // Every sport is a real game with its own lobby-to-award walk; this walk goes through each sport's stand-in, which
    // keeps the driver's route (two rounds or one, the score board, the award's return, the lobby's booking) in view.
    [Theory]
    [InlineData(Sports.basketball, "Won", "Won", 0)]
    [InlineData(Sports.boxing, "Lost", "Lost", 2)]
    [InlineData(Sports.triathlon, "Gold", null, 0)]
    [InlineData(Sports.archery, "Silver", null, 1)]
    [InlineData(Sports.diving, "Bronze", null, 2)]
    [InlineData(Sports.ballet, "Gold", null, 0)]
    public void Each_sport_plays_from_the_lobby_through_its_match_to_the_award_and_back(Sports sports, string first, string? second, int medal)
    {
        using var f = Boot();
        StandInSport.UseAll();
        if (sports is Sports.diving or Sports.ballet) Unlock(sports);
        Go(f, "Play", Scene_Intro);
        LightTheFire(f);
        Assert.True(UserControl.IsInitialized);
        string title = char.ToUpperInvariant(sports.ToString()[0]) + sports.ToString()[1..];
        Go(f, title, Scene_Character);
        string scene = GetSportsSceneName(sports)!;
        // Sounds of the scenes before the sport (home, lobby) are not the sport's.
        int soundsBefore = f.Host.TraceOf("sound").Count();
        Pick(f, Character.wizlo, scene);
        var match = GameManager.Instance.GameSportsData!;
        Assert.Equal((sports, Character.wizlo), (match.sports, match.Player));
        Assert.Contains("Wizlo against " + Title(match.AI![0]), GameObject.Find("Note")!.GetComponent<Engine.UI.Text>()!.Content);
        if (second is null)
        {
            Assert.Equal("Fade", Go(f, first, Scene_AwardCeremony, later: true));
        }
        else
        {
            Assert.Equal("Fade", Go(f, first, scene, later: true));
            Assert.Equal(1, match.Round);
            // The page steps aside while the round board is up.
            f.Host.RunUntil(() => GameObject.Find("Note") is not null, 64 * 10, "the page is back");
            Assert.Contains("against " + Title(match.AI[1]), GameObject.Find("Note")!.GetComponent<Engine.UI.Text>()!.Content);
            Assert.Equal("Fade", Go(f, second, Scene_AwardCeremony, later: true));
        }
        Assert.Equal(3, match.RankList!.Distinct().Count());
        Assert.Equal(medal, match.RankList!.IndexOf(Character.wizlo));
        string ai = string.Join(",", match.AI.Select(c => ((int)c).ToString()));
        Assert.Equal($"{{\"AI\":[{ai}],\"Sports\":{(int)sports},\"Medal\":{medal},\"MedalCount\":{3 - medal}}}",
            f.Prefs.OnDisk().GetString(key_userdata_lastgamedata));
        int stickers = StickerDataManager.StickerList.Count;
        var winner = match.RankList![0];
        Assert.Equal("ObjectRotation2", AwardReturns(f));
        // Booked: the medal on the board and on the sport's diorama, the sport's sticker granted.
        f.Host.RunUntil(() => GameObject.Find("HandsGuideTouch") is not null, 64 * 30, "the board tutorial");
        var board = GameObject.Find(global::Game.Scenes.ContentSelectSceneBuilder.BOARD_NAME)!.GetComponent<ContentSelectBoard>()!;
        var shown = board.Shown;
        Assert.Equal("1", medal switch { 0 => shown.Gold, 1 => shown.Silver, _ => shown.Bronze });
        var item = GameObject.Find(global::Game.Scenes.ContentSelectSceneBuilder.ObjectName(sports))!.GetComponent<ContentSelectSportsItem>()!;
        Assert.Equal("medal_" + (2 - medal), D.Trophelle.DCommon.FindSlot(item._bgSk!, sports + "_medal")!.Attachment?.Name);
        Assert.Equal(stickers + 1, StickerDataManager.StickerList.Count);
        // Every key played from the pick on is in the table of a scene on the way; the sport's own keys ended by themselves.
        var sounds = f.Host.TraceOf("sound").Skip(soundsBefore).Select(t => t.Text).ToList();
        var played = sounds.Where(t => t.StartsWith("play ")).Select(t => t[5..]).ToList();
        var table = Zarvo.Module.Sound.SoundTables.Load(StandInSport.SOUND_TABLE)!;
        var tables = new[] { StandInSport.SOUND_TABLE, global::Game.Scenes.CharacterSelectSceneBuilder.SOUND_TABLE,
            global::Game.Scenes.AwardCeremonySceneBuilder.SOUND_TABLE, global::Game.Scenes.ContentSelectSceneBuilder.SOUND_TABLE }
            .Select(n => Zarvo.Module.Sound.SoundTables.Load(n)!).ToArray();
        Assert.All(played, key => Assert.Contains(tables, t => t.GetSoundSourceByKey(key) is not null));
        Assert.Contains("select_" + Character.wizlo, played);
        Assert.Contains($"award_{winner}_win", played);
        played = played.Where(key => table.GetSoundSourceByKey(key) is not null).ToList();
        Assert.Equal(BoardKeys(sports, second is not null), played.Where(k => !k.Contains("_tuka_") && k != StandInSportStep.ROUND_LOSS_KEY));
        Assert.All(played, key =>
        {
            Assert.NotNull(table.GetSoundSourceByKey(key));
            Assert.Contains("end " + key, sounds);
        });
    }

    /// <summary>What the boards play in a match: the versus screen, then per round the round board, or the score reveal.</summary>
    private static List<string> BoardKeys(Sports sports, bool twoRounds)
    {
        var keys = new List<string> { "vs_transition" };
        if (twoRounds)
        {
            keys.AddRange(["roundboard_in", "narr_quelt_25", "roundboard_out", "roundboard_in", "narr_quelt_26", "roundboard_out"]);
            return keys;
        }
        if (sports == Sports.archery) keys.AddRange(["archery_score_up", "archery_score_up"]);
        if (sports == Sports.ballet) keys.AddRange(["ballet_4_score", "ballet_4_score", "ballet_4_score"]);
        if (sports is Sports.archery or Sports.diving or Sports.ballet) keys.AddRange(["points_medal", "points_medal", "points_medal"]);
        return keys;
    }

    // As an earlier visit's unlock left it: the sport in the medal record and its unlock flag stored.
    private static void Unlock(Sports sports)
    {
        UserControl.Init();
        UserControl.UserData!.UserContentData.SetSports(sports);
        D.Trophelle.DCommon.SaveToInt(sports == Sports.diving ? key_contentselect_unlock_diving : key_contentselect_unlock_ballet, 1);
    }

    private static string Title(Character c) => char.ToUpperInvariant(c.ToString()[0]) + c.ToString()[1..];

    /// <summary>Wins a boxing round by scripted taps and follows the change it leads to.</summary>
    private static string? BoxRound(FlowFixture f, string expectedScene)
    {
        global::Game.Tests.Boxing.BoxingScript.RunToPlay(f.Host);
        global::Game.Tests.Boxing.BoxingScript.PlayBout(f.Host, fight: true);
        int before = f.Flow.Count;
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 30, "the round leads on");
        f.RunChange();
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == expectedScene, 20, expectedScene);
        return f.Flow.Skip(before).FirstOrDefault(s => s.StartsWith("cover in "))?["cover in ".Length..];
    }

    private static string? Back(FlowFixture f, string expectedScene)
    {
        int before = f.Flow.Count;
        f.Host.TapKey(Engine.Input.KeyCode.Escape);
        f.RunChange();
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == expectedScene, 20, expectedScene);
        f.Host.Step();
        return f.Flow.Skip(before).FirstOrDefault(s => s.StartsWith("cover in "))?["cover in ".Length..];
    }
}
