/*
 * Tests the record that keeps the outcome of one match. SaveData fills it from a GameSportsData,
 * turning the player's index in RankList into Medal, and MedalCount is computed from Medal
 * whenever it is read. The JSON tests fix the stored text in both directions.
 */
using Engine.Data;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Game;

public class GameInfoDataTests
{
    [Fact]
    public void Json_form_has_the_members_in_order_with_numbers_and_no_spaces()
    {
        var record = new GameInfoData { AI = new List<Character> { Character.pemby, Character.kesh }, Sports = Sports.lifting, Medal = 0 };
        Assert.Equal("{\"AI\":[4,6],\"Sports\":1,\"Medal\":0,\"MedalCount\":3}", Json.Serialize(record));
    }

    [Fact]
    public void Reading_ignores_the_written_medal_count()
    {
        // The text claims 3 stars for Medal 2, but the count follows from the place, so 1 is read.
        var read = Json.Read<GameInfoData>("{\"AI\":[4,6],\"Sports\":1,\"Medal\":2,\"MedalCount\":3}").Value;
        Assert.Equal(new[] { Character.pemby, Character.kesh }, read.AI);
        Assert.Equal(Sports.lifting, read.Sports);
        Assert.Equal(2, read.Medal);
        Assert.Equal(1, read.MedalCount);
    }

    /// <summary>
    /// Stars are 3 minus the place for places 0 to 2, and 0 for a place outside them.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    public void Medal_count_is_the_stars_of_the_place(int medal, int stars) =>
        Assert.Equal(stars, new GameInfoData { Medal = medal }.MedalCount);

    [Fact]
    public void Saving_a_match_takes_the_players_place_and_a_copy_of_the_opponents()
    {
        var match = new GameSportsData
        {
            sports = Sports.boxing,
            Player = Character.wizlo,
            AI = new List<Character> { Character.tuka, Character.zumzum },
            RankList = new List<Character> { Character.tuka, Character.zumzum, Character.wizlo },
        };
        var record = new GameInfoData();
        record.SaveData(match);
        Assert.Equal(Sports.boxing, record.Sports);
        Assert.Equal(2, record.Medal);
        // Release empties the match's lists in place, so a record sharing the AI list would lose
        // its opponents here.
        match.Release();
        Assert.Equal(new[] { Character.tuka, Character.zumzum }, record.AI);

        // The player is missing from this ranking, so the place becomes -1 and earns no stars.
        match.Player = Character.kesh;
        match.RankList = new List<Character> { Character.tuka };
        record.SaveData(match);
        Assert.Equal(-1, record.Medal);
        Assert.Equal(0, record.MedalCount);
    }
}
