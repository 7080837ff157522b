/*
 * Checks single lobby items by the sounds they play, their lock state and whether a scene load
 * starts. The tests enter from the reward scene or the award ceremony through the fixture, then
 * call an item's own methods such as CheckLock, Tap, OnPress and OnRelease, so an item is judged
 * apart from the lobby's sequence. The last test runs a whole return and a sport start, then holds
 * the keys played against the sound table. The fixture must have entered the lobby before an item
 * can be looked up.
 */
using D.Trophelle;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

public class LobbyItemTests
{
    /// <summary>
    /// The third row stays locked with 3 golds and the fourth opens with 4; ballet needs 6 in the
    /// same way. Six golds without the record entry leave diving locked, while the stored flag
    /// opens it with no gold.
    /// </summary>
    [Theory]
    [InlineData(Sports.diving, false, false, 6, false)]
    [InlineData(Sports.diving, true, false, 3, false)]
    [InlineData(Sports.diving, true, false, 4, true)]
    [InlineData(Sports.diving, true, true, 0, true)]
    [InlineData(Sports.ballet, true, false, 5, false)]
    [InlineData(Sports.ballet, true, false, 6, true)]
    public void The_lock_opens_by_its_flag_or_by_gold_beyond_the_sequencers_threshold(Sports sports, bool inRecord, bool flag, int golds, bool open)
    {
        using var f = new LobbyFixture();
        // The lobby is entered before golds, record or flag are set, so only the CheckLock call
        // below can open the lock.
        f.Enter(Scene_Reward);
        var item = f.Sport(sports);
        Sports[] others = [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon, Sports.archery];
        f.Golds(others[..golds]);
        if (inRecord) f.Content.SetSports(sports);
        if (flag) DCommon.SaveToInt(item._sportsLockKey, 1);
        item.CheckLock();
        Assert.Equal(open, item.IsUnLock);
        Assert.Equal(open ? 0f : ContentSelectSportsItem.LOCKED_FILL, item.FillPhase);
        Assert.Equal(!open, item._lock!.GameObject.ActiveSelf);
        // One fill on the character and both prop rigs.
        var fill = item._characterSk!.Renderer.SharedMaterial;
        Assert.Same(fill, item._bgSk!.Renderer.SharedMaterial);
        Assert.Same(fill, item._bgSubSk!.Renderer.SharedMaterial);
    }

    [Fact]
    public void A_locked_sport_shakes_its_padlock_and_starts_nothing_and_a_release_off_the_item_does_nothing()
    {
        using var f = new LobbyFixture();
        f.Enter(Scene_Reward);
        var diving = f.Sport(Sports.diving);
        diving.Tap();
        Assert.Contains("con_lock", f.Played);
        Assert.Contains("narr_quelt_18", f.Played);
        Assert.False(f.Loader.IsSceneLoading);
        // The expression gives a string only if diving became the chosen sport, so null means the
        // tap chose nothing.
        Assert.Null(GameManager.Instance.GameSportsData?.sports is Sports.diving ? "started" : null);

        var lifting = f.Sport(Sports.lifting);
        lifting.OnPress(lifting.UserInput!);
        // The pointer moves off the item between press and release, so the release must not count
        // as a tap.
        f.Host.PointerMove(new System.Numerics.Vector2(5f, 5f));
        f.Host.Step();
        lifting.OnRelease(lifting.UserInput!);
        f.Host.RunFrames(5);
        Assert.False(f.Loader.IsSceneLoading);
        Assert.DoesNotContain("con_focus", f.Played);
    }

    [Fact]
    public void Every_key_the_lobby_plays_is_in_its_table_and_every_clip_is_finite()
    {
        using var f = new LobbyFixture();
        f.Golds(Sports.lifting, Sports.shooting, Sports.basketball);
        f.Finished(Sports.boxing, 0);
        // With the tutorial marked as seen, the sequence goes on past the medal to the unlock of
        // diving.
        PlayerPrefs.SetInt(key_contentselect_boardtutorial, 1);
        f.Enter(Scene_AwardCeremony);
        f.Sport(Sports.ballet).Tap();
        f.F.TapLobby("Boxing");
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 64 * 5, "start");
        f.F.RunChange();
        var table = Zarvo.Module.Sound.SoundTables.Load(global::Game.Scenes.ContentSelectSceneBuilder.SOUND_TABLE)!;
        Assert.All(f.Played, key => Assert.NotNull(table.GetSoundSourceByKey(key)));
        Assert.Contains("con_boxing", f.Played);
        Assert.Contains("unlock diving", f.Presented);
        // Every sound but the music ends by itself (the scene change stops what still plays).
        var sounds = f.Host.TraceOf("sound").Select(t => t.Text).ToList();
        // The excluded keys can still be playing when the scene changes.
        Assert.All(f.Played.Where(k => k != "bgm_contents" && !k.StartsWith("con_boxing_") && k != "con_weight"),
            key => Assert.Contains("end " + key, sounds));
    }
}
