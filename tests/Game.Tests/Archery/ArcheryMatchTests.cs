/*
 * Plays whole archery matches and checks what they leave behind: the ranking, the logged phases,
 * the sounds, the saved result and the medal count. One test loads the match directly as a child
 * who has played before; the other walks the menus from the intro, takes the lesson and returns to
 * the lobby. Both let the fixture aim and shoot, then wait for the loader to start the award scene
 * before finishing the change. The order matters, because the lobby clears the saved result that
 * is read from disk before it.
 */
using Engine.Core;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Archery;

public class ArcheryMatchTests
{
    [Fact]
    public void A_child_who_has_played_before_shoots_three_rounds_and_the_ranking_is_booked()
    {
        using var s = new ArcheryFixture(seed: 3);
        var step = s.Open();
        Assert.True(s.Archer._characterSK!.Renderer.TintBlack);
        s.RunToPlay();
        int shots = s.PlayToTheEnd();
        var rules = s.Rules;
        var match = GameManager.Instance.GameSportsData!;
        Assert.Equal(3, rules.Round);
        // Three rounds with a bag of 8 make at least 24 shots; arrows won back from the bubble can
        // only raise the count.
        Assert.True(shots >= 24, $"{shots} shots");
        Assert.Equal(Character.tuka, match.RankList![0]);
        Assert.True(rules.TotalOf(Character.tuka) > 60, $"{rules.TotalOf(Character.tuka)} points");
        s.Host.RunUntil(() => s.F.Loader.IsSceneLoading, ArcheryFixture.SECOND * 20, "the award follows");
        string[] phases =
        [
            "contents_archery_enter_player",
            "contents_archery_start_phase1", "contents_archery_end_phase1",
            "contents_archery_start_phase2", "contents_archery_end_phase2",
            "contents_archery_start_phase3", "contents_archery_end_phase3",
            "contents_archery_end_match",
        ];
        // Other events are filtered out first, but order and repeats still count: a phase logged
        // twice or too early fails.
        Assert.Equal(phases, s.Analytics.Where(phases.Contains));
        s.F.RunChange();
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Centred arrows win, so the child is at index 0 of the ranking; aiming 6 units below the
    /// centre scores too little and leaves the child last, at index 2. The medal is that index.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-6f, 2)]
    public void A_first_time_child_goes_from_the_lobby_through_the_lesson_and_three_rounds_to_the_award_and_back(float aimAt, int medal)
    {
        using var s = new ArcheryFixture(seed: 11);
        Go(s, "Play", Scene_Intro);
        Go(s, "To the lobby", Scene_ContentSelect);
        Go(s, "Archery", Scene_Character);
        // Remembers how many sound lines came before the match, so that the menus' sounds can be
        // skipped later.
        int soundsBefore = s.Host.TraceOf("sound").Count();
        Go(s, "Wizlo", Scene_Archery);
        var match = GameManager.Instance.GameSportsData!;
        var step = s.Step;
        // The lesson: the bag stays hidden, practice arrows cost nothing and the first one in the target ends it.
        s.Host.RunUntil(() => ArcheryFixture.Status == GameManager.GAME_STATUS.TUTORIAL, ArcheryFixture.SECOND * 30, "the lesson");
        // The play count stands at -1 during the lesson.
        Assert.Equal(-1, step.PlayCount);
        var bag = s.Rules.ArcheryArrowPanel!;
        Assert.False(bag.GameObject.ActiveSelf);
        Assert.True(s.WaitReady());
        s.Shoot(aimAt: -6f);
        Assert.True(s.WaitReady());
        Assert.Equal(GameManager.GAME_STATUS.TUTORIAL, ArcheryFixture.Status);
        s.Shoot();
        s.RunToPlay();
        Assert.True(bag.GameObject.ActiveSelf);
        Assert.Equal(8, bag.ArrowCount);
        // The practice arrow that hit the target has added nothing to the match total.
        Assert.Equal(0, s.Rules.TotalOf(Character.wizlo));
        s.PlayToTheEnd(aimAt);
        Assert.Equal(medal, match.RankList!.IndexOf(Character.wizlo));
        s.Host.RunUntil(() => s.F.Loader.IsSceneLoading, ArcheryFixture.SECOND * 20, "the award follows");
        s.F.RunChange();
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        Assert.Contains($"\"Medal\":{medal}", s.F.Prefs.OnDisk().GetString(key_userdata_lastgamedata));
        var sounds = s.Host.TraceOf("sound").Skip(soundsBefore).Select(t => t.Text).ToList();
        var table = SoundTables.Load(ArcheryScene.TABLE)!;
        var others = new[] { CharacterSelectSceneBuilder.SOUND_TABLE, AwardCeremonySceneBuilder.SOUND_TABLE }.Select(n => SoundTables.Load(n)!).ToArray();
        // Drops a key only when the archery table lacks it and another scene's table has it. A key
        // found in no table is kept on purpose, so the row check below fails and names it.
        var played = sounds.Where(t => t.StartsWith("play ")).Select(t => t[5..]).Distinct()
            .Where(k => table.GetSoundSourceByKey(k) is not null || !others.Any(o => o.GetSoundSourceByKey(k) is not null)).ToList();
        Assert.Contains("archery_tuka_praise_01", played);
        Assert.Contains("archery_wizlo_in", played);
        Assert.Contains("narr_quelt_47", played);
        Assert.Contains(medal == 0 ? "archery_crowd_point" : "archery_crowd_disappointment", played);
        Assert.All(played, key =>
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            // A sound that does not loop must also have its end traced; a looping one need not.
            if (!row!.loop) Assert.Contains("end " + key, sounds);
        });
        // Back to the lobby, which books the saved result once.
        Go(s, "To the lobby", Scene_ContentSelect);
        var content = UserControl.UserData!.UserContentData;
        Assert.Null(content.LastGameData);
        // The medal's place serves as the index again, and a count of 1 shows that the result was
        // booked a single time.
        Assert.Equal(1, content.MedalDictionay![Sports.archery][medal]);
    }

    private static void Go(ArcheryFixture s, string label, string expectedScene) => s.F.GoTo(label, expectedScene);
}
