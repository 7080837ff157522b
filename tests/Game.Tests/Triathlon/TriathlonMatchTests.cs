using Engine.Core;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Triathlon;

public class TriathlonMatchTests
{
    [Fact]
    public void A_child_who_has_played_before_races_the_whole_course()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        s.Race();
        Assert.Equal(3, step.RankList.Count);
        s.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_AwardCeremony || s.F.Loader.IsSceneLoading, 64 * 20, "award");
    }
}
