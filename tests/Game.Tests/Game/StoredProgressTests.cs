/*
 * Feeds hand-written values into the store, starts the progress from them and checks what is read
 * and which warnings are logged. Load does the shared work: it stores the values, saves, runs
 * UserControl.Init and returns the user data with the warnings so far. The tests then query
 * counts, ranks and the star counter, or book another medal and look at the disk. Each needs an
 * open HeadlessHost for the log and a TempPrefs for the store before it calls Load.
 */
using Engine.Core;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Tests.Support;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Game;

/// <summary>Progress read back with values out of range or near the integer limit.</summary>
public class StoredProgressTests
{
    /// <summary>
    /// A value is stored as a number if it is an int and otherwise cast to string, so another type
    /// throws. The warnings are copied into a list right after the start; anything logged later is
    /// not in it.
    /// </summary>
    private static (UserData Data, List<LogEntry> Warnings) Load(HeadlessHost host, params (string Key, object Value)[] stored)
    {
        foreach (var (key, value) in stored)
        {
            if (value is int number) PlayerPrefs.SetInt(key, number);
            else PlayerPrefs.SetString(key, (string)value);
        }
        PlayerPrefs.Save();
        UserControl.Init();
        return (UserControl.UserData!, host.Logs.Where(l => l.Level == LogLevel.Warning).ToList());
    }

    [Fact]
    public void Counts_near_the_integer_limit_saturate_instead_of_throwing_or_wrapping()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var (data, warnings) = Load(host, (key_userdata_medaldictionay,
            """{"lifting":{"0":2147483647,"1":2147483647,"2":5},"diving":{"0":2147483647}}"""));
        var content = data.UserContentData;

        // Lifting adds up to two full int values plus 5, and the gold total to two full values.
        // Both sums stop at int.MaxValue, and so does a count that is already full when one more
        // medal is booked.
        Assert.Equal(int.MaxValue, content.GetPlayCount(Sports.lifting));
        Assert.Equal(int.MaxValue, content.GetMedalTotalCount(0));
        Assert.Equal(5, content.GetMedalTotalCount(2));
        content.SetMedal(Sports.lifting, 0);
        Assert.Equal(int.MaxValue, content.GetMedalCount(Sports.lifting, 0));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// In the medal rows a good entry reads "sport:rank=count", and a sport left without medals is
    /// listed by its name alone. In the first boxing row ranks 3 and -1 and the count -6 go,
    /// leaving 0=1 and 1=3. A null sport becomes an empty entry with no warning, but a sport
    /// holding an array is dropped whole. The warning texts stand in the order in which the bad
    /// values occur in the stored text.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> OutOfRange => new()
    {
        // Key, stored text, what is kept, what each warning names.
        { key_character, "[1,0,99,4,-3]", ["tuka", "pemby"], ["0", "99", "-3"] },
        { key_character, "[0,77]", ["tuka", "nilo", "wizlo"], ["0", "77"] },
        { key_userdata_lastai, "[5,12]", ["zumzum"], ["12"] },
        { key_userdata_medaldictionay, """{"boxing":{"0":1,"3":4,"-1":2,"2":-6,"1":3}}""", ["boxing:0=1", "boxing:1=3"], ["rank 3", "rank -1", "-6"] },
        { key_userdata_medaldictionay, """{"boxing":{"7":1},"ballet":{"2":1},"diving":null}""", ["ballet:2=1", "boxing", "diving"], ["rank 7"] },
        { key_userdata_medaldictionay, """{"lifting":{"0":2},"boxing":{"1":"x"}}""", ["lifting:0=2", "boxing"], ["\"x\""] },
        { key_userdata_medaldictionay, """{"archery":{"0":0,"1":2}}""", ["archery:1=2"], ["0 medals of rank 0"] },
        { key_userdata_medaldictionay, """{"none":{"0":3},"lifting":{"0":1},"tennis":{"0":1}}""", ["lifting:0=1"], ["\"none\"", "\"tennis\""] },
        { key_userdata_medaldictionay, """{"boxing":{"0":2.5,"1":true,"2":99999999999},"shooting":[1],"diving":{"0":null,"x":1}}""", ["boxing", "diving"], ["2.5", "true", "99999999999", "shooting", "null", "rank x"] },
    };

    /// <summary>
    /// A sport without a usable medal has play count and best rank -1, as archery does with a
    /// stored count of 0. Golds under none are left out, so the fourth row totals 1 and not 4. For
    /// a repeated name the counts are not added: 1 and then 4 gives 4.
    /// </summary>
    public static TheoryData<string, Sports, int, int, int> ReadBack => new()
    {
        // Stored record, a sport, its play count, its best rank, and the gold total.
        { """{"lifting":{"0":2},"boxing":{"1":"x"}}""", Sports.lifting, 2, 0, 2 },
        { """{"archery":{"0":0},"lifting":{"0":1}}""", Sports.archery, -1, -1, 1 },
        { """{"archery":{"0":0,"2":1}}""", Sports.archery, 1, 2, 0 },
        { """{"none":{"0":3},"lifting":{"0":1}}""", Sports.lifting, 1, 0, 1 },
        // Repeated names, as a hand edit may leave them: the last one holds.
        { """{"lifting":{"0":1},"lifting":{"0":4}}""", Sports.lifting, 4, 0, 4 },
        { """{"lifting":{"2":1,"2":3}}""", Sports.lifting, 3, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(ReadBack))]
    public void A_bad_zero_or_foreign_entry_counts_for_nothing_and_the_good_ones_stay(string stored, Sports sports, int plays, int best, int golds)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var content = Load(host, (key_userdata_medaldictionay, stored)).Data.UserContentData;

        Assert.Equal(plays, content.GetPlayCount(sports));
        Assert.Equal(best, content.GetHighestMedalRank(sports));
        Assert.Equal(golds, content.GetMedalTotalCount(0));
        Assert.False(content.ConfirmSport(Sports.none));
    }

    [Fact]
    public void Booking_after_a_bad_count_keeps_the_good_counts_on_disk()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var content = Load(host, (key_userdata_medaldictionay, """{"lifting":{"0":2},"boxing":{"1":"x"}}""")).Data.UserContentData;

        content.SetMedal(Sports.lifting, 0);
        content.SaveMedal();

        // SaveMedal writes the whole record again, so the good count of 2 must have survived
        // loading to become 3 here. Boxing lost its bad count but stays as an empty entry.
        Assert.Equal("""{"lifting":{"0":3},"boxing":{}}""", prefs.OnDisk().GetString(key_userdata_medaldictionay));
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Stored_values_out_of_range_are_dropped_with_a_warning_each_and_their_neighbours_kept(
        string key, string text, string[] kept, string[] named)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var (data, warnings) = Load(host, (key, text));

        // The key decides which part of the loaded data is compared, and everything is turned into
        // text so that one test can serve all rows.
        string[] actual = key == key_character ? data.UserCharacter.CharacterList.Select(c => c.ToString()).ToArray()
            : key == key_userdata_lastai ? data.UserContentData.LastAI.Select(c => c.ToString()).ToArray()
            : data.UserContentData.MedalDictionay!
                .SelectMany(s => s.Value.Count == 0 ? [s.Key.ToString()] : s.Value.Select(m => $"{s.Key}:{m.Key}={m.Value}"))
                .Order(StringComparer.Ordinal).ToArray();
        // Both sides are sorted because the order of the kept values is not checked. The warnings
        // are compared by position, and their exact number rules out an extra one.
        Assert.Equal(kept.Order(StringComparer.Ordinal), actual.Order(StringComparer.Ordinal));
        Assert.Equal(named.Length, warnings.Count);
        for (var i = 0; i < named.Length; i++)
        {
            Assert.Contains(key, warnings[i].Message);
            Assert.Contains(named[i], warnings[i].Message);
        }
    }

    /// <summary>
    /// The counter is limited to 0 up to STARS_PER_CHARACTER - 1: -4 becomes 0, and 9 becomes the
    /// upper limit. A changed value gives one warning naming the key, while 3 is in range and gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(9, UserCharacter.STARS_PER_CHARACTER - 1)]
    [InlineData(int.MinValue, 0)]
    [InlineData(3, 3)]
    public void The_star_counter_is_brought_into_its_range(int stored, int expected)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        var (data, warnings) = Load(host, (key_characterstar, stored));

        Assert.Equal(expected, data.UserCharacter.CharacterStar);
        Assert.Equal(stored == expected ? 0 : 1, warnings.Count(w => w.Message.Contains(key_characterstar)));
    }
}
