/*
 * Checks the ballet sport's rules by calling them directly and comparing the results with fixed
 * numbers, with no scene loaded. Tests that draw random numbers, use saved preferences or read
 * asset files open a headless host first, while the pure functions run without one. The score
 * tests hand DrawScores a three-row table with the child, tuka, in the middle, and it fills the
 * rows in place. The random stream and the preferences are static state, so a test that needs an
 * exact value seeds or clears them itself before the call.
 */
using Engine.Audio;
using Fendal.Trophelle;
using Game.Art.Ballet;
using Zarvo.Module.Core;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Ballet;

/// <summary>The sport's rules that need no scene: the opponents' scores, the praise, the analytics buckets, the charts.</summary>
public class BalletRulesTests
{
    /// <summary>
    /// The window runs from 10 to 19 above a low score, so 5 gives 15 to 24. At 120 it reaches from
    /// 50 below to 19 above, and at 999 it stops at 998, which leaves no room above the child.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 19)]
    [InlineData(5, 15, 24)]
    [InlineData(120, 70, 139)]
    [InlineData(999, 949, 998)]
    public void Opponents_score_around_the_child_never_zero_never_equal(int s, int min, int max)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // Three hundred seeds stand in for a proof: a tie or a zero that turns up on rare rolls
        // would slip past a single seed.
        for (int seed = 0; seed < 300; seed++)
        {
            Engine.Core.Random.InitState(seed);
            var table = new List<KeyValuePair<Character, int>> { new(Character.nilo, 0), new(Character.tuka, 0), new(Character.kesh, 0) };
            BalletGame.DrawScores(s, table);
            // The child's own score goes into the middle row unchanged, and the rows keep their
            // order, so ranking is left to the caller.
            Assert.Equal(s, table[1].Value);
            Assert.Equal([Character.nilo, Character.tuka, Character.kesh], table.Select(e => e.Key));
            Assert.Equal(3, table.Select(e => e.Value).Distinct().Count());
            foreach (int i in new[] { 0, 2 })
            {
                Assert.InRange(table[i].Value, min, max);
                Assert.NotEqual(0, table[i].Value);
            }
        }
    }

    [Fact]
    public void Every_child_score_up_to_past_the_top_gets_two_distinct_opponent_scores_in_range()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Engine.Core.Random.InitState(11);
        // One seed serves the whole sweep, so the stream runs on and each score meets different
        // rolls. Going to three times MAX_SCORE shows that the opponents stay within 1 to
        // MAX_SCORE even when the child's score is far above it.
        for (int s = 0; s <= 3 * BalletGame.MAX_SCORE; s++)
        {
            var table = new List<KeyValuePair<Character, int>> { new(Character.nilo, 0), new(Character.tuka, 0), new(Character.kesh, 0) };
            BalletGame.DrawScores(s, table);
            Assert.Equal(s, table[1].Value);
            Assert.Equal(3, table.Select(e => e.Value).Distinct().Count());
            foreach (int i in new[] { 0, 2 }) Assert.InRange(table[i].Value, 1, BalletGame.MAX_SCORE);
        }
    }

    [Fact]
    public void A_child_who_scores_nothing_still_draws_the_roll_before_each_opponent()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Engine.Core.Random.InitState(7);
        // This throwaway roll takes the place of the one DrawScores makes before it picks a score.
        // Without it the next Range(10, 20) would read the wrong number from the stream, so adding
        // or dropping a roll in DrawScores breaks this test.
        Engine.Core.Random.Range(0, 100);
        int first = Engine.Core.Random.Range(10, 20);
        // Seeding with 7 again rewinds the stream, so DrawScores sees the same numbers as the two
        // rolls above.
        Engine.Core.Random.InitState(7);
        var table = new List<KeyValuePair<Character, int>> { new(Character.nilo, 0), new(Character.tuka, 0), new(Character.kesh, 0) };
        BalletGame.DrawScores(0, table);
        Assert.Equal(first, table[0].Value);
    }

    /// <summary>
    /// Poses cycle 1, 2, 3 and back to 1. With nothing stored the result is 2, as if pose 1 had
    /// been shown, and values outside the cycle, such as 0 or 7, go to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    public void The_next_pose_follows_the_stored_one(int? stored, int next)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // Clearing the key first makes the null row mean a missing key and not a value left by an
        // earlier row.
        PlayerPrefs.DeleteKey(kek_ballet_pose);
        if (stored is { } p) PlayerPrefs.SetInt(kek_ballet_pose, p);
        BalletCutScene.SavePoseIndex();
        // The fallback of -9 is no valid pose, so the test fails if SavePoseIndex writes nothing.
        Assert.Equal(next, PlayerPrefs.GetInt(kek_ballet_pose, -9));
        PlayerPrefs.DeleteKey(kek_ballet_pose);
    }

    [Fact]
    public void A_child_who_scores_nothing_ranks_third()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var table = new List<KeyValuePair<Character, int>> { new(Character.nilo, 0), new(Character.tuka, 0), new(Character.kesh, 0) };
        BalletGame.DrawScores(0, table);
        // No seed is needed: a score of 0 puts both opponents at 10 or more, so the child sorts
        // last whatever the rolls are.
        Assert.Equal(Character.tuka, table.OrderByDescending(e => e.Value).Last().Key);
    }

    /// <summary>
    /// Odd counts give suffix 1 and even counts 0, while -1 gives 0 although it is odd.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(7, 1)]
    public void The_closing_praise_alternates_with_the_medals_booked(int playCount, int suffix) =>
        Assert.Equal(suffix, BalletGame.PraiseSuffix(playCount));

    /// <summary>
    /// The rows sit on the bucket edges: 9 misses report nothing and 10 open the first bucket. The
    /// same count feeds both events, which part ways at the top, since good misses have a single
    /// bucket from 30 up while empty touches split again at 50.
    /// </summary>
    [Theory]
    [InlineData(9, null, null, 80, "ballet_result_score_le80")]
    [InlineData(10, "ballet_good_miss_10_29", "ballet_touch_empty_10_29", 81, "ballet_result_score_81_100")]
    [InlineData(29, "ballet_good_miss_10_29", "ballet_touch_empty_10_29", 101, "ballet_result_score_101_120")]
    [InlineData(30, "ballet_good_miss_ge30", "ballet_touch_empty_30_49", 150, "ballet_result_score_121_150")]
    [InlineData(50, "ballet_good_miss_ge30", "ballet_touch_empty_ge50", 151, "ballet_result_score_gt150")]
    public void The_result_falls_in_its_analytics_buckets(int count, string? goodMiss, string? empty, int score, string scoreEvent)
    {
        Assert.Equal(goodMiss, BalletGameEngine.GoodMissEvent(count));
        Assert.Equal(empty, BalletGameEngine.EmptyTouchEvent(count));
        Assert.Equal(scoreEvent, BalletGameEngine.ScoreEvent(score));
    }

    /// <summary>
    /// Width grows in step with length, at 160 units of length to 1 of width: 240 gives 1.5 and 120
    /// gives 0.75. A length of 240 is still short and 240.5 is long. Text that is not JSON gives an
    /// empty note list and no exception.
    /// </summary>
    [Theory]
    [InlineData("{\"title\":\"t\",\"speed\":1,\"noteList\":[{\"time\":1500,\"length\":240,\"line\":0}]}", 1, false, 1.5f)]
    [InlineData("{\"noteList\":[{\"time\":1500.5,\"length\":240.5,\"line\":0}]}", 1, true, 1.503125f)]
    [InlineData("{\"noteList\":[{\"time\":10,\"length\":120,\"line\":0}]}", 1, false, 0.75f)]
    [InlineData("{\"title\":\"empty\",\"noteList\":[]}", 0, false, 0f)]
    [InlineData("not a chart", 0, false, 0f)]
    public void A_chart_reads_into_notes_whose_length_makes_their_kind_and_width(string json, int notes, bool isLong, float width)
    {
        var data = BalletMusicData.Parse(json);
        Assert.Equal(notes, data.noteList.Count);
        if (notes == 0) return;
        var note = data.noteList[0];
        Assert.Equal(isLong, note.length > BalletMusicData.SHORT_LENGTH);
        Assert.Equal(width, BalletNoteItem.WidthOf(note.length), 5);
    }

    /// <summary>
    /// Every chart note lands on a note of its song's melody, in time order, one beat or more apart, long notes on the
    /// held ones, and the last one before the clip ends; short notes leave the circle before the next comes in.
    /// </summary>
    [Fact]
    public void Each_chart_fits_its_song()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var file = SoundTables.ReadFile(File.ReadAllText(Path.Combine(SoundTables.TablesFolder!, BalletArt.TABLE + ".json"))).Value;
        for (int i = 0; i < BalletArt.SONGS; i++)
        {
            var song = file.clips[BalletArt.SongKey(i)];
            // Rests carry no Midi pitch and are dropped, so the melody can be matched to the chart
            // index by index.
            var melody = NoteSequence.Parse(song.Layers![0].Notes).Value.Where(n => n.Midi.Length > 0).ToList();
            // Melody positions count beats and chart times count milliseconds. At 120 beats a
            // minute, for example, a beat lasts 500 ms, so a melody note at beat 6 belongs at
            // 3000.
            double beatMs = 60000.0 / song.Bpm;
            double clipMs = song.Bars * song.BeatsPerBar * beatMs;
            var chart = BalletMusicData.Parse(File.ReadAllText(Path.Combine(Engine.Assets.Resources.AssetsRoot, BalletArt.ChartPath(i) + ".json")));
            Assert.Equal(melody.Count, chart.noteList.Count);
            for (int k = 0; k < melody.Count; k++)
            {
                var note = chart.noteList[k];
                // Half a millisecond of slack lets a chart hold rounded times.
                Assert.Equal(melody[k].Start * beatMs, note.time, 0.5);
                Assert.Equal(melody[k].Beats >= 2, note.length > BalletMusicData.SHORT_LENGTH);
                Assert.True(note.time >= BalletSceneTiming.TravelMs, "the first note is spawned inside the clip");
                if (k > 0) Assert.True(note.time - chart.noteList[k - 1].time >= beatMs - 0.5, $"song {i} note {k}");
            }
            Assert.True(chart.noteList[^1].time < clipMs - beatMs, "the last note comes before the clip ends");
        }
    }
}

internal static class BalletSceneTiming
{
    /// <summary>
    /// The scene keeps its travel time in seconds, and the charts count milliseconds.
    /// </summary>
    public const float TravelMs = global::Game.Scenes.BalletScene.TIME_TO_TARGET * 1000f;
}
