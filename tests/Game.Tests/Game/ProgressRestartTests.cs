/*
 * Runs stored progress through a start of the game and checks both the objects in memory and the
 * text on disk. Start loads the data into UserControl, and prefs.OnDisk reads the folder
 * separately, so a value still only in memory does not pass as saved. The restart test ends one
 * host, opens another and attaches the same folder. The others write raw text under a key before
 * the start, or use one part of the program and look at what it left in the store.
 */
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Art.Stickers;
using Game.Boot;
using Game.Tests.Support;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Game;

/// <summary>The child's progress across a restart, and what a damaged store reads as.</summary>
public class ProgressRestartTests
{
    /// <summary>
    /// Sticker art is registered before the progress is loaded. The restart test calls this once
    /// per host, because a new host begins without the earlier one's registrations.
    /// </summary>
    private static UserData Start()
    {
        StickerArt.Register();
        UserControl.Init();
        return UserControl.UserData!;
    }

    [Fact]
    public void A_new_start_on_the_same_folder_reads_everything_the_last_one_stored()
    {
        // This host has no using because it must end in the middle of the test, while the folder
        // in prefs lives on for the second one.
        var first = new HeadlessHost();
        using var prefs = new TempPrefs();
        {
            var data = Start();
            data.UserCharacter.SetStar(7);
            data.UserCharacter.SetStar(4);
            data.UserContentData.SetMedal(Sports.lifting, 0);
            data.UserContentData.SetMedal(Sports.lifting, 2);
            data.UserContentData.SaveMedal();
            // Choosing a sport adds an entry without medals, which is the empty diving object
            // expected on disk.
            data.UserContentData.SetSports(Sports.diving);
            data.UserContentData.SetLastGameData(new GameSportsData
            {
                sports = Sports.boxing,
                Player = Character.pemby,
                AI = [Character.kesh, Character.nilo],
                RankList = [Character.kesh, Character.pemby, Character.nilo],
            });
            data.UserContentData.SaveLastGameData();
            // Each call adds one more boxing sticker: 12, then 13. Stickers 0, 1 and 2 are there
            // from the start.
            StickerDataManager.ADDStickerCheckGroup((int)Sports.boxing);
            StickerDataManager.ADDStickerCheckGroup((int)Sports.boxing);
            first.Dispose();
        }

        var disk = prefs.OnDisk();
        Assert.Equal("[1,2,3,4]", disk.GetString(key_character));
        Assert.Equal(4, disk.GetInt(key_characterstar));
        Assert.Equal("{\"lifting\":{\"0\":1,\"2\":1},\"diving\":{}}", disk.GetString(key_userdata_medaldictionay));
        // Pemby is second in the ranking, hence Medal 1 and 2 stars.
        Assert.Equal("{\"AI\":[6,2],\"Sports\":4,\"Medal\":1,\"MedalCount\":2}", disk.GetString(key_userdata_lastgamedata));
        Assert.Equal("[0,1,2,12,13]", disk.GetString(key_userdata_stickerlist));

        using var second = new HeadlessHost();
        // The folder must be attached before Start, since that is when the stored values are read.
        prefs.Attach();
        var again = Start();
        Assert.Equal(new[] { Character.tuka, Character.nilo, Character.wizlo, Character.pemby }, again.UserCharacter.CharacterList);
        Assert.Equal(4, again.UserCharacter.CharacterStar);
        var content = again.UserContentData;
        Assert.Equal(2, content.GetPlayCount(Sports.lifting));
        Assert.True(content.ConfirmSport(Sports.diving));
        // A sport that was chosen but has no medals counts as confirmed, yet its play count is -1
        // and not 0.
        Assert.Equal(-1, content.GetPlayCount(Sports.diving));
        Assert.Equal((Sports.boxing, 1, 2), (content.LastGameData!.Sports, content.LastGameData.Medal, content.LastGameData.MedalCount));
        Assert.Equal(new[] { Character.kesh, Character.nilo }, content.LastGameData.AI);
        Assert.Equal(new[] { 0, 1, 2, 12, 13 }, StickerDataManager.StickerList);
        // The index of the last reward is not carried over the restart, although the list is. The
        // next boxing sticker continues from the stored list and is 14.
        Assert.Equal(0, StickerDataManager.LastRewardIndex);
        Assert.True(StickerDataManager.ADDStickerCheckGroup((int)Sports.boxing));
        Assert.Equal(14, StickerDataManager.LastRewardIndex);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: sports 1 to 8 and medals 0 to 2 can be booked,
    /// while 0, 9, -1 and 3 can't. The last row is JSON cut off before its end. MedalCount is left
    /// out because it is computed from Medal.
    /// </summary>
    public static TheoryData<string, bool> PendingResults => new()
    {
        { "{\"AI\":[4,6],\"Sports\":1,\"Medal\":0}", true },
        { "{\"AI\":[4,6],\"Sports\":8,\"Medal\":2}", true },
        { "{\"AI\":[4,6],\"Sports\":0,\"Medal\":0}", false },
        { "{\"AI\":[4,6],\"Sports\":9,\"Medal\":0}", false },
        { "{\"AI\":[4,6],\"Sports\":-3,\"Medal\":1}", false },
        { "{\"AI\":[4,6],\"Sports\":2,\"Medal\":-1}", false },
        { "{\"AI\":[4,6],\"Sports\":2,\"Medal\":3}", false },
        { "{\"AI\":[4,6],\"Sports\":2,\"Medal\":\"gold\"}", false },
        { "{\"AI\":[4,6],\"Sports\":2", false },
    };

    [Theory]
    [MemberData(nameof(PendingResults))]
    public void A_pending_result_is_booked_only_with_a_sport_and_a_medal_and_otherwise_deleted(string stored, bool bookable)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        PlayerPrefs.SetString(key_userdata_lastgamedata, stored);
        PlayerPrefs.Save();
        var content = Start().UserContentData;

        Assert.Equal(bookable, content.LastGameData is not null);
        Assert.Equal(bookable, prefs.OnDisk().HasKey(key_userdata_lastgamedata));
        if (!bookable)
            Assert.Contains(host.Logs, l => l.Level == Engine.Core.LogLevel.Warning && l.Message.Contains(key_userdata_lastgamedata));
        else
        {
            content.LastGameDataApply();
            // Nothing was booked before, so there must be exactly one sport with one rank in it;
            // Single throws if there are more. This works for any row without naming its sport or
            // medal.
            Assert.Equal(1, content.GetMedalTotalCount(content.MedalDictionay!.Values.Single().Keys.Single()));
        }
    }

    [Fact]
    public void A_match_that_did_not_rank_the_child_is_not_saved_as_a_pending_result()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var content = Start().UserContentData;
        // An older pending result is put in the store first. Saving a match in which tuka is not
        // ranked has to remove it too, or the next start would book a result that does not belong
        // to the latest match.
        PlayerPrefs.SetString(key_userdata_lastgamedata, "{\"AI\":[4,6],\"Sports\":1,\"Medal\":0}");
        content.SetLastGameData(new GameSportsData { sports = Sports.archery, Player = Character.tuka, RankList = [Character.nilo, Character.wizlo] });
        content.SaveLastGameData();

        Assert.Null(content.LastGameData);
        Assert.False(prefs.OnDisk().HasKey(key_userdata_lastgamedata));
        Assert.Null(content.MedalDictionay);
    }

    [Theory]
    [InlineData("[1,2,9]")]
    [InlineData("[0,4]")]
    [InlineData("[1,-2]")]
    public void A_character_list_naming_no_character_falls_back_to_the_starters(string stored)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        PlayerPrefs.SetString(key_character, stored);
        // The same text goes under both keys, so a single start reads it as the character list and
        // as the last opponents.
        PlayerPrefs.SetString(key_userdata_lastai, stored);
        var data = Start();
        Assert.Equal(new[] { Character.tuka, Character.nilo, Character.wizlo }, data.UserCharacter.CharacterList);
        Assert.Equal("[1,2,3]", prefs.OnDisk().GetString(key_character));
        Assert.Empty(data.UserContentData.LastAI);
        Assert.Contains(host.Logs, l => l.Level == Engine.Core.LogLevel.Warning && l.Message.Contains(key_userdata_lastai));
    }

    /// <summary>
    /// Each false row defeats a shortcut. The first has eight sports with a gold, but one is none
    /// and ballet is missing. The second has four medals in ballet, none of them gold. The last has
    /// eight golds from lifting to ballet, two of them in ballet and none in diving, so neither
    /// entries nor golds can simply be added up.
    /// </summary>
    [Theory]
    [InlineData("{\"none\":{\"0\":1},\"lifting\":{\"0\":1},\"shooting\":{\"0\":1},\"basketball\":{\"0\":1},\"boxing\":{\"0\":1},\"triathlon\":{\"0\":1},\"archery\":{\"0\":1},\"diving\":{\"0\":1}}", false)]
    [InlineData("{\"lifting\":{\"0\":1},\"shooting\":{\"0\":1},\"basketball\":{\"0\":1},\"boxing\":{\"0\":1},\"triathlon\":{\"0\":1},\"archery\":{\"0\":1},\"diving\":{\"0\":1},\"ballet\":{\"1\":4}}", false)]
    [InlineData("{\"lifting\":{\"0\":1},\"shooting\":{\"0\":1},\"basketball\":{\"0\":1},\"boxing\":{\"0\":1},\"triathlon\":{\"0\":1},\"archery\":{\"0\":1},\"diving\":{\"0\":1},\"ballet\":{\"0\":1}}", true)]
    [InlineData("{\"none\":{\"0\":1},\"lifting\":{\"0\":1},\"shooting\":{\"0\":1},\"basketball\":{\"0\":1},\"boxing\":{\"0\":1},\"triathlon\":{\"0\":1},\"archery\":{\"0\":1},\"diving\":{\"2\":1},\"ballet\":{\"0\":2}}", false)]
    public void All_sports_means_a_gold_in_each_from_lifting_to_ballet(string stored, bool all)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        PlayerPrefs.SetString(key_userdata_medaldictionay, stored);
        Assert.Equal(all, Start().UserContentData.ConfirmAllSport());
    }

    [Fact]
    public void Closing_the_window_writes_what_the_store_holds_in_memory()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        PlayerPrefs.SetInt(key_intro_skip, 1);
        // SetInt changes only the copy in memory; the value reaches the disk when Shutdown saves
        // it.
        Assert.False(prefs.OnDisk().HasKey(key_intro_skip));
        GameBoot.Shutdown();
        Assert.Equal(1, prefs.OnDisk().GetInt(key_intro_skip));
    }

    [Fact]
    public void The_old_sketch_book_keeps_the_same_list_under_the_same_key()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var book = new Engine.Core.GameObject("book").AddComponent<UserSketchBookData>();
        book.Init();
        Assert.Equal("[0,1,2]", prefs.OnDisk().GetString(key_userdata_stickerlist));
        // Adding the same sticker twice stores it once, and each change is on disk without a
        // separate save. StickerDataManager then reads that list, so both classes must keep the
        // same format.
        book.ADDSticker(9);
        book.ADDSticker(9);
        Assert.Equal("[0,1,2,9]", prefs.OnDisk().GetString(key_userdata_stickerlist));
        StickerDataManager.Init();
        Assert.Equal(new[] { 0, 1, 2, 9 }, StickerDataManager.StickerList);
    }
}
