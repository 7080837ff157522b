/*
 * Runs the real character select scene without a window and checks its button looks, the shine on
 * newly won characters, the idle hint, picks, refusals, the way back and the sounds. Enter stores
 * the progress, sets the sport and only then loads the scene, so a test body starts once the scene
 * change has finished. From there tests step frames by hand, touch buttons by object name, and
 * read results from the scene's own fields, the recorded sound keys, the analytics events and the
 * loader. The MetaScenes that Enter returns owns the whole fixture, so the caller has to dispose
 * it.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;
using Builder = global::Game.Scenes.CharacterSelectSceneBuilder;

namespace Game.Tests.Meta;

public class CharacterSelectSceneTests
{
    /// <summary>
    /// Frames in one simulated second; delays below are checked as frame counts against it.
    /// </summary>
    private const int SECOND = 64;

    private static readonly Character[] s_starters = [Character.tuka, Character.nilo, Character.wizlo];

    /// <summary>
    /// Progress and sport must be in place before the load, because the scene is already set up
    /// when this returns. Without owned characters the three starters are used, and a null newAlarm
    /// leaves the stored list unwritten, which is not the same as an empty "[]".
    /// </summary>
    private static (MetaScenes M, CharacterSelectScene Scene) Enter(Sports sports, Character[]? owned = null, string? newAlarm = null, int seed = 0)
    {
        var m = new MetaScenes(seed);
        m.Progress(owned ?? s_starters, newAlarm);
        GameManager.Instance.SetSports(sports);
        var scene = m.Enter<CharacterSelectScene>(Scene_Character, DSceneLoadManager.ScreenEffectType.Focus);
        return (m, scene);
    }

    private static CharacterUI Button(Character c) => GameObject.Find(Builder.ButtonName(c))!.GetComponent<CharacterUI>()!;

    private static void Tap(MetaScenes m, Character c) => m.F.Tap(Builder.ButtonName(c));

    /// <summary>
    /// In an owned character's icon name the first digit is the outfit of the sport and the second
    /// tells whether it is picked: basketball with tuka tapped gives select_tuka_1_1. Characters
    /// outside the starters show the "_empty" picture, the plain frame and the grey back even after
    /// a tap, as the pemby row shows.
    /// </summary>
    [Theory]
    [InlineData(Sports.lifting, Character.tuka, false, "select_tuka_0_0", "select_frame_front_0", "d5fff7", false)]
    [InlineData(Sports.archery, Character.wizlo, true, "select_wizlo_0_1", "select_frame_front_1", "00ffd0", true)]
    [InlineData(Sports.basketball, Character.nilo, false, "select_nilo_1_0", "select_frame_front_0", "d5fff7", false)]
    [InlineData(Sports.basketball, Character.tuka, true, "select_tuka_1_1", "select_frame_front_1", "00ffd0", true)]
    [InlineData(Sports.diving, Character.nilo, true, "select_nilo_2_1", "select_frame_front_1", "00ffd0", true)]
    [InlineData(Sports.ballet, Character.wizlo, false, "select_wizlo_2_0", "select_frame_front_0", "d5fff7", false)]
    [InlineData(Sports.boxing, Character.kesh, false, "select_kesh_empty", "select_frame_front_0", "c2c2c2", false)]
    [InlineData(Sports.ballet, Character.pemby, true, "select_pemby_empty", "select_frame_front_0", "c2c2c2", false)]
    public void A_button_looks_as_its_state_and_the_sport_outfit_say(Sports sports, Character character, bool tapped, string icon, string frame, string back, bool badge)
    {
        var (m, _) = Enter(sports);
        // A deconstructed local cannot be declared with using, so this second name is what
        // disposes the fixture at the end of the test.
        using var _m = m;
        if (tapped)
        {
            Tap(m, character);
            // Half a second outlasts the 0.4 second shake of a refused tap, yet ends before the
            // one second after which a pick loads the sport, so the buttons still exist.
            m.Host.RunFrames(SECOND / 2);
        }
        var ui = Button(character);
        Assert.Equal(icon, ui._icon!.Sprite?.Name);
        Assert.Equal(frame, ui._front!.Sprite?.Name);
        Assert.Equal(Color.FromHex(back), ui._back!.Color);
        Assert.Equal(badge, ui._conner!.GameObject.ActiveSelf);
        Assert.Equal(s_starters.Contains(character), ui.IsHave);
    }

    /// <summary>
    /// An unlisted sport gives an empty suffix, which is distinct from the "0" of the everyday
    /// outfit.
    /// </summary>
    [Theory]
    [InlineData(Sports.none, "")]
    [InlineData((Sports)9, "")]
    [InlineData(Sports.shooting, "0")]
    [InlineData(Sports.triathlon, "0")]
    [InlineData(Sports.basketball, "1")]
    [InlineData(Sports.diving, "2")]
    public void The_picture_suffix_follows_the_sport(Sports sports, string suffix) =>
        Assert.Equal(suffix, CharacterUI.SkinSuffix(sports));

    [Fact]
    public void The_atlas_has_every_picture_of_every_state_and_outfit()
    {
        using var m = new MetaScenes();
        var atlas = DResourceControl.GetAtlas(CharacterUI.ATLAS)!;
        foreach (var c in Builder.Order)
        {
            Assert.NotNull(atlas.GetSprite(CharacterUI.EmptyIconName(c)));
            // These three sports stand for the suffixes 0, 1 and 2, so each character needs seven
            // pictures: one empty, and two states for each of three outfits.
            foreach (var s in new[] { Sports.lifting, Sports.basketball, Sports.diving })
                foreach (var picked in new[] { false, true })
                    Assert.NotNull(atlas.GetSprite(CharacterUI.IconName(c, s, picked)));
        }
        Assert.NotNull(atlas.GetSprite(CharacterUI.FrameName(false)));
        Assert.NotNull(atlas.GetSprite(CharacterUI.FrameName(true)));
    }

    /// <summary>
    /// Each row holds the stored list, the owned characters, the one that should shine and the list
    /// expected on disk afterwards. The list holds the ids of characters that have not shone yet.
    /// With nothing stored it starts as 4, 5, 6, so owning pemby (4) leaves "[5,6]". In the
    /// "[4,5,6]" row pemby shines although zumzum comes earlier among the owned, so the order of
    /// ownership does not decide.
    /// </summary>
    public static TheoryData<string?, Character[], Character, string?> NewAlarmCases => new()
    {
        // No won character yet: no shine, nothing written.
        { null, s_starters, Character.none, null },
        { null, [.. s_starters, Character.pemby], Character.pemby, "[5,6]" },
        // Two won since the last visit: the first shines, both leave the list.
        { "[4,5,6]", [.. s_starters, Character.zumzum, Character.pemby], Character.pemby, "[6]" },
        { "[6,5]", [.. s_starters, Character.pemby, Character.zumzum], Character.zumzum, "[6]" },
        // All three have shone.
        { "[]", [.. s_starters, Character.pemby, Character.zumzum, Character.kesh], Character.none, "[]" },
        // A damaged list reads as its default.
        { "[4,", [.. s_starters, Character.kesh], Character.kesh, "[4,5]" },
    };

    [Theory]
    [MemberData(nameof(NewAlarmCases))]
    public void The_newest_won_character_shines_once_and_the_list_is_written_when_it_changes(string? stored, Character[] owned, Character shining, string? written)
    {
        var (m, scene) = Enter(Sports.lifting, owned, stored);
        using var _m = m;
        // The frame on which the scene change ended; both narration ranges below are measured from
        // it.
        int play = m.Host.Frame;
        Assert.Equal(shining, scene.NewAlarmCharacter);
        var disk = m.F.Prefs.OnDisk();
        // Read from disk rather than memory, so the change must have been saved. Null means that
        // the key was never written, which is expected when the scene had nothing to take off the
        // list.
        Assert.Equal(written, disk.HasKey(key_character_scene_newalarm) ? disk.GetString(key_character_scene_newalarm) : null);
        m.Host.RunSeconds(2);
        var narration = Assert.Single(m.Played, p => p.Key == CharacterSelectScene.NARRATION);
        if (shining == Character.none)
        {
            // With nothing to shine the narration starts along with the scene.
            Assert.InRange(narration.Frame, play - 2, play + 1);
            Assert.DoesNotContain("select_new", m.Keys);
            Assert.All(Builder.Order, c => Assert.Null(Button(c).NewAlarm));
            return;
        }
        // A shine pushes the narration back by one second, to between 62 and 66 frames after the
        // start.
        Assert.InRange(narration.Frame, play + SECOND - 2, play + SECOND + 2);
        Assert.Single(m.Keys, k => k == "select_new");
        Assert.All(Builder.Order, c => Assert.Equal(c == shining, Button(c).NewAlarm is not null));
        // The next visit shows no shine.
        m.Loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        // The scene has to be left before it can be entered anew. Progress is not stored again, so
        // the second visit works from the list that the first one wrote.
        m.F.RunChange();
        Assert.Equal(Character.none, m.Enter<CharacterSelectScene>(Scene_Character).NewAlarmCharacter);
    }

    [Fact]
    public void The_shine_sweeps_the_picture_a_second_after_setup_and_rests_outside_it()
    {
        var (m, _) = Enter(Sports.lifting, [.. s_starters, Character.pemby]);
        using var _m = m;
        var shines = Button(Character.pemby)._shineEffects;
        // Besides the count, this keeps the All calls below from passing on an empty list.
        Assert.Single(shines);
        bool showed = false;
        for (int i = 0; i < SECOND * 2; i++)
        {
            m.Host.Step();
            // The sweep is brief, so its visibility is gathered over two seconds of frames instead
            // of being read at one moment.
            showed |= shines.All(s => s.IsShowing);
        }
        Assert.True(showed);
        Assert.All(shines, s => Assert.False(s.IsShowing));
        Assert.All(Builder.Order.Where(c => c != Character.pemby), c => Assert.All(Button(c)._shineEffects, s => Assert.False(s.IsShowing)));
    }

    [Fact]
    public void The_idle_hint_nudges_the_owned_characters_every_four_seconds_in_their_shuffled_order_until_a_pick()
    {
        // The fixed seed keeps the shuffle the same from run to run.
        var (m, scene) = Enter(Sports.shooting, [.. s_starters, Character.kesh], seed: 11);
        using var _m = m;
        var order = scene.GuideOrder.Select(ui => ui._character).ToList();
        Assert.Equal([Character.tuka, Character.nilo, Character.wizlo, Character.kesh], order.Order());
        // Every button leaves its place in the shuffle.
        var owned = scene._characterUI.Where(ui => ui.IsHave).Select(ui => ui._character).ToList();
        // Compares position by position: no owned character may stand at the index it had in the
        // scene's button list.
        Assert.All(Enumerable.Range(0, owned.Count), i => Assert.NotEqual(owned[i], order[i]));
        var nudged = new List<(Character, int)>();
        int start = m.Host.Frame;
        // Nudges fall at 4, 8, 12, 16 and 20 seconds, so 21 seconds hold five. With four owned
        // characters the fifth wraps round to the first in the order.
        for (int i = 0; i < SECOND * 21; i++)
        {
            m.Host.Step();
            // A nudge tweens over several frames, so it is noted only if the character differs
            // from the last one noted or more than a second has passed. The IsHave test keeps the
            // shake of the tapped empty slot out of the list.
            foreach (var ui in scene._characterUI)
                if (ui.IsHave && Tweens.IsTweening(ui._panel!) && (nudged.Count == 0 || nudged[^1].Item1 != ui._character || m.Host.Frame - nudged[^1].Item2 > SECOND))
                    nudged.Add((ui._character, m.Host.Frame));
            // A touch on an empty slot does not stop the hint.
            if (i == SECOND * 6) Tap(m, Character.pemby);
        }
        Assert.Equal([.. order, order[0]], nudged.Select(n => n.Item1));
        Assert.Equal(5, m.Keys.Count(k => k == "select_character_guide"));
        // Nudge i is due (i + 1) * 256 frames after the start, so the fifth is due at 1280, with
        // two frames of slack either way.
        Assert.All(nudged.Select((n, i) => n.Item2 - start - (i + 1) * 4 * SECOND), d => Assert.InRange(d, -2, 2));
        Tap(m, Character.nilo);
        Assert.Null(scene.IdleHint);
        m.Host.RunFrames(SECOND / 2);
        Assert.DoesNotContain(scene._characterUI, ui => Tweens.IsTweening(ui._panel!));
    }

    [Fact]
    public void An_empty_slot_says_no_and_shakes_without_taking_taps_and_the_choice_stays_open()
    {
        var (m, scene) = Enter(Sports.lifting);
        using var _m = m;
        var ui = Button(Character.zumzum);
        var panel = ui._panel!;
        Tap(m, Character.zumzum);
        Assert.Equal("select_character_03", m.Keys[^1]);
        Assert.False(ui._uibutton!.Enabled);
        var xs = new List<float>();
        // The condition also samples the panel's position each time it is checked, which collects
        // the shake's path while waiting for the button to come back.
        int frames = m.Host.RunUntil(() =>
        {
            xs.Add(panel.LocalPosition.X);
            return ui._uibutton.Enabled;
        }, SECOND, "the shake ends");
        // 0.4 seconds is 25.6 frames, so 24 to 27 pass.
        Assert.InRange(frames, SECOND * 0.4 - 2, SECOND * 0.4 + 2);
        // The swing reaches 4 units to each side, but a sampled frame can miss the exact peak,
        // hence the lower bound of 3.9.
        Assert.InRange(xs.Max(), 3.9f, 4f);
        Assert.InRange(xs.Min(), -4f, -3.9f);
        Assert.Equal(0f, panel.LocalPosition.X);
        Assert.Equal(Character.none, scene.SelectCharacter);
        // Longer than the one second delay of a real pick, so a load wrongly started by the
        // refused tap would show here.
        m.Host.RunSeconds(1.5);
        Assert.False(m.Loader.IsSceneLoading);
        Assert.Equal(Scene_Character, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_pick_makes_the_player_draws_two_opponents_and_loads_the_sport_a_second_later_and_a_second_pick_is_ignored()
    {
        var (m, scene) = Enter(Sports.archery);
        using var _m = m;
        Tap(m, Character.nilo);
        Assert.Equal(["select_character_01", "select_character_02", "select_nilo"], m.Keys.TakeLast(3));
        // The match data is read before any further frame runs, so the tap itself must have built
        // it, not the later load.
        var match = GameManager.Instance.GameSportsData!;
        Assert.Equal(Character.nilo, match.Player);
        Assert.Equal(2, match.AI!.Distinct().Count());
        Assert.DoesNotContain(Character.nilo, match.AI!);
        Assert.Single(EngineObject.FindObjectOfType<DEffectManager>()!.ParticlePivot!.Children);
        Assert.Equal(Character.nilo, scene.SelectCharacter);
        Tap(m, Character.tuka);
        Assert.Equal(Character.nilo, scene.SelectCharacter);
        // The ignored character must keep its unpicked colour as well as leaving the selection
        // alone.
        Assert.Equal(Color.FromHex(CharacterUI.COLOR_OWNED), Button(Character.tuka)._back!.Color);
        // After 60 frames nothing may load, and the load must then begin within 8 more, which
        // brackets the one second delay.
        m.Host.RunFrames(SECOND - 4);
        Assert.False(m.Loader.IsSceneLoading);
        m.Host.RunUntil(() => m.Loader.IsSceneLoading, 8, "the sport loads");
        m.F.RunChange();
        Assert.Equal(Scene_Archery, SceneManager.ActiveSceneName);
        Assert.Contains("cover in ObjectRotation1", m.F.Flow);
        Assert.Equal(["contents_archery", "contents_archery_select_player"], m.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_goes_to_the_lobby_with_a_fade_ending_the_measure_once_and_no_sport_follows(bool afterPick)
    {
        var (m, scene) = Enter(Sports.boxing);
        using var _m = m;
        if (afterPick)
        {
            Tap(m, Character.wizlo);
            // A quarter of a second leaves the pick's delayed load still pending when back is
            // pressed.
            m.Host.RunFrames(SECOND / 4);
        }
        m.Host.TapKey(Engine.Input.KeyCode.Escape);
        Assert.Null(scene.IdleHint);
        // A second back while the change runs is ignored before it ends the measure again.
        scene.OnBackClick();
        m.F.RunChange();
        // Runs well past the moment when the pending sport would have loaded, so the missing
        // boxing entry in the flow proves that it was dropped.
        m.Host.RunSeconds(2);
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Contains("cover in Fade", m.F.Flow);
        Assert.DoesNotContain(m.F.Flow, s => s.Contains(Scene_Boxing));
        Assert.Single(m.Events, e => e == Zarvo.Module.Metricore.MetricoreManager.PLAYTIME_ALL);
        Assert.Single(m.Events, e => e == "contents_playtime_boxing");
        // Going back does not undo a pick: the match data still names wizlo. Without a pick the
        // selection is simply still none.
        Assert.Equal(afterPick ? Character.wizlo : Character.none, afterPick ? GameManager.Instance.GameSportsData!.Player : scene.SelectCharacter);
    }

    [Fact]
    public void Every_key_the_scene_plays_is_a_finite_row_of_its_table()
    {
        var (m, _) = Enter(Sports.lifting, [.. s_starters, Character.pemby]);
        using var _m = m;
        // Long enough for the shine, the narration it delays by a second, and the first idle hint
        // at four seconds.
        m.Host.RunSeconds(4.2);
        // The refusal adds its own key and leaves the choice open, so the pick of pemby can still
        // add its three.
        Tap(m, Character.kesh);
        Tap(m, Character.pemby);
        var table = Zarvo.Module.Sound.SoundTables.Load(Builder.SOUND_TABLE)!;
        var expected = new[] { "bgm_character", "narr_quelt_24", "select_new", "select_character_guide", "select_character_01",
            "select_character_02", "select_pemby", "select_character_03" };
        // Compares whole sets, so an extra key fails the test just as a missing one does.
        Assert.Equal(expected.Order(), m.Keys.Distinct().Order());
        foreach (var c in Builder.Order) Assert.NotNull(table.GetSoundSourceByKey("select_" + c));
        Assert.All(m.Keys, key =>
        {
            var row = table.GetSoundSourceByKey(key)!;
            Assert.NotNull(row);
            // Looping clips may last up to a minute and others three seconds; the length of
            // localized rows is not checked.
            if (!row.localize) Assert.All(row.clips, clip => Assert.InRange(clip.Length, 0.05f, row.loop ? 60f : 3f));
        });
    }
}
