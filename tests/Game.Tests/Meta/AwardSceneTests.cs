/*
 * Checks the award ceremony in its running scene, from the podium built out of the rank list to
 * the return to the lobby. Finish sets up a match with a fixed ranking and enters the scene,
 * stopping while the cover is still up. A test then calls RunChange to lift the cover and runs the
 * host on by frames, so what is saved early must be checked before that call and timings are
 * counted after it. The test without a played match enters the scene directly and expects nothing
 * to be stored.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Meta;

public class AwardSceneTests
{
    /// <summary>
    /// Frames per second of the host, used to turn times into frame counts; the timing checks allow
    /// 2 or 3 frames to either side.
    /// </summary>
    private const int SECOND = 64;

    /// <summary>A finished match of the sport with the child (tuka) on <paramref name="place"/>; the scene entered, its cover still up.</summary>
    private static MetaScenes Finish(Sports sports, int place, int places = 3)
    {
        var m = new MetaScenes();
        m.Progress([Character.tuka, Character.nilo, Character.wizlo]);
        var game = GameManager.Instance;
        game.SetSports(sports);
        game.SetCharacter(Character.tuka);
        var match = game.GameSportsData!;
        // Starts with the two opponents and inserts the child at its place, so place 1 gives
        // AI[0], tuka, AI[1]. A place of -1 leaves the child out. Take then shortens the list,
        // which leaves podium places empty.
        var rank = new List<Character> { match.AI![0], match.AI[1] };
        if (place >= 0) rank.Insert(place, Character.tuka);
        game.SetRank(rank.Take(places).ToList());
        m.Loader.SceneLoad(Scene_AwardCeremony, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        m.Host.RunUntil(() => EngineObject.FindObjectOfType<AwardScene>() is { IsLoad: true }, 600, "award set up");
        m.Host.Step();
        return m;
    }

    /// <summary>
    /// Searches anew on each access, so it must be used only while the award scene is loaded.
    /// </summary>
    private static AwardScene Scene => EngineObject.FindObjectOfType<AwardScene>()!;

    [Theory]
    [InlineData(Sports.lifting, 0, "contents_lifting_award_gold", "0")]
    [InlineData(Sports.basketball, 1, "contents_basketball_award_silver", "1")]
    [InlineData(Sports.ballet, 2, "contents_ballet_award_bronze", "2")]
    public void The_podium_follows_the_rank_list_and_marks_the_child_whatever_its_place(Sports sports, int place, string medalEvent, string skin)
    {
        using var m = Finish(sports, place);
        var rank = GameManager.Instance.GameSportsData!.RankList!;
        // Saved for the lobby while the cover is still up.
        Assert.True(m.Loader.IsSceneLoading);
        Assert.True(m.F.Prefs.OnDisk().HasKey(key_userdata_lastgamedata));
        m.F.RunChange();
        var scene = Scene;
        Assert.Equal(place, scene.MedalIndex);
        // The whole list is compared, so one event for the sport and one for the medal are
        // expected, and nothing else.
        Assert.Equal([$"contents_{sports}_award", medalEvent], m.Events);
        Assert.Equal("bgm_award", m.Keys[0]);
        for (int i = 0; i < 3; i++)
        {
            var sk = scene._characters[i];
            Assert.Equal(string.Format(AwardScene.SKELETON_PATH, rank[i]), sk.SkeletonDataPath);
            // Places count from 0 but the animations from 1, so the winner at index 0 plays
            // award_01.
            Assert.Equal($"award_0{i + 1}", DCommon.GetCurrentAnimatioName(sk, 0));
            // All three characters wear the skin numbered after the child's place, not after their
            // own.
            Assert.Equal(skin, sk.Skeleton!.Skin?.Name);
            Assert.True(sk.Renderer.TintBlack);
        }
        var child = scene._characters[place].Transform.Position;
        Assert.True(scene._particle_heart!.ActiveSelf);
        Assert.Equal(child + AwardScene.HeartOffset, scene._particle_heart.Transform.Position);
        var arrow = scene._arrowGo!;
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(child.X, arrow.Transform.Position.X, 1);
        Assert.True(arrow.Transform.Position.Y > child.Y + 1f);
        // The arrow bobs a quarter unit down and back.
        float top = arrow.Transform.Position.Y, low = top;
        // Samples three seconds of frames for the highest and lowest point, so the check does not
        // depend on where in its movement the arrow starts.
        for (int i = 0; i < SECOND * 3; i++)
        {
            m.Host.Step();
            low = MathF.Min(low, arrow.Transform.Position.Y);
            top = MathF.Max(top, arrow.Transform.Position.Y);
        }
        // ARROW_BOB is negative, since the arrow moves down, while top - low is positive; hence
        // the sign.
        Assert.Equal(-AwardScene.ARROW_BOB, top - low, 2);
    }

    [Fact]
    public void All_cheer_together_half_a_second_after_the_cover_lifts_and_the_ceremony_returns_once_by_itself()
    {
        // An opponent wins: the winner's place cheers "win", the child's voice is a "joy".
        using var m = Finish(Sports.archery, 1);
        var rank = GameManager.Instance.GameSportsData!.RankList!;
        m.F.RunChange();
        // Reference frame for the delay: half a second is 32 frames, so the cheer must come 30 to
        // 34 frames after this one.
        int lifted = m.Host.Frame;
        Assert.False(Scene._particle!.ActiveSelf);
        m.Host.RunUntil(() => m.Keys.Contains(AwardScene.PARTICLE_SOUND), SECOND, "the cheer");
        Assert.InRange(m.Host.Frame - lifted, SECOND / 2 - 2, SECOND / 2 + 2);
        // Takes only sounds recorded in the current frame, which shows that the voices and the
        // particle sound start together, in podium order.
        var cheer = m.Played.Where(p => p.Frame == m.Host.Frame).Select(p => p.Key);
        Assert.Equal([$"award_{rank[0]}_win", $"award_{rank[1]}_joy", $"award_{rank[2]}_joy", AwardScene.PARTICLE_SOUND], cheer);
        // Makes sure that the child really is in second place, so that the "joy" above is its
        // voice.
        Assert.Equal("award_tuka_joy", $"award_{rank[1]}_joy");
        Assert.True(Scene._particle!.ActiveSelf);
        int frames = m.Host.RunUntil(() => m.Loader.IsSceneLoading, SECOND * 6, "the way back");
        // RunUntil returns the frames it ran, here counted from the cheer: 5 s is 320 frames, with
        // 3 to either side.
        Assert.InRange(frames, SECOND * 5 - 3, SECOND * 5 + 3);
        // A back press while the change runs sends nothing more.
        Scene.OnBackClick();
        m.F.RunChange();
        // Runs on for longer than the 5 s timer, so a second return would show up in the counts
        // below.
        m.Host.RunSeconds(6);
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Single(m.F.Flow, s => s == "cover in ObjectRotation2");
        Assert.Single(m.Events, e => e == "contents_archery_clear");
        Assert.Single(m.Events, e => e == MetricoreManager.PLAYTIME_ALL);
    }

    [Fact]
    public void Leaving_early_cancels_the_timed_return()
    {
        using var m = Finish(Sports.diving, 0);
        m.F.RunChange();
        // A quarter of a second is 16 frames, so the child leaves before the cheer at half a
        // second.
        m.Host.RunFrames(SECOND / 4);
        Scene.OnBackClick();
        m.F.RunChange();
        // The timed return would come about 5.5 s after the cover lifts; 7 s takes the test past
        // that point.
        m.Host.RunSeconds(7);
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Single(m.Events, e => e == "contents_diving_clear");
        Assert.Single(m.F.Flow, s => s == "cover in ObjectRotation2");
    }

    /// <summary>
    /// Both rows fill two places: in the first the child is second, in the second it is missing
    /// from the list.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(-1, 2)]
    public void Places_the_rank_list_leaves_empty_stay_hidden_and_a_child_without_a_place_gets_no_marks(int place, int places)
    {
        using var m = Finish(Sports.triathlon, place, places);
        m.F.RunChange();
        var scene = Scene;
        Assert.Equal(place, scene.MedalIndex);
        Assert.False(scene._characters[2].GameObject.ActiveSelf);
        Assert.Equal(place >= 0, scene._arrowGo!.ActiveSelf);
        Assert.Equal(place >= 0, scene._particle_heart!.ActiveSelf);
        // The event for the sport is sent in both rows; the medal event needs a place for the
        // child.
        Assert.Equal(place >= 0 ? 2 : 1, m.Events.Count);
        m.Host.RunSeconds(1);
        // After a second the cheer has sounded, with one voice for each filled place and none for
        // the hidden third.
        Assert.Equal(2, m.Keys.Count(k => k.StartsWith("award_") && (k.EndsWith("_win") || k.EndsWith("_joy"))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_award_opened_without_a_played_match_shows_its_podium_and_stores_nothing(bool matchSetUp)
    {
        using var m = new MetaScenes();
        m.Progress([Character.tuka, Character.nilo, Character.wizlo]);
        if (matchSetUp)
        {
            // A match record that never reached its ranking.
            GameManager.Instance.SetSports(Sports.boxing);
            GameManager.Instance.SetCharacter(Character.tuka);
        }
        var scene = m.Enter<AwardScene>(Scene_AwardCeremony);

        // Even without a ranking all three places are filled, unlike with a ranking that is too
        // short.
        Assert.All(scene._characters, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Null(UserControl.UserData!.UserContentData.LastGameData);
        Assert.False(m.F.Prefs.OnDisk().HasKey(key_userdata_lastgamedata));
        m.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_ContentSelect, SECOND * 20, "back in the lobby");
        m.F.RunChange();
        var content = UserControl.UserData!.UserContentData;
        // The totals are read in the lobby, where a pending result would have been booked, so zero
        // for each medal shows that none was.
        for (var medal = 0; medal < 3; medal++) Assert.Equal(0, content.GetMedalTotalCount(medal));
        Assert.False(m.F.Prefs.OnDisk().HasKey(key_userdata_medaldictionay));
    }

    [Fact]
    public void Every_character_has_its_two_voices_in_the_award_table()
    {
        var table = Zarvo.Module.Sound.SoundTables.Load(global::Game.Scenes.AwardCeremonySceneBuilder.SOUND_TABLE)!;
        // The value none stands for no character and has no voices to look up.
        foreach (var c in Enum.GetValues<Character>().Where(c => c != Character.none))
            foreach (var key in new[] { $"award_{c}_win", $"award_{c}_joy" })
            {
                var row = table.GetSoundSourceByKey(key);
                Assert.NotNull(row);
                Assert.False(row.loop);
                // Single fails unless the row has exactly one clip, then hands that clip over for
                // the length check.
                Assert.InRange(Assert.Single(row.clips).Length, 0.5f, 3f);
            }
        Assert.True(table.GetSoundSourceByKey("bgm_award")!.loop);
        Assert.NotNull(table.GetSoundSourceByKey(AwardScene.PARTICLE_SOUND));
    }
}
