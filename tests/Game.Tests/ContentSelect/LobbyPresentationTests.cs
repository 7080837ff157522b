/*
 * Checks what the lobby's UI presents after a match: medal and stars, the gauge, won characters,
 * the trophy, the character panel and the sticker card. Most tests mark one-time hints as seen,
 * store a match result, enter the lobby through the fixture and then read the UI trace, the sound
 * trace and the stored preferences. The UI trace keeps growing over several visits, so a test with
 * more than one visit remembers the count before an entry and skips that many. Frames in the
 * traces divided by 64 give seconds.
 */
using D.Trophelle;
using Engine.Core;
using Engine.UI;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

public class LobbyPresentationTests
{
    private static readonly Sports[] s_all =
        [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon, Sports.archery, Sports.diving, Sports.ballet];

    /// <summary>
    /// The frame stays beside the text so that tests can measure the time between two steps, not
    /// just their order.
    /// </summary>
    private static List<(int Frame, string Text)> Ui(LobbyFixture f) =>
        f.Host.TraceOf(ContentSelectUIItem.TRACE_KIND).Select(t => (t.Frame, t.Text)).ToList();

    /// <summary>
    /// Found anew at each use, so after another entry it gives the UI of the current lobby. A
    /// reference kept from an earlier visit must be fetched again, as the gauge is below.
    /// </summary>
    private static ContentSelectUI Host => EngineObject.FindObjectOfType<ContentSelectUI>()!;

    /// <summary>A fixture where the board tutorial and the sticker-book hint were seen, so returns run to the open lobby.</summary>
    private static LobbyFixture Seen(bool guideSeen = true)
    {
        // The keys are stored after the fixture is built and before any entry, because the lobby
        // looks at them while its sequence runs. Passing false for guideSeen leaves the character
        // guide due for the first character won.
        var f = new LobbyFixture();
        DCommon.SaveToInt(key_contentselect_boardtutorial, 1);
        DCommon.SaveToInt(key_sticker_alarm, 1);
        if (guideSeen) DCommon.SaveToInt(key_characterpopup_newfocus_alarm, 1);
        return f;
    }

    /// <summary>
    /// Plays one full round: the result is saved, the lobby runs its sequence to the end and is
    /// then left, so the next result starts from a fresh entry.
    /// </summary>
    private static void Return(LobbyFixture f, Sports sports, int medal)
    {
        f.Finished(sports, medal);
        f.Enter(Scene_AwardCeremony);
        f.Leave(Scene_Character);
    }

    /// <summary>
    /// Medal 0 is gold and brings 3 stars, silver 2 and bronze 1. In the first row 5 + 1 = 6 wins
    /// the character and the count returns to 0. In the second 4 + 3 = 7 also ends at 0, so the
    /// star beyond six is not carried over. In the last row no character is left to win, and the 2
    /// stars stay as they were.
    /// </summary>
    [Theory]
    // medal, stars before, owned before (beyond the three), stars after, won
    [InlineData(2, 5, 0, 0, true)]
    [InlineData(0, 4, 0, 0, true)]
    [InlineData(1, 1, 0, 3, false)]
    [InlineData(0, 0, 0, 3, false)]
    [InlineData(1, 2, 3, 2, false)]
    public void The_medal_books_its_stars_wins_at_six_and_takes_the_long_timeline_only_with_stars(int medal, int before, int extra, int after, bool won)
    {
        using var f = Seen();
        var user = UserControl.UserData!.UserCharacter;
        // Taking three leaves NextRewardCharacter with none, which is the case without stars.
        foreach (var c in LobbyUIArt_Winnable().Take(extra)) user.Add(c);
        user.SetStar(before);
        // Read before the entry, because a win during the sequence moves the next reward on to
        // another character.
        var next = user.NextRewardCharacter();
        f.Finished(Sports.archery, medal);
        f.Enter(Scene_AwardCeremony);

        Assert.Equal(after, user.CharacterStar);
        Assert.Equal((next, won), Host.LastMedal);
        // Confirm tells whether the character is owned. The check for none comes first, so the
        // last row compares false with false.
        Assert.Equal(won, next != Character.none && user.Confirm(next));
        var ui = Ui(f).Select(t => t.Text).ToList();
        int[] slots = [.. ContentSelectUIMedal.Slots(medal)];
        Assert.Equal("medal take", ui[0]);
        Assert.Contains("medal landed", ui);
        // The landings are sorted before the comparison, so the test fixes which slots are filled
        // but not the order in which they land.
        Assert.Equal(next == Character.none ? [] : slots.Select(s => "star landed " + s).ToList(),
            ui.Where(t => t.StartsWith("star landed")).Order().ToList());
        Assert.Equal(won, ui.Contains("get character " + next));
        // The panel's time: 4.7 s with stars, 4.2 s without, at 64 frames a second.
        int start = f.Host.TraceOf("sound").First(t => t.Text == "play con_medal_get").Frame;
        // Measured from the medal's first sound to the panel's closing. The range reaches from
        // 0.05 s below the nominal time to 0.15 s above it, which leaves room for whole frames.
        int closed = Ui(f).First(t => t.Text == "medal panel closed").Frame;
        float seconds = (closed - start) / 64f;
        Assert.InRange(seconds, next == Character.none ? 4.15f : 4.65f, next == Character.none ? 4.35f : 4.85f);
        // The board refreshes at the landing: the booked medal shows only then.
        var board = f.Item<ContentSelectBoard>("Medals");
        // The store starts empty, so the one booked medal makes its own count 1.
        Assert.Equal("1", medal switch { 0 => board.Shown.Gold, 1 => board.Shown.Silver, _ => board.Shown.Bronze });
        Assert.Contains("con_medal_stick", f.Played);
        // A burst at each star's appearance, at the medal's landing and at the gold's slot-0 star's landing.
        bool stars = next != Character.none;
        // A gold filling three slots gives 3 + 1 + 1 = 5 bursts, a bronze filling one gives 1 + 0
        // + 1 = 2, and a medal without stars gives only the landing's 1.
        Assert.Equal((stars ? slots.Length + (medal == 0 ? 1 : 0) : 0) + 1, f.Played.Count(k => k == "con_star_up"));
    }

    [Fact]
    public void Golds_win_pemby_with_the_first_guide_then_zumzum_and_kesh_and_the_gauge_slides_away()
    {
        // Only the guide is left unseen, since the first win has to show it.
        using var f = Seen(guideSeen: false);
        var user = UserControl.UserData!.UserCharacter;
        // Counts over the whole run, so the value staying at 1 to the end proves that the
        // narration comes with the first fill alone.
        int narrations() => f.Played.Count(k => k == "narr_quelt_19");
        // 3 stars: half full, the star icon back at its size, the first fill narrated.
        Return(f, Sports.lifting, 0);
        Assert.Equal((3, 1), (user.CharacterStar, narrations()));
        Assert.True(f.F.Prefs.OnDisk().HasKey(key_contentselect_firstgetmael));
        f.Enter(Scene_Reward);
        // 3 of the 6 stars needed give a fill of 0.5, read on a new visit, so it comes from the
        // stored count and not from the animation.
        Assert.Equal(0.5f, Host._contentSelectUIGauge!._fill!.FillAmount, 3);
        f.Leave(Scene_Character);

        // 6 stars: pemby is won; the first character ever holds the panel until the guide has hidden itself.
        int before = Ui(f).Count;
        // The trace still holds the steps of the visits before; the count taken here lets the test
        // look at this entry's steps only.
        f.Finished(Sports.shooting, 0);
        f.Enter(Scene_AwardCeremony);
        var ui = Ui(f).Skip(before).ToList();
        Assert.True(user.Confirm(Character.pemby));
        int guide = ui.First(t => t.Text == "character guide").Frame;
        var bezier = Host._contentSelectUICharacter!._endPoint!.GetComponentInChildren<DBezierMove>(includeInactive: true)!;
        Assert.False(bezier.GameObject.ActiveSelf);
        // The sticker step follows the medal step, so its frame marks when the medal panel let the
        // sequence go on. The guide's run time in seconds times 64 is the least number of frames
        // between the two.
        int open = f.Host.TraceOf(ContentSelectProcess.TRACE_KIND).Last(t => t.Text == "sticker").Frame;
        Assert.True(open - guide >= bezier.totalRuntime * 64, $"the guide held {(open - guide) / 64f} s");
        Assert.Equal(1, narrations());
        var gauge = Host._contentSelectUIGauge!;
        // Winning empties the gauge, and its picture already shows the next character to win.
        Assert.Equal(0f, gauge._fill!.FillAmount);
        Assert.Same(Atlas().GetSprite("contents_gauge_zumzum"), gauge._character!.Sprite);
        Assert.True(f.F.Prefs.OnDisk().HasKey(key_characterpopup_newfocus_alarm));
        f.Leave(Scene_Character);

        // zumzum: no guide any more, the panel closes 700 ms after the landing.
        Return(f, Sports.basketball, 0);
        // Basketball has just brought the count to 3, so boxing's gold reaches 6 and wins zumzum.
        // The guide's key was stored at the first win, so the guide must be missing from the new
        // steps.
        before = Ui(f).Count;
        f.Finished(Sports.boxing, 0);
        f.Enter(Scene_AwardCeremony);
        Assert.True(user.Confirm(Character.zumzum));
        Assert.DoesNotContain(Ui(f).Skip(before), t => t.Text == "character guide");
        Assert.Same(Atlas().GetSprite("contents_gauge_kesh"), Host._contentSelectUIGauge!._character!.Sprite);
        f.Leave(Scene_Character);

        // kesh, the last one: the gauge slides up and hides; the next gold books no stars.
        Return(f, Sports.triathlon, 0);
        f.Finished(Sports.archery, 0);
        f.Enter(Scene_AwardCeremony);
        Assert.True(user.Confirm(Character.kesh));
        // Fetched again because the earlier reference belongs to a lobby that has been left.
        gauge = Host._contentSelectUIGauge!;
        Assert.False(gauge.GameObject.ActiveSelf);
        Assert.Equal(ContentSelectUIGauge.HIDDEN_Y, ((Engine.UI.RectTransform)gauge.Transform).AnchoredPosition.Y, 1);
        f.Leave(Scene_Character);
        // With no character left to win, even a silver must leave the star count at 0 and report
        // no reward.
        f.Finished(Sports.lifting, 1);
        f.Enter(Scene_AwardCeremony);
        Assert.Equal((Character.none, false), Host.LastMedal);
        Assert.Equal(0, user.CharacterStar);
        Assert.Equal(1, narrations());

        // Every key of the presentations has its row and ended by itself.
        var table = Zarvo.Module.Sound.SoundTables.Load(ContentSelectSceneBuilder.SOUND_TABLE)!;
        var sounds = f.Host.TraceOf("sound").Select(t => t.Text).ToList();
        foreach (var key in new[] { "con_medal_get", "con_star_get", "con_star_up", "con_medal_in", "con_medal_stick", "con_star_in",
                     "con_gauge_change", "con_new_character", "con_new_character_in", "con_new_character_particle", "narr_quelt_19",
                     "narr_quelt_22", "con_card_get", "con_card_in" })
        {
            Assert.NotNull(table.GetSoundSourceByKey(key));
            // The sound trace covers all the visits of this test, so a key counts wherever in the
            // run it was played and ended.
            Assert.Contains("play " + key, sounds);
            Assert.Contains("end " + key, sounds);
        }
    }

    [Fact]
    public void The_trophy_waits_for_its_whole_narration_and_opens_the_park_trophy()
    {
        using var f = Seen();
        // Seven golds are booked beforehand, so the ballet gold completes the set during the
        // return itself.
        f.Golds(s_all.Where(s => s != Sports.ballet).ToArray());
        f.Finished(Sports.ballet, 0);
        f.Enter(Scene_AwardCeremony);
        var narrationEnd = f.Host.TraceOf("sound").Single(t => t.Text == "end narr_quelt_23").Frame;
        var flies = Ui(f).Single(t => t.Text == "trophy flies").Frame;
        // The trophy may fly only on or after the frame where the narration ends. Single also
        // fails the test if either step happens twice.
        Assert.True(flies >= narrationEnd);
        Assert.True(f.Item<ContentSelectTrophie>("Trophy").GameObject.ActiveSelf);
        Assert.Contains("con_trophy_stick", f.Played);
        Assert.Contains("con_trophy_get", f.Played);
        Assert.False(Host._contentSelectUITrophie!.GameObject.ActiveSelf);
        // Once: the next visit has no trophy panel.
        f.Leave(Scene_Character);
        int before = Ui(f).Count;
        f.Enter(Scene_Reward);
        Assert.DoesNotContain(Ui(f).Skip(before), t => t.Text == "trophy");
    }

    [Fact]
    public void Each_portrait_shines_once_when_owned_and_two_quick_taps_close_the_panel_once()
    {
        using var f = Seen();
        // Only pemby is owned, so a single shine is due and kesh keeps a different picture and no
        // stored key.
        UserControl.UserData!.UserCharacter.Add(Character.pemby);
        f.Enter(Scene_Reward);
        var panel = Host._contentSelectUICharacter!;
        var camera = f.Process.ContentSelectCamera!;
        Assert.True(camera.IsNotouchRunning);
        f.F.Tap(ContentSelectSceneBuilder.CHARACTER_BUTTON_NAME);
        f.Host.RunUntil(() => Ui(f).Any(t => t.Text == "character panel open"), 64 * 3, "the panel opens");
        Assert.True(ContentSelectProcess.IsSelectContent);
        // The idle count is looked at one frame after the panel's trace entry, which gives the
        // camera an update in which to stop it.
        f.Host.Step();
        Assert.False(camera.IsNotouchRunning);
        Assert.Equal(["shine pemby"], Ui(f).Where(t => t.Text.StartsWith("shine")).Select(t => t.Text));
        Assert.Same(Atlas().GetSprite("contents_players_pemby_1"), panel._pemby!.Sprite);
        Assert.NotSame(Atlas().GetSprite("contents_players_kesh_1"), panel._kesh!.Sprite);
        Assert.True(f.F.Prefs.OnDisk().HasKey(key_characterpopup_newfocus_pemby));
        Assert.False(PlayerPrefs.HasKey(key_characterpopup_newfocus_kesh));
        f.F.Tap(ContentSelectUIBuilder.CLOSE_BUTTON_NAME);
        // One frame lies between the taps, so the second arrives as a tap of its own while the
        // panel is still on its way out. It must not start a second hide.
        f.Host.Step();
        f.F.Tap(ContentSelectUIBuilder.CLOSE_BUTTON_NAME);
        f.Host.RunFrames(64);
        Assert.Single(Ui(f), t => t.Text == "character panel hide");
        Assert.False(ContentSelectProcess.IsSelectContent);
        Assert.True(camera.IsNotouchRunning);
        // Reopened: the art stays, no second shine.
        f.F.Tap(ContentSelectSceneBuilder.CHARACTER_BUTTON_NAME);
        // The trace still has the first opening, so the second one is reached when the count is 2.
        f.Host.RunUntil(() => Ui(f).Count(t => t.Text == "character panel open") == 2, 64 * 3, "the panel opens again");
        Assert.Single(Ui(f), t => t.Text.StartsWith("shine"));
        Assert.Equal(1, f.Played.Count(k => k == "character_shine"));
    }

    /// <summary>
    /// An absent index acts like 0: skin 1 is shown and 1 is stored. Index 1 shows skin 2 and
    /// stores 0. The values 5 and -3, outside the two skins, also give skin 2 and store 0, so the
    /// next card is back in the normal alternation.
    /// </summary>
    [Theory]
    // stored skin index (none: absent), the pack's skin, the index stored for the next card
    [InlineData(null, "1", 1)]
    [InlineData(1, "2", 0)]
    [InlineData(0, "1", 1)]
    [InlineData(5, "2", 0)]
    [InlineData(-3, "2", 0)]
    public void The_sticker_pack_alternates_its_skin_from_card_to_card(int? stored, string skin, int next)
    {
        using var f = Seen();
        if (stored is { } s) DCommon.SaveToInt(key_sticker_skinindex, s);
        // A sport has to be chosen before the entry from the archery scene, as that return is the
        // one that presents a card.
        f.Chosen(Sports.archery);
        f.Enter(Scene_Archery);
        Assert.Contains(Ui(f), t => t.Text == "pack open");
        Assert.Equal(skin, Host._contentSelectUIReward!._stickerpack!.Skeleton!.Skin!.Name);
        // Read from disk, so the index must have been saved and not merely set in memory.
        Assert.Equal(next, f.F.Prefs.OnDisk().GetInt(key_sticker_skinindex));
        Assert.Contains("end con_card_in", f.Host.TraceOf("sound").Select(t => t.Text));
        Assert.False(Host._contentSelectUIReward.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(100000)]
    public void Without_a_card_to_show_the_sticker_step_still_waits_and_shows_nothing(int index)
    {
        using var f = Seen();
        f.Enter(Scene_Reward);
        // Set after the entry and just before the step is started by hand, so the lobby's own
        // sequence cannot change the index in between. Both values lie outside the cards: one
        // below the first, one far beyond the last.
        StickerDataManager.LastRewardIndex = index;
        int start = f.Host.Frame;
        var step = Host.Sticker();
        f.Host.RunUntil(() => step.IsCompleted, 64 * 3, "the sticker step");
        // 0.7 s at 64 frames a second is 44.8 frames; less the one frame allowed, the step must
        // take at least 44.
        Assert.True(f.Host.Frame - start >= 0.7f * 64 - 1);
        Assert.DoesNotContain(Ui(f), t => t.Text.StartsWith("card"));
        Assert.False(Host._contentSelectUIReward!.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_zumzum_owned_the_first_card_holds_the_lobby_at_the_sticker_book_button_until_it_is_tapped()
    {
        using var f = new LobbyFixture();
        // The sticker key is left unset on purpose, unlike in Seen, because this test needs the
        // one-time hint. Enter then returns on IsHinting, since the sequence does not reach its
        // open step.
        DCommon.SaveToInt(key_contentselect_boardtutorial, 1);
        UserControl.UserData!.UserCharacter.Add(Character.zumzum);
        f.Chosen(Sports.archery);
        f.Enter(Scene_Archery);
        var reward = Host._contentSelectUIReward!;
        Assert.True(reward.IsHinting);
        Assert.True(f.F.Prefs.OnDisk().HasKey(key_sticker_alarm));
        // During the hint the sticker-book button hangs under the reward panel and takes input,
        // while the character button does not.
        Assert.Same(reward.Transform, Host.SketchBtn!.Transform.Parent);
        Assert.True(reward._hand!.ActiveSelf);
        Assert.True(Host.IsInteractable);
        Assert.False(Host._characterBtn!.Interactable);
        // The guide hides itself after its run; the hint holds on.
        f.Host.RunFrames(64 * 22);
        Assert.True(reward.IsHinting);
        Assert.DoesNotContain("open", f.Presented);
        f.F.Tap(ContentSelectSceneBuilder.STICKER_BUTTON_NAME);
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 10, "the sticker book loads");
        f.F.RunChange();
        Assert.Equal(Scene_StickerBook, SceneManager.ActiveSceneName);
        // Never again: the next card closes by itself.
        f.Chosen(Sports.archery);
        f.Enter(Scene_Archery);
        Assert.False(Host._contentSelectUIReward!.IsHinting);
        Assert.Contains("open", f.Presented);
    }

    private static Engine.Rendering.Atlas Atlas() => DResourceControl.GetAtlas(ContentSelectUIMedal.ATLAS)!;

    private static IEnumerable<Character> LobbyUIArt_Winnable() => global::Game.Art.ContentSelect.LobbyUIArt.Winnable;
}
