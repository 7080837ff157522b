/*
 * Checks the medal collection scene from outside: a stored medal record goes in, and shelf totals,
 * covers, sounds, events and saved preferences are compared with what it should give. A test calls
 * Progress to write the preferences and load them, opens the scene with Enter, then taps or steps
 * frames; Leave goes back so that a second visit can be compared with the first. Preferences,
 * scenes and user data are reached through static members, so they must be filled before the scene
 * is entered. The MetaScenes object belongs to the test, which disposes it.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Meta;

public class RewardSceneTests
{
    /// <summary>
    /// Number of frames the tests count as one second, so SECOND / 2 runs 32 frames.
    /// </summary>
    private const int SECOND = 64;

    private static readonly Sports[] s_all =
        [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon, Sports.archery, Sports.diving, Sports.ballet];

    /// <summary>The medal record as stored ({"lifting":{"0":2}}), the stored values given, then the progress loaded.</summary>
    private static MetaScenes Progress(string medals, params (string Key, string Value)[] stored)
    {
        // The steps depend on each other: the medal record has to be in PlayerPrefs before
        // UserControl.Init loads the progress, or the scene would show shelves without it.
        var m = new MetaScenes();
        SceneManager.Register(Scene_Reward, RewardSceneBuilder.Build);
        PlayerPrefs.SetString(key_userdata_medaldictionay, medals);
        foreach (var (key, value) in stored) PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
        UserControl.Init();
        return m;
    }

    private static RewardScene Enter(MetaScenes m) =>
        m.Enter<RewardScene>(Scene_Reward, DSceneLoadManager.ScreenEffectType.ObjectRotation2);

    /// <summary>
    /// Escape only starts the way back; RunChange finishes it. The check on the active scene makes
    /// sure that a following Enter is a real second visit.
    /// </summary>
    private static void Leave(MetaScenes m)
    {
        m.Host.TapKey(Engine.Input.KeyCode.Escape);
        m.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Shelf 0 is gold, 1 silver and 2 bronze, the same numbers as the keys in the stored record.
    /// Enum values start at 1 and the items at 0, so boxing, value 4, is item 3.
    /// </summary>
    private static RewardMedalItem Item(RewardScene scene, int shelf, Sports sports) => scene._collections[shelf]._medalItems[(int)sports - 1];

    private static string AllGold => "{" + string.Join(",", s_all.Select(s => $"\"{s}\":{{\"0\":1}}")) + "}";

    /// <summary>
    /// In the last row the two diving golds give 2, the boxing silver gives 1, and five diving
    /// bronzes plus one for ballet give 6. The first row stores 150 and is cut to 100.
    /// </summary>
    [Theory]
    [InlineData("{\"lifting\":{\"0\":150}}", "100", "0", "0")]
    [InlineData("{}", "0", "0", "0")]
    [InlineData("{\"boxing\":{\"1\":1},\"diving\":{\"0\":2,\"2\":5},\"ballet\":{\"2\":1}}", "2", "1", "6")]
    public void Shelves_show_their_totals_up_to_100_and_cover_every_medal_not_won(string medals, string gold, string silver, string bronze)
    {
        using var m = Progress(medals);
        var scene = Enter(m);
        Assert.Equal([gold, silver, bronze], scene._collections.Select(c => c._medalText!.Content));
        var content = UserControl.UserData!.UserContentData;
        for (int shelf = 0; shelf < 3; shelf++)
            foreach (var s in s_all)
            {
                var item = Item(scene, shelf, s);
                bool won = content.GetMedalCount(s, shelf) > 0;
                Assert.Equal(!won, item._block!.GameObject.ActiveSelf);
                // Picture numbers run against shelf numbers: the gold shelf 0 takes picture 2 and
                // the bronze shelf 2 takes picture 0. A covered medal has its picture set as well,
                // so the check is made whether it was won or not.
                var picture = DResourceControl.GetAtlas(RewardMedalItem.ATLAS)!.GetSprite(string.Format(RewardMedalItem.SPRITE_FORMAT, s, 2 - shelf));
                Assert.NotNull(picture);
                Assert.Same(picture, item._medal!.Sprite);
            }
        Assert.False(scene._particle!.ActiveSelf);
    }

    [Fact]
    public void A_new_medal_shines_once_on_its_first_visit_and_the_lists_keep_the_order_of_first_shine()
    {
        using var m = Progress("{\"boxing\":{\"0\":1,\"1\":1}}");
        Enter(m);
        // One shine for the boxing gold and one for the silver. Each shelf keeps its own list of
        // sport numbers, and the bronze list is written as empty although nothing was won there.
        Assert.Equal(2, m.Keys.Count(k => k == "medal_shine"));
        Assert.Equal("[4]", PlayerPrefs.GetString(key_medalcollection_focusmedal_gold));
        Assert.Equal("[4]", PlayerPrefs.GetString(key_medalcollection_focusmedal_silver));
        Assert.Equal("[]", m.F.Prefs.OnDisk().GetString(key_medalcollection_focusmedal_brown));
        Leave(m);

        // The medal goes into the progress already loaded, and the sounds are cleared so that the
        // counts below cover the second visit alone.
        UserControl.UserData!.UserContentData.SetMedal(Sports.lifting, 0);
        m.Played.Clear();
        var scene = Enter(m);
        // Only the new gold shines; the boxing medals are shown still.
        Assert.Single(m.Keys, k => k == "medal_shine");
        Assert.True(Item(scene, 0, Sports.lifting).IsShining);
        Assert.False(Item(scene, 0, Sports.boxing).IsShining);
        // Lifting is number 1 but shone after boxing, number 4, so it is appended and not sorted
        // in.
        Assert.Equal("[4,1]", m.F.Prefs.OnDisk().GetString(key_medalcollection_focusmedal_gold));
    }

    [Fact]
    public void Taps_wobble_a_won_medal_and_shine_it_but_start_no_second_sweep_and_a_covered_medal_takes_none()
    {
        // The stored list already holds archery, number 6, so entry gives it no shine and the
        // later shine sound can come from the tap alone.
        using var m = Progress("{\"archery\":{\"0\":1}}", (key_medalcollection_focusmedal_gold, "[6]"));
        var scene = Enter(m);
        var won = Item(scene, 0, Sports.archery);
        Assert.False(won.IsShining);
        m.F.Tap(won.GameObject.Name);
        // Skip(1) leaves out the music, which is the first key played on entry.
        Assert.Equal(["medal_select", "medal_shine"], m.Keys.Skip(1));
        Assert.True(won.IsShining);
        Assert.NotEqual(1f, won.Transform.LocalScale.X);
        m.Host.RunFrames(SECOND / 2);
        Assert.True(won._shinyEffect!.Band!.GameObject.ActiveSelf);
        // Again while the sweep runs, past the button's own guard: a wobble and its sound, no second sweep.
        won._duiButton!.OnClick.Invoke();
        Assert.Equal(["medal_select", "medal_shine", "medal_select"], m.Keys.Skip(1));
        // Together with the half second above this makes 98 frames since the tap, enough for
        // wobble and sweep to end. Scale and location are compared to three decimals because they
        // are animated floats.
        m.Host.RunFrames(SECOND + 2);
        Assert.False(won.IsShining);
        Assert.Equal(1f, won.Transform.LocalScale.X, 3);
        Assert.Equal(1f, won._shinyEffect!.Location, 3);

        var covered = Item(scene, 0, Sports.diving);
        m.F.Tap(covered.GameObject.Name);
        m.Host.RunFrames(4);
        Assert.Equal(3, m.Keys.Count - 1);
    }

    [Fact]
    public void With_a_gold_in_every_sport_the_lower_shelves_show_the_rosette_and_the_celebration_plays_once()
    {
        // The two lower lists start with different contents, so the checks on disk below can show
        // that a visit without silver or bronze medals leaves both as they were.
        using var m = Progress(AllGold, (key_medalcollection_focusmedal_silver, "[2]"), (key_medalcollection_focusmedal_brown, "[]"));
        var scene = Enter(m);
        Assert.All(scene._collections[0]._medalItems, item => Assert.False(item._block!.GameObject.ActiveSelf));
        Assert.True(scene._collections[0]._medalPivot!.GameObject.ActiveSelf);
        foreach (var shelf in scene._collections.Skip(1))
        {
            Assert.False(shelf._medalPivot!.GameObject.ActiveSelf);
            Assert.True(shelf._deco!.GameObject.ActiveSelf);
        }
        Assert.True(scene._particle!.ActiveSelf);
        Assert.Single(m.Keys, k => k == RewardScene.POOF);
        Assert.Equal(1, m.F.Prefs.OnDisk().GetInt(key_medalcollection_focusmedal_all));
        Assert.Equal(8, m.Keys.Count(k => k == "medal_shine"));
        var disk = m.F.Prefs.OnDisk();
        Assert.Equal("[2]", disk.GetString(key_medalcollection_focusmedal_silver));
        Assert.Equal("[]", disk.GetString(key_medalcollection_focusmedal_brown));
        Leave(m);

        // The first visit saved the celebration flag and all eight golds, so the second must play
        // neither the celebration nor a shine.
        m.Played.Clear();
        scene = Enter(m);
        Assert.False(scene._particle!.ActiveSelf);
        Assert.DoesNotContain(RewardScene.POOF, m.Keys);
        Assert.DoesNotContain("medal_shine", m.Keys);
    }

    [Fact]
    public void Every_key_the_medal_collection_plays_is_in_its_table_with_a_finite_clip()
    {
        using var m = Progress(AllGold);
        var scene = Enter(m);
        // Entry with all golds plays the music, the celebration and the shine; the tap adds the
        // select sound, so one visit covers all four keys.
        m.F.Tap(Item(scene, 0, Sports.ballet).GameObject.Name);
        m.Host.RunFrames(SECOND * 2);
        var table = Zarvo.Module.Sound.SoundTables.Load(RewardSceneBuilder.SOUND_TABLE)!;
        Assert.Equal([RewardScene.BGM, RewardScene.POOF, "medal_shine", "medal_select"], m.Keys.Distinct());
        Assert.All(m.Keys.Distinct(), key =>
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null && row.HasClip(), key);
            Assert.All(row!.clips, c => Assert.True(double.IsFinite(c.Duration) && c.Duration > 0, key));
            Assert.Equal(key == RewardScene.BGM, row.loop);
        });
    }

    /// <summary>
    /// All three rows end as [4] by different ways. The first two read as empty and boxing is added
    /// by its shine; in the last, 4 is kept once while 99, the repeated 4 and the text are dropped.
    /// </summary>
    [Theory]
    [InlineData("not a list")]
    [InlineData("{\"a\":1}")]
    [InlineData("[4,99,4,\"x\"]")]
    public void A_damaged_shine_list_reads_as_empty_or_keeps_its_sports_and_is_written_back_whole(string stored)
    {
        using var m = Progress("{\"boxing\":{\"0\":1}}", (key_medalcollection_focusmedal_gold, stored));
        Enter(m);
        Assert.Equal("[4]", m.F.Prefs.OnDisk().GetString(key_medalcollection_focusmedal_gold));
    }

    [Fact]
    public void Entry_stores_the_board_tutorial_flag_play_time_is_measured_as_medal_across_a_minimised_window_and_back_is_ignored_during_a_change()
    {
        using var m = Progress("{}");
        Assert.False(PlayerPrefs.HasKey(key_contentselect_boardtutorial));
        // Loaded directly instead of through Enter, so that the test can press back while the
        // change is still running. It must then call RunChange itself.
        m.Loader.SceneLoad(Scene_Reward, DSceneLoadManager.ScreenEffectType.ObjectRotation2, false, true);
        m.Host.RunUntil(() => EngineObject.FindObjectOfType<RewardScene>() is { IsLoad: true }, 600, "medals set up");
        // Under the cover: back does nothing at all.
        var scene = EngineObject.FindObjectOfType<RewardScene>()!;
        scene.OnBackClick();
        Assert.DoesNotContain("click_medal_back", m.Events);
        m.F.RunChange();
        Assert.Equal(Scene_Reward, SceneManager.ActiveSceneName);
        Assert.Equal(1, m.F.Prefs.OnDisk().GetInt(key_contentselect_boardtutorial));
        Assert.Contains("contents_medal", m.Events);
        Assert.Equal(RewardScene.BGM, m.Keys[0]);

        // A minimised window ends the measure and its return starts it again under the same name.
        m.Host.RunFrames(SECOND * 3);
        m.Host.SimulateBackground(5);
        m.Host.RunFrames(SECOND);
        Leave(m);
        var all = Zarvo.Module.Metricore.MetricoreManager.PLAYTIME_ALL;
        // Each measure ends with a pair of play time events: the first pair comes from the
        // minimised window, the second follows the back event. SkipWhile drops whatever was logged
        // before the entry.
        Assert.Equal(["contents_medal", all, "contents_playtime_medal", "click_medal_back", all, "contents_playtime_medal"],
            m.Events.SkipWhile(e => e != "contents_medal"));
    }
}
