/*
 * Checks what the lobby does on entry, given the scene the child came from and the match record
 * left behind. LobbyFixture prepares the record, enters the lobby and lists the steps presented;
 * the tests compare those with the medals, stickers, board and narration. Preparation has to come
 * before Enter, because the entry itself books the result and empties the record. Later visits in
 * the same test show what must not happen twice.
 */
using D.Trophelle;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

public class LobbyEntryTests
{
    /// <summary>
    /// The match record before entry: none at all, a match played to a result, or a sport chosen
    /// but not finished.
    /// </summary>
    public enum Before
    {
        Nothing,
        Finished,
        Chosen,
    }

    /// <summary>
    /// A finished match is booked whichever scene came before, and its steps start with the medal
    /// and end with the board tutorial instead of opening. The sticker depends on the scene: the
    /// ceremony and the archery match give one, while the intro, character select, reward and
    /// sticker book do not. The tour is expected for the intro without a record.
    /// </summary>
    [Theory]
    [InlineData("10.FendalTrophelle_Intro", Before.Nothing, false, false, new[] { "tour", "open" })]
    [InlineData("10.FendalTrophelle_Intro", Before.Finished, false, true, new[] { "medal", "board tutorial" })]
    [InlineData("102.FendalTrophelle_AwardCeremony", Before.Finished, true, true, new[] { "medal", "sticker", "board tutorial" })]
    [InlineData("115.FendalTrophelle_Archery", Before.Chosen, true, false, new[] { "sticker", "open" })]
    [InlineData("101.FendalTrophelle_CharacterSelect", Before.Chosen, false, false, new[] { "open" })]
    [InlineData("118.FendalTrophelle_Reward", Before.Chosen, false, false, new[] { "open" })]
    [InlineData("119.FendalTrophelle_StickerBook", Before.Chosen, false, false, new[] { "open" })]
    public void The_previous_scene_decides_the_sticker_the_booking_and_the_steps(string previous, Before before, bool sticker, bool booked, string[] steps)
    {
        using var f = new LobbyFixture();
        if (before == Before.Finished) f.Finished(Sports.archery, 1);
        else if (before == Before.Chosen) f.Chosen(Sports.archery);
        // Read before entry, so that the check below sees the one sticker gained and not the
        // total.
        int owned = StickerDataManager.StickerList.Count;
        f.Enter(previous);
        Assert.Equal(steps, f.Presented);
        Assert.Equal(sticker, StickerDataManager.LastRewardIndex >= 0);
        Assert.Equal(owned + (sticker ? 1 : 0), StickerDataManager.StickerList.Count);
        Assert.Equal(booked ? 1 : 0, f.Content.GetMedalTotalCount(1));
        Assert.Equal(booked, GameManager.Instance.Completed);
        Assert.Null(f.Content.LastGameData);
        Assert.False(f.F.Prefs.OnDisk().HasKey(key_userdata_lastgamedata));
        // The match record is emptied on every entry that had one.
        if (before != Before.Nothing) Assert.Equal(Sports.none, GameManager.Instance.GameSportsData!.sports);
        Assert.Equal(60, Engine.Core.Time.TargetFrameRate);
    }

    [Fact]
    public void A_result_is_booked_once_and_each_visit_shows_the_items_other_character()
    {
        using var f = new LobbyFixture();
        // The index is 0 or 1 and flips once per visit. The first visit shows names[skin], the
        // second names[1 - skin], and after two flips the index is back where it began.
        int skin = ContentSelectScene.ContentSkinIndex;
        f.Finished(Sports.shooting, 0);
        f.Enter(Scene_AwardCeremony);
        var names = f.Sport(Sports.shooting)._characterNames;
        Assert.Equal(names[skin], f.Sport(Sports.shooting)._currentCharacterName);
        Assert.Equal(1, f.Content.GetMedalCount(Sports.shooting, 0));
        Assert.Equal(("1", "0", "0"), f.Item<ContentSelectBoard>("Medals").Shown);

        f.Leave(Scene_Reward);
        f.Enter(Scene_Reward);
        // The second entry finds no finished match, so the medal count stays at 1.
        Assert.Equal(1, f.Content.GetMedalCount(Sports.shooting, 0));
        Assert.False(GameManager.Instance.Completed);
        Assert.Equal(names[1 - skin], f.Sport(Sports.shooting)._currentCharacterName);
        Assert.Equal(skin, ContentSelectScene.ContentSkinIndex);
        Assert.Equal("medal_2", DCommon.FindSlot(f.Sport(Sports.shooting)._bgSk!, "shooting_medal")!.Attachment?.Name);
        Assert.Null(DCommon.FindSlot(f.Sport(Sports.lifting)._bgSk!, "lifting_medal")!.Attachment);
    }

    [Fact]
    public void The_board_shows_the_booked_rank_one_lower_until_the_medal_lands()
    {
        using var f = new LobbyFixture();
        f.Golds(Sports.lifting);
        f.Content.SetMedal(Sports.boxing, 1);
        f.Content.SaveMedal();
        f.Finished(Sports.archery, 1);
        f.F.Open(Scene_AwardCeremony);
        // The load is started by hand instead of through Enter, so the board can be read while the
        // cover still hides the lobby.
        f.Loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        f.Host.RunUntil(() => f.Loader.CurrentSceneName == Scene_ContentSelect && EngineObjectHas<ContentSelectBoard>(), 64 * 10, "lobby built");
        var board = f.Item<ContentSelectBoard>("Medals");
        // Set up under the cover: the booked silver is still to land.
        f.Host.RunUntil(() => board.Shown.Gold == "1", 64 * 10, "board set");
        // One gold from lifting and one silver from boxing. The archery silver is booked already
        // but held back until its medal lands, when the silvers go from 1 to 2.
        Assert.Equal(("1", "1", "0"), board.Shown);
        Assert.DoesNotContain("medal", f.Presented);
        f.F.RunChange();
        f.Host.RunUntil(() => f.Presented.Contains("medal"), 64 * 10, "medal");
        f.Host.Step();
        Assert.Equal(("1", "1", "0"), board.Shown);
        f.Host.RunUntil(() => f.Host.TraceOf(ContentSelectUIItem.TRACE_KIND).Any(t => t.Text == "medal landed"), 64 * 10, "the medal lands");
        Assert.Equal(("1", "2", "0"), board.Shown);
    }

    private static bool EngineObjectHas<T>() where T : Engine.Core.Component => Engine.Core.EngineObject.FindObjectOfType<T>() is not null;

    [Fact]
    public void The_intro_narration_differs_on_the_first_run_and_the_tour_ends_in_the_middle()
    {
        using var f = new LobbyFixture();
        f.F.Open(Scene_Intro);
        f.Enter(Scene_Intro);
        Assert.True(PlayerPrefs.HasKey(key_contentselect_firstapp));
        f.Host.RunUntil(() => f.Played.Contains("narr_quelt_04"), 64 * 30, "second narration");
        // The first run plays these two lines in this order. The entry also stores the first-run
        // key, so the second visit gets narr_quelt_05.
        Assert.Equal(["narr_quelt_03", "narr_quelt_04"], f.Played.Where(k => k.StartsWith("narr_quelt_0")));
        Assert.Equal(0f, Engine.Rendering.Camera.Main!.Transform.Position.X, 3);

        f.Leave(Scene_Intro);
        f.Enter(Scene_Intro);
        Assert.Contains("narr_quelt_05", f.Played);
    }
}
