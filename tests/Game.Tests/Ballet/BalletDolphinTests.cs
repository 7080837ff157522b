using D.Trophelle;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Art.Ballet;
using Game.Art.Characters.Motion;
using static Fendal.Trophelle.BalletPlayer;

namespace Game.Tests.Ballet;

public class BalletDolphinTests
{
    [Fact]
    public void Side_dolphins_dip_and_leap_with_the_dancer_alternating_their_leaps_and_swim_idle_otherwise()
    {
        using var s = new BalletFixture();
        s.Open();
        var board = s.Board;
        s.Host.RunUntil(() => board._checkBtn!.GameObject.ActiveInHierarchy, 64 * 40, "the song board");
        var engine = s.Engine;
        var dancers = new[] { engine._player! }.Concat(engine._ai).ToList();
        Assert.All(dancers, d => Assert.Equal(2, d._sideDolphin.Length));
        // A computer dancer may miss where the child leaps (its own roll): only those that leap are checked for a leap.
        void Expect(string dolphin, string wave, PLAYER_STATUS? only = null)
        {
            foreach (var side in dancers.Where(d => only == null || d.playerStatus == only).SelectMany(d => d._sideDolphin))
            {
                Assert.Equal(dolphin, DCommon.GetCurrentAnimatioName(side.dolphinSK!, 0));
                Assert.Equal(wave, DCommon.GetCurrentAnimatioName(side.waveSK!, 0));
            }
        }
        s.Host.Step();
        Expect("idle", "idle_dolphin");

        // A dance or a miss leaves them swimming.
        engine.SetPlayerStatus(PLAYER_STATUS.DANCE, false);
        engine.SetPlayerStatus(PLAYER_STATUS.MISS, false);
        Expect("idle", "idle_dolphin");
        s.Host.RunUntil(() => dancers.All(d => d.playerStatus == PLAYER_STATUS.IDLE), 64 * 3, "back from the miss");

        // A long note: the dip, the first leap, idle once the dancer lands; the next long note takes the second leap.
        engine.SetPlayerStatus(PLAYER_STATUS.JUMPREADY, false);
        Expect("jump_ready", "jump_ready");
        engine.SetPlayerStatus(PLAYER_STATUS.JUMP, false);
        Assert.Equal(PLAYER_STATUS.JUMP, engine._player!.playerStatus);
        Expect("jump_01", "jump_01", PLAYER_STATUS.JUMP);
        s.Host.RunUntil(() => dancers.All(d => d.playerStatus == PLAYER_STATUS.IDLE), 64 * 3, "the landing");
        Expect("idle", "idle_dolphin");
        Assert.Equal(1, engine.JumpIndex);
        engine.SetPlayerStatus(PLAYER_STATUS.JUMPREADY, false);
        engine.SetPlayerStatus(PLAYER_STATUS.JUMP, false);
        Expect("jump_02", "jump_02", PLAYER_STATUS.JUMP);

        // The cheer at the end leaves them where they are.
        engine._player!.SetStatus(PLAYER_STATUS.JOY);
        Assert.Equal("jump_02", DCommon.GetCurrentAnimatioName(engine._player._sideDolphin[0].dolphinSK!, 0));

        // Every motion of the two rigs is a row of the timing table, with its duration.
        foreach (var (section, path) in new[] { (BalletDolphinRigs.DOLPHIN_SECTION, BalletDolphinRigs.DOLPHIN_PATH), (BalletDolphinRigs.WAVE_SECTION, BalletDolphinRigs.WAVE_PATH) })
        {
            var rows = AnimationTable.Section(section);
            Assert.Equal(BalletDolphinRigs.Names(section).Order(), rows.Select(r => r.Name).Order());
            Assert.True(SkeletonDataCatalog.TryLoad(path, out var data));
            Assert.All(rows, r => Assert.Equal(r.Duration, data!.FindAnimation(r.Name)!.Duration));
        }
    }
}
