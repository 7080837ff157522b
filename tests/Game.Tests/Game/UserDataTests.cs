/*
 * Checks how player progress is loaded from PlayerPrefs and written back: owned characters and
 * stars, the medal record, a match result waiting to be booked, and the last opponents. A test
 * opens a HeadlessHost, then a TempPrefs, plants stored values if it needs them, and only then
 * calls Load, because loading reads the store. A restart of the game is played by opening another
 * HeadlessHost and calling prefs.Attach() before the next Load, so the new runtime finds what the
 * previous one stored. Assertions compare the objects in memory with the exact stored JSON, so a
 * change of key order or number format fails here.
 */
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Tests.Support;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Game;

public class UserDataTests
{
    /// <summary>
    /// Init fills the static UserControl.UserData, so the result belongs to the newest host. Plant
    /// stored values before calling this: a second call under the same host returns the same object
    /// and does not load again.
    /// </summary>
    private static UserData Load()
    {
        UserControl.Init();
        return UserControl.UserData!;
    }

    [Fact]
    public void First_start_stores_the_three_starting_characters_and_nothing_else()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        Assert.False(UserControl.IsInitialized);
        var data = Load();
        Assert.True(UserControl.IsInitialized);

        // Loading with no stored roster writes the default one at once, without a separate save
        // call.
        Assert.Equal("[1,2,3]", prefs.OnDisk().GetString(key_character));
        Assert.Equal(new[] { Character.tuka, Character.nilo, Character.wizlo }, data.UserCharacter.CharacterList);
        Assert.Equal(0, data.UserCharacter.CharacterStar);
        // The other records read as zero, null or empty from a missing key, and loading must not
        // create those keys.
        foreach (var key in new[] { key_characterstar, key_userdata_medaldictionay, key_userdata_lastgamedata, key_userdata_lastai })
            Assert.False(PlayerPrefs.HasKey(key), key);

        var content = data.UserContentData;
        Assert.Null(content.MedalDictionay);
        Assert.Null(content.LastGameData);
        Assert.Empty(content.LastAI);
        // The loop covers Sports.none too, so the queries must answer for it without a record.
        // Play count and highest rank give -1 for "nothing recorded", because rank 0 is a real
        // medal, the gold.
        foreach (var sports in Enum.GetValues<Sports>())
        {
            Assert.Equal(-1, content.GetPlayCount(sports));
            Assert.False(content.ConfirmSport(sports));
            Assert.False(content.ConfirmPlay(sports));
            Assert.Equal(-1, content.GetHighestMedalRank(sports));
            Assert.Equal(0, content.GetMedalCount(sports, 0));
        }
        Assert.Equal(0, content.GetMedalTotalCount(0));
        Assert.False(content.ConfirmAllSport());
    }

    [Fact]
    public void Init_runs_once_per_runtime()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var first = Load();
        Assert.Same(first, Load());
        // A new host starts with no user data even though the first host is not yet disposed, so
        // the loaded state is tied to the runtime and not to the process.
        using var next = new HeadlessHost();
        Assert.Null(UserControl.UserData);
    }

    [Fact]
    public void Medal_record_is_stored_by_sport_name_in_entry_order_and_read_back()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var content = Load().UserContentData;

        // SetMedal changes memory only; the key appears once SaveMedal runs.
        content.SetMedal(Sports.lifting, 0);
        Assert.False(PlayerPrefs.HasKey(key_userdata_medaldictionay));
        content.SaveMedal();
        // The outer key is the sport's name, the inner key the medal rank and the value how often
        // it was won, so one gold in lifting gives "0":1.
        Assert.Equal("{\"lifting\":{\"0\":1}}", prefs.OnDisk().GetString(key_userdata_medaldictionay));
        Assert.Equal(1, content.GetPlayCount(Sports.lifting));
        Assert.Equal(0, content.GetHighestMedalRank(Sports.lifting));

        content.SetMedal(Sports.lifting, 0);
        content.SetMedal(Sports.shooting, 1);
        content.SetMedal(Sports.lifting, 2);
        content.SaveMedal();
        // SetSports comes after the last SaveMedal, yet diving is in the stored text below, so
        // adding a new sport writes the record by itself.
        content.SetSports(Sports.diving);
        const string STORED = "{\"lifting\":{\"0\":2,\"2\":1},\"shooting\":{\"1\":1},\"diving\":{}}";
        Assert.Equal(STORED, prefs.OnDisk().GetString(key_userdata_medaldictionay));

        // An unlocked sport without medals has an empty entry: ConfirmSport is true, but play
        // count and highest rank stay -1, as if there were no entry.
        Assert.True(content.ConfirmSport(Sports.diving));
        Assert.Equal(-1, content.GetPlayCount(Sports.diving));
        Assert.Equal(-1, content.GetHighestMedalRank(Sports.diving));
        // The play count is the sum of a sport's medal counts: lifting has two of rank 0 and one
        // of rank 2, which makes 3.
        Assert.Equal(3, content.GetPlayCount(Sports.lifting));
        Assert.Equal(1, content.GetHighestMedalRank(Sports.shooting));
        // The total runs over the sports for one rank. Both golds come from lifting, since
        // shooting only has a rank 1.
        Assert.Equal(2, content.GetMedalTotalCount(0));
        Assert.Equal(1, content.GetMedalTotalCount(2));
        Assert.Equal(0, content.GetMedalCount(Sports.shooting, 0));

        // The next start of the game reads the same record and writes it back unchanged.
        using var restart = new HeadlessHost();
        // The new host must be attached to the same store before Load, or it would not read the
        // record saved above.
        prefs.Attach();
        var again = Load().UserContentData;
        Assert.Equal(new[] { Sports.lifting, Sports.shooting, Sports.diving }, again.MedalDictionay!.Keys);
        Assert.Equal(2, again.GetMedalCount(Sports.lifting, 0));
        again.SaveMedal();
        Assert.Equal(STORED, PlayerPrefs.GetString(key_userdata_medaldictionay));
    }

    [Fact]
    public void Unlocking_a_present_sport_changes_nothing()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var content = Load().UserContentData;
        content.SetMedal(Sports.diving, 1);
        // Diving already has an entry, so SetSports neither empties it nor writes it. The missing
        // key proves the second part, as SetMedal alone has not saved anything.
        content.SetSports(Sports.diving);
        Assert.Equal(1, content.GetMedalCount(Sports.diving, 1));
        Assert.False(PlayerPrefs.HasKey(key_userdata_medaldictionay));
    }

    /// <summary>
    /// The columns are the owned characters, the value given to SetStar, the stars left, and the
    /// characters owned afterwards. From six up the stars go back to 0 and the surplus is lost: 7
    /// leaves 0, not 1. With the six characters owned the stars still reset but no one is added,
    /// and a negative value ends at 0.
    /// </summary>
    public static TheoryData<Character[], int, int, Character[]> StarCases => new()
    {
        { new[] { Character.tuka, Character.nilo, Character.wizlo }, 4, 4, new[] { Character.tuka, Character.nilo, Character.wizlo } },
        { new[] { Character.tuka, Character.nilo, Character.wizlo }, 5, 5, new[] { Character.tuka, Character.nilo, Character.wizlo } },
        { new[] { Character.tuka, Character.nilo, Character.wizlo }, 7, 0, new[] { Character.tuka, Character.nilo, Character.wizlo, Character.pemby } },
        { new[] { Character.tuka, Character.nilo, Character.wizlo, Character.pemby }, 6, 0, new[] { Character.tuka, Character.nilo, Character.wizlo, Character.pemby, Character.zumzum } },
        { new[] { Character.tuka, Character.nilo, Character.wizlo, Character.pemby, Character.zumzum }, 8, 0, new[] { Character.tuka, Character.nilo, Character.wizlo, Character.pemby, Character.zumzum, Character.kesh } },
        { new[] { Character.tuka, Character.nilo, Character.wizlo, Character.zumzum, Character.pemby, Character.kesh }, 6, 0, new[] { Character.tuka, Character.nilo, Character.wizlo, Character.zumzum, Character.pemby, Character.kesh } },
        { new[] { Character.tuka, Character.nilo, Character.wizlo }, -2, 0, new[] { Character.tuka, Character.nilo, Character.wizlo } },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void Stars_count_to_six_and_win_the_next_character(Character[] owned, int value, int stars, Character[] ownedAfter)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        // The roster is planted as an array of enum numbers, such as [1,2,3], before Load reads
        // it.
        PlayerPrefs.SetString(key_character, "[" + string.Join(",", owned.Select(c => (int)c)) + "]");
        var characters = Load().UserCharacter;

        characters.SetStar(value);

        Assert.Equal(stars, characters.CharacterStar);
        Assert.Equal(ownedAfter, characters.CharacterList);
        var disk = prefs.OnDisk();
        // The fallback of -99 tells a stored 0 from a missing key, so SetStar must write even when
        // the result is 0.
        Assert.Equal(stars, disk.GetInt(key_characterstar, -99));
        Assert.Equal("[" + string.Join(",", ownedAfter.Select(c => (int)c)) + "]", disk.GetString(key_character));
    }

    [Fact]
    public void Next_reward_character_and_adding_an_owned_one()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var characters = Load().UserCharacter;
        Assert.Equal(Character.pemby, characters.NextRewardCharacter());
        // Adding zumzum out of turn does not move the reward on: the next one is the first
        // character in the fixed order pemby, zumzum, kesh that is not owned yet.
        characters.Add(Character.zumzum);
        Assert.Equal(Character.pemby, characters.NextRewardCharacter());
        characters.Add(Character.pemby);
        Assert.Equal(Character.kesh, characters.NextRewardCharacter());
        // Characters are stored in the order they were won, so zumzum (5) stands before pemby (4).
        // Add writes the key itself.
        Assert.Equal("[1,2,3,5,4]", prefs.OnDisk().GetString(key_character));
        characters.Add(Character.kesh);
        // With nobody left to win the answer is Character.none, which callers must handle.
        Assert.Equal(Character.none, characters.NextRewardCharacter());
        Assert.True(characters.Confirm(Character.kesh));

        // An owned character is not written again: a value planted in the store survives.
        PlayerPrefs.SetString(key_character, "planted");
        characters.Add(Character.tuka);
        Assert.Equal("planted", PlayerPrefs.GetString(key_character));
    }

    [Fact]
    public void All_sports_need_a_gold_and_other_medals_do_not_count()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var content = Load().UserContentData;
        // Sports.none is left out, as no medal can be expected for it.
        var sports = Enum.GetValues<Sports>().Where(s => s != Sports.none).ToList();
        foreach (var s in sports.Skip(1))
            content.SetMedal(s, 0);
        // The first sport gets ranks 1 and 2 while the others have gold, so only its missing gold
        // can keep ConfirmAllSport false.
        content.SetMedal(sports[0], 1);
        content.SetMedal(sports[0], 2);
        Assert.False(content.ConfirmAllSport());
        content.SetMedal(sports[0], 0);
        Assert.True(content.ConfirmAllSport());
    }

    [Fact]
    public void A_pending_result_is_booked_once_and_its_key_deleted()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var content = Load().UserContentData;
        // The player nilo stands at index 1 of RankList, and that index becomes the stored Medal
        // value of 1.
        var match = new GameSportsData
        {
            sports = Sports.shooting,
            Player = Character.nilo,
            AI = new List<Character> { Character.kesh, Character.tuka },
            RankList = new List<Character> { Character.kesh, Character.nilo, Character.tuka },
        };
        content.SetLastGameData(match);
        content.SaveLastGameData();
        // Here the sport is stored as its number, while the medal record uses its name. The
        // opponents keep their order, kesh (6) before tuka (1).
        Assert.Equal("{\"AI\":[6,1],\"Sports\":2,\"Medal\":1,\"MedalCount\":2}", prefs.OnDisk().GetString(key_userdata_lastgamedata));

        // The app closes before the lobby: the next start finds the result and books it.
        using var restart = new HeadlessHost();
        prefs.Attach();
        var again = Load().UserContentData;
        Assert.NotNull(again.LastGameData);
        Assert.Equal(1, again.LastGameData!.Medal);
        // Applying adds the medal to the record, saves that record, clears LastGameData and
        // deletes its key, with no further save call needed.
        again.LastGameDataApply();
        Assert.Null(again.LastGameData);
        Assert.False(prefs.OnDisk().HasKey(key_userdata_lastgamedata));
        Assert.Equal("{\"shooting\":{\"1\":1}}", prefs.OnDisk().GetString(key_userdata_medaldictionay));

        // A third start shows that the result is not booked again: with the key gone nothing is
        // pending, and the play count is still 1.
        using var third = new HeadlessHost();
        prefs.Attach();
        var later = Load().UserContentData;
        Assert.Null(later.LastGameData);
        Assert.Equal(1, later.GetPlayCount(Sports.shooting));
    }

    [Fact]
    public void Stored_last_opponents_are_read_and_saved_as_values()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        PlayerPrefs.SetString(key_userdata_lastai, "[1,2]");
        var content = Load().UserContentData;
        Assert.Equal(new[] { Character.tuka, Character.nilo }, content.LastAI);
        // SetLastAI replaces the list read from the store and does not add to it, so [1,2] becomes
        // [6]. SaveAI then writes it.
        content.SetLastAI(new List<Character> { Character.kesh });
        content.SaveAI();
        Assert.Equal("[6]", prefs.OnDisk().GetString(key_userdata_lastai));
    }

    /// <summary>
    /// The three texts fail in different ways: broken syntax, valid JSON of the wrong shape, and a
    /// JSON null that parses but holds no record. Loading must get through each of them.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"lifting\":3}")]
    [InlineData("null")]
    public void Unreadable_records_fall_back_to_their_defaults_with_a_warning(string stored)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        PlayerPrefs.SetString(key_character, stored);
        PlayerPrefs.SetString(key_userdata_medaldictionay, stored);
        PlayerPrefs.SetString(key_userdata_lastgamedata, stored);
        var data = Load();
        Assert.Equal(new[] { Character.tuka, Character.nilo, Character.wizlo }, data.UserCharacter.CharacterList);
        // The unreadable roster is replaced in the store as well as in memory, so the next start
        // reads a good one.
        Assert.Equal("[1,2,3]", PlayerPrefs.GetString(key_character));
        // A medal record whose only entry is unreadable keeps nothing of it.
        Assert.True(data.UserContentData.MedalDictionay is null or { Count: 0 });
        Assert.Null(data.UserContentData.LastGameData);
        // The warning must name the key, so that the log tells which record was dropped.
        Assert.Contains(host.Logs, l => l.Level == Engine.Core.LogLevel.Warning && l.Message.Contains(key_userdata_medaldictionay));
    }

    [Fact]
    public void Unknown_sport_names_in_the_medal_record_are_skipped()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        // The enum has no golf, so that entry is dropped with its four medals, while boxing after
        // it is still read. One unknown name must not cost the player the whole record.
        PlayerPrefs.SetString(key_userdata_medaldictionay, "{\"golf\":{\"0\":4},\"boxing\":{\"2\":1}}");
        var content = Load().UserContentData;
        Assert.Equal(new[] { Sports.boxing }, content.MedalDictionay!.Keys);
        Assert.Equal(2, content.GetHighestMedalRank(Sports.boxing));
    }
}
