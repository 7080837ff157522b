/*
 * Checks the order in which the lobby runs its steps on entry, and what it does once open:
 * unlocks, trophy, board tutorial, idle hints and the start of a sport. Each test books medals or
 * a match result first, enters through the fixture and compares the presented steps with the
 * expected list. Time is given in frames, 64 to a second, and moves only when the host runs them.
 * Presented covers the steps since the last entry, so a second visit is compared by itself.
 */
using Engine.Core;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

public class LobbySequencerTests
{
    private static readonly Sports[] s_all =
        [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon, Sports.archery, Sports.diving, Sports.ballet];

    /// <summary>
    /// Two golds unlock nothing, three unlock diving, and five unlock both in one visit, diving
    /// first.
    /// </summary>
    [Theory]
    [InlineData(2, new string[0])]
    [InlineData(3, new[] { "unlock diving" })]
    [InlineData(5, new[] { "unlock diving", "unlock ballet" })]
    public void Gold_medals_unlock_diving_then_ballet_and_the_unlock_is_stored(int golds, string[] unlocks)
    {
        using var f = new LobbyFixture();
        f.Golds(s_all.Take(golds).ToArray());
        f.Enter(Scene_Reward);
        Assert.Equal([.. unlocks, "open"], f.Presented);
        foreach (var (sports, key) in new[] { (Sports.diving, key_contentselect_unlock_diving), (Sports.ballet, key_contentselect_unlock_ballet) })
        {
            bool open = unlocks.Contains("unlock " + sports);
            var item = f.Sport(sports);
            Assert.Equal(open, item.IsUnLock);
            Assert.Equal(open, PlayerPrefs.HasKey(key));
            // An unlock must show in three places: on the item, as a stored key and in the sport
            // record. For a sport still locked, all three must be missing.
            Assert.Equal(open, f.Content.ConfirmSport(sports));
            Assert.Equal(!open, item._lock!.GameObject.ActiveSelf);
        }
        if (unlocks.Length > 0)
        {
            // The fill fades after the sequence has ended, so 40 frames, about 0.6 s, are run
            // before it is read as 0.
            f.Host.RunFrames(40);
            Assert.Equal(0f, f.Sport(Sports.diving).FillPhase);
            Assert.Contains("con_select", f.Played);
            Assert.Contains("narr_quelt_21", f.Played);
        }
        // The next visit shows them unlocked from the stored flag, with no presentation.
        f.Leave(Scene_Reward);
        f.Enter(Scene_Reward);
        Assert.Equal(["open"], f.Presented);
        Assert.Equal(unlocks.Contains("unlock diving"), f.Sport(Sports.diving).IsUnLock);
    }

    [Fact]
    public void The_trophy_comes_once_with_its_key_stored_first()
    {
        using var f = new LobbyFixture();
        f.Golds(s_all);
        // Taken from the process's list at each call, so it gives the trophy of the current visit
        // after the lobby has been left and entered again.
        GameObject? trophy() => f.Process._contentSelectInteractables.OfType<ContentSelectTrophie>().Single().GameObject;
        f.Enter(Scene_StickerBook);
        // Diving and ballet have golds, so they are in the record already: no unlock step.
        Assert.Equal(["trophy", "open"], f.Presented);
        Assert.True(PlayerPrefs.HasKey(key_contentselect_trophie));
        Assert.True(trophy()!.ActiveSelf);
        f.Leave(Scene_StickerBook);
        f.Enter(Scene_StickerBook);
        Assert.Equal(["open"], f.Presented);
        Assert.True(trophy()!.ActiveSelf);
        // A tap makes it chime and squash each time.
        var box = trophy()!.GetComponent<Engine.Physics.BoxCollider2D>()!;
        // The camera is moved along to bring the trophy into view, because a tap in the world only
        // reaches what is on screen. The step after it lets the move take effect.
        Engine.Rendering.Camera.Main!.Transform.Position = new System.Numerics.Vector3(16f, 0f, -10f);
        f.Host.Step();
        for (int i = 0; i < 2; i++)
        {
            f.TapWorld(new System.Numerics.Vector3(box.Bounds.Center, 0f));
            f.Host.RunFrames(20);
        }
        Assert.Equal(2, f.Played.Count(k => k == "con_trophy_select"));
    }

    [Fact]
    public void The_first_completed_match_ends_in_the_board_tutorial_which_leads_only_to_the_medal_collection()
    {
        using var f = new LobbyFixture();
        // Two golds and the boxing gold make three, enough for diving, yet the tutorial ends this
        // visit before any unlock. The unlock is left for the next entry.
        f.Golds(Sports.lifting, Sports.shooting);
        f.Finished(Sports.boxing, 0);
        f.Enter(Scene_AwardCeremony);
        Assert.Equal(["medal", "sticker", "board tutorial"], f.Presented);
        Assert.True(PlayerPrefs.HasKey(key_contentselect_boardtutorial));
        Assert.False(f.Sport(Sports.diving).IsUnLock);
        var board = f.Item<ContentSelectBoard>("Medals");
        Assert.True(board.UserInput!.Enabled);
        // Only the board takes input, so the tutorial can be left through it and not through a
        // sport.
        Assert.All(f.Process._contentSelectInteractables.Where(i => i != board), i => Assert.False(i.UserInput!.Enabled));
        // Eight seconds are longer than the six after which an idle hint would come, so their
        // absence shows that hints are off during the tutorial.
        f.Host.RunFrames(64 * 8);
        Assert.DoesNotContain(f.Presented, s => s.StartsWith("hint"));
        board.Tap();
        Assert.True(f.Loader.IsSceneLoading);
        Assert.False(f.Process._handsGuideTouch!.GameObject.ActiveSelf);
        Assert.Contains("con_medal_board", f.Played);
        f.F.RunChange();
        Assert.Equal(Scene_Reward, SceneManager.ActiveSceneName);
        // Back from the collection the third gold unlocks diving.
        f.Enter(Scene_Reward);
        Assert.Equal(["unlock diving", "open"], f.Presented);
    }

    /// <summary>
    /// Without unlocks six sports take part, so the seventh hint is lifting again. With five golds
    /// diving and ballet join in, making eight; the seven listed end at ballet, one short of a full
    /// round.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "lifting", "basketball", "archery", "boxing", "triathlon", "shooting", "lifting" })]
    [InlineData(true, new[] { "diving", "lifting", "basketball", "archery", "boxing", "triathlon", "ballet" })]
    public void Idle_hints_visit_the_unlocked_sports_in_the_fixed_order_every_six_seconds(bool unlocked, string[] order)
    {
        using var f = new LobbyFixture();
        if (unlocked) f.Golds(s_all.Take(5).ToArray());
        f.Enter(Scene_Reward);
        int start = f.Presented.Count;
        // The limit allows six seconds for each hint and eight more for narration and camera
        // moves.
        f.Host.RunUntil(() => f.Presented.Count(s => s.StartsWith("hint")) >= order.Length, 64 * 6 * order.Length + 64 * 8, "hints");
        Assert.Equal(order.Select(s => "hint " + s), f.Presented.Where(s => s.StartsWith("hint")));
        Assert.True(f.Played.Count(k => k == "narr_quelt_05") >= order.Length);
    }

    [Fact]
    public void A_touch_restarts_the_idle_count_on_release_and_a_sport_tap_ends_the_hints()
    {
        using var f = new LobbyFixture();
        f.Enter(Scene_Reward);
        var camera = f.Process.ContentSelectCamera!;
        // Five idle seconds and three held ones make eight, past the six-second limit, so a count
        // that went on under the finger would have given a hint.
        f.Host.RunFrames(64 * 5);
        // Held on open ground past the six seconds: no hint while the finger is down.
        var ground = new System.Numerics.Vector2(Engine.Rendering.Screen.Width / 2f, Engine.Rendering.Screen.Height * 0.8f);
        f.Host.PointerDown(ground);
        f.Host.RunFrames(64 * 3);
        Assert.False(camera.IsNotouchRunning);
        f.Host.PointerUp(ground);
        f.Host.Step();
        Assert.True(camera.IsNotouchRunning);
        // Five seconds after the release there is still no hint; two more make seven, and exactly
        // one has come. The count therefore starts from zero at the release.
        f.Host.RunFrames(64 * 5);
        Assert.DoesNotContain(f.Presented, s => s.StartsWith("hint"));
        f.Host.RunFrames(64 * 2);
        Assert.Single(f.Presented, s => s.StartsWith("hint"));
        f.Sport(Sports.boxing).Tap();
        Assert.True(ContentSelectProcess.IsSelectContent);
        // IsSelectContent is set by the tap itself, while the idle count is checked only after two
        // more frames.
        f.Host.Step();
        f.Host.Step();
        Assert.False(camera.IsNotouchRunning);
    }

    [Fact]
    public void A_sport_tap_flies_in_plays_the_start_and_two_seconds_later_opens_character_select_once()
    {
        using var f = new LobbyFixture();
        f.Enter(Scene_Reward);
        var item = f.Sport(Sports.archery);
        f.F.TapLobby("Archery");
        Assert.Equal(Sports.archery, GameManager.Instance.GameSportsData!.sports);
        Assert.Contains("con_focus", f.Played);
        Assert.Contains("narr_quelt_15", f.Played);
        Assert.All(f.Process._contentSelectInteractables, i => Assert.False(i.UserInput!.Enabled));
        // A second tap finds the input off.
        var box = item.GetComponent<Engine.Physics.BoxCollider2D>()!;
        // The tap goes through the world at the item's box, so it is subject to the input being
        // off, which a direct call to Tap might not be.
        f.TapWorld(new System.Numerics.Vector3(box.Bounds.Center, 0f));
        // The frames counted run from the second tap to the load: about 192 for three seconds,
        // accepted from 184 to 194. A tap that restarted the sequence would push the load later.
        int frames = f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 6, "scene change");
        // One second of flight and two of the start animation, whole frames at 64 a second.
        Assert.InRange(frames, 64 * 3 - 8, 64 * 3 + 2);
        var cam = Engine.Rendering.Camera.Main!.Transform.Position.X;
        // The flight has ended with the camera level with the sport, to two decimal places.
        Assert.Equal(item.Transform.Position.X, cam, 2);
        Assert.Equal("06_archery/idle_02", D.Trophelle.DCommon.GetCurrentAnimatioName(item._characterSk!, 0));
        // Played once in the whole run, so the second tap did not start the sport again.
        Assert.Single(f.Played, k => k == "con_weight");
        Assert.Contains("con_archery", f.Played);
        Assert.Contains("con_archery_" + item._currentCharacterName, f.Played);
        f.F.RunChange();
        Assert.Equal(Scene_Character, SceneManager.ActiveSceneName);
        Assert.Equal(Sports.archery, GameManager.Instance.GameSportsData!.sports);
    }
}
