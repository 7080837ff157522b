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

    private static List<(int Frame, string Text)> Ui(LobbyFixture f) =>
        f.Host.TraceOf(ContentSelectUIItem.TRACE_KIND).Select(t => (t.Frame, t.Text)).ToList();

    private static ContentSelectUI Host => EngineObject.FindObjectOfType<ContentSelectUI>()!;

    /// <summary>A fixture where the board tutorial and the sticker-book hint were seen, so returns run to the open lobby.</summary>
    private static LobbyFixture Seen(bool guideSeen = true)
    {
        var f = new LobbyFixture();
        DCommon.SaveToInt(key_contentselect_boardtutorial, 1);
        DCommon.SaveToInt(key_sticker_alarm, 1);
        if (guideSeen) DCommon.SaveToInt(key_characterpopup_newfocus_alarm, 1);
        return f;
    }

    private static void Return(LobbyFixture f, Sports sports, int medal)
    {
        f.Finished(sports, medal);
        f.Enter(Scene_AwardCeremony);
        f.Leave(Scene_Character);
    }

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
        foreach (var c in LobbyUIArt_Winnable().Take(extra)) user.Add(c);
        user.SetStar(before);
        var next = user.NextRewardCharacter();
        f.Finished(Sports.archery, medal);
        f.Enter(Scene_AwardCeremony);

        Assert.Equal(after, user.CharacterStar);
        Assert.Equal((next, won), Host.LastMedal);
        Assert.Equal(won, next != Character.none && user.Confirm(next));
        var ui = Ui(f).Select(t => t.Text).ToList();
        int[] slots = [.. ContentSelectUIMedal.Slots(medal)];
        Assert.Equal("medal take", ui[0]);
        Assert.Contains("medal landed", ui);
        Assert.Equal(next == Character.none ? [] : slots.Select(s => "star landed " + s).ToList(),
            ui.Where(t => t.StartsWith("star landed")).Order().ToList());
        Assert.Equal(won, ui.Contains("get character " + next));
        // The panel's time: 4.7 s with stars, 4.2 s without, at 64 frames a second.
        int start = f.Host.TraceOf("sound").First(t => t.Text == "play con_medal_get").Frame;
        int closed = Ui(f).First(t => t.Text == "medal panel closed").Frame;
        float seconds = (closed - start) / 64f;
        Assert.InRange(seconds, next == Character.none ? 4.15f : 4.65f, next == Character.none ? 4.35f : 4.85f);
        // The board refreshes at the landing: the booked medal shows only then.
        var board = f.Item<ContentSelectBoard>("Medals");
        Assert.Equal("1", medal switch { 0 => board.Shown.Gold, 1 => board.Shown.Silver, _ => board.Shown.Bronze });
        Assert.Contains("con_medal_stick", f.Played);
        // A burst at each star's appearance, at the medal's landing and at the gold's slot-0 star's landing.
        bool stars = next != Character.none;
        Assert.Equal((stars ? slots.Length + (medal == 0 ? 1 : 0) : 0) + 1, f.Played.Count(k => k == "con_star_up"));
    }

    private static IEnumerable<Character> LobbyUIArt_Winnable() => global::Game.Art.ContentSelect.LobbyUIArt.Winnable;
}
