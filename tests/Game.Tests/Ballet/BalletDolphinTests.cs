/*
 * Checks that the dolphin and wave rigs of a ballet match play the motions that belong to the
 * dancers' statuses. One test sends statuses through the engine to the child and the computer
 * dancers and reads the rigs at their sides; another sets them on the child alone and reads the
 * rigs it rides. The third follows the opening dives and their waves. A status change shows in the
 * animation names at once, while a return to idle needs the host to run frames.
 */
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
        // The child comes first and the computer dancers after it, so one check covers all of
        // them.
        var dancers = new[] { engine._player! }.Concat(engine._ai).ToList();
        Assert.All(dancers, d => Assert.Equal(2, d._sideDolphin.Length));
        // A computer dancer may miss where the child leaps (its own roll): only those that leap are checked for a leap.
        void Expect(string dolphin, string wave, PLAYER_STATUS? only = null)
        {
            // Without a status given, every dancer is checked. With one, dancers in another status
            // are skipped, and if none has it the loop asserts nothing.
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
        // The miss has to run out first, so that the long note below starts from idle.
        s.Host.RunUntil(() => dancers.All(d => d.playerStatus == PLAYER_STATUS.IDLE), 64 * 3, "back from the miss");

        // A long note: the dip, the first leap, idle once the dancer lands; the next long note takes the second leap.
        engine.SetPlayerStatus(PLAYER_STATUS.JUMPREADY, false);
        Expect("jump_ready", "jump_ready");
        engine.SetPlayerStatus(PLAYER_STATUS.JUMP, false);
        // Makes sure that the filtered check below covers at least the child and cannot pass on an
        // empty list.
        Assert.Equal(PLAYER_STATUS.JUMP, engine._player!.playerStatus);
        Expect("jump_01", "jump_01", PLAYER_STATUS.JUMP);
        s.Host.RunUntil(() => dancers.All(d => d.playerStatus == PLAYER_STATUS.IDLE), 64 * 3, "the landing");
        Expect("idle", "idle_dolphin");
        // One leap has been taken, so the index stands at 1 and the next leap plays jump_02.
        Assert.Equal(1, engine.JumpIndex);
        engine.SetPlayerStatus(PLAYER_STATUS.JUMPREADY, false);
        engine.SetPlayerStatus(PLAYER_STATUS.JUMP, false);
        Expect("jump_02", "jump_02", PLAYER_STATUS.JUMP);

        // The cheer at the end leaves them where they are.
        engine._player!.SetStatus(PLAYER_STATUS.JOY);
        // The status goes straight to the child and not through the engine, so only the child's
        // dolphin is read.
        Assert.Equal("jump_02", DCommon.GetCurrentAnimatioName(engine._player._sideDolphin[0].dolphinSK!, 0));

        // Every motion of the rigs is a row of the timing table, with its duration.
        foreach (var (section, path) in new[] { (BalletDolphinRigs.DOLPHIN_SECTION, BalletDolphinRigs.DOLPHIN_PATH), (BalletDolphinRigs.WAVE_SECTION, BalletDolphinRigs.WAVE_PATH),
                     (BalletDolphinRigs.RIDE_DOLPHIN_SECTION, BalletDolphinRigs.RIDE_DOLPHIN_PATH), (BalletDolphinRigs.RIDE_WAVE_SECTION, BalletDolphinRigs.RIDE_WAVE_PATH),
                     (BalletDolphinRigs.CUT_WAVE_SECTION, BalletDolphinRigs.CUT_WAVE_PATH) })
        {
            var rows = AnimationTable.Section(section);
            // Both lists are sorted, so their order does not matter, but a missing, surplus or
            // doubled name on either side fails.
            Assert.Equal(BalletDolphinRigs.Names(section).Order(), rows.Select(r => r.Name).Order());
            Assert.True(SkeletonDataCatalog.TryLoad(path, out var data));
            // The durations are compared without tolerance: a change in the table must reach the
            // rig's data exactly.
            Assert.All(rows, r => Assert.Equal(r.Duration, data!.FindAnimation(r.Name)!.Duration));
        }
    }

    [Fact]
    public void Each_dancer_rides_a_dolphin_rig_on_a_wave_rig_kept_at_its_wave_bone_and_the_status_picks_their_motions()
    {
        using var s = new BalletFixture();
        s.Open();
        s.Host.RunUntil(() => s.Board._checkBtn!.GameObject.ActiveInHierarchy, 64 * 40, "the song board");
        var engine = s.Engine;
        var dancers = new[] { engine._player! }.Concat(engine._ai).ToList();
        foreach (var d in dancers)
        {
            Assert.Equal(BalletDolphinRigs.RIDE_WAVE_PATH, d._waveSK!.SkeletonDataPath);
            Assert.Equal(BalletDolphinRigs.RIDE_DOLPHIN_PATH, d._dolphin!.SkeletonDataPath);
            // The bone's name is built from the character, for instance tuka_wave for tuka.
            Assert.Equal(d._character + "_wave", d._waveBoneFollower!.BoneName);
            // Hanging below the follower, the wave rig is carried along wherever the bone moves.
            Assert.True(d._waveSK.Transform.IsChildOf(d._waveBoneFollower.Transform));
            // The dancer stands above its dolphin, the wave under both.
            Assert.True(d._waveSK.Transform.Position.Y < d._dolphin.Transform.Position.Y);
            // Half a unit of slack is allowed: with the dancer at height 1 the dolphin must lie
            // below 1.5.
            Assert.True(d._dolphin.Transform.Position.Y < d.CharacterSK!.Transform.Position.Y + 0.5f);
            Assert.InRange(d._dolphin.Transform.Position.X - d.CharacterSK.Transform.Position.X, -0.05f, 0.05f);
        }
        var child = engine._player!;
        // Both helpers read track 0 anew at each call, so a comparison sees the motion that the
        // last SetStatus started.
        string? Wave() => DCommon.GetCurrentAnimatioName(child._waveSK!, 0);
        string? Dolphin() => DCommon.GetCurrentAnimatioName(child._dolphin!, 0);
        Assert.Equal(("idle", "idle"), (Wave()!, Dolphin()!));
        child.SetStatus(PLAYER_STATUS.JUMPREADY);
        Assert.Equal(("jump_ready", "jump_ready"), (Wave()!, Dolphin()!));
        child.SetStatus(PLAYER_STATUS.JUMP);
        Assert.Equal(("jump_01", "jump_01"), (Wave()!, Dolphin()!));
        // The child returns to idle by itself when the leap is over; no status is set for it.
        s.Host.RunUntil(() => child.playerStatus == PLAYER_STATUS.IDLE, 64 * 3, "the landing");
        Assert.Equal(("idle", "idle"), (Wave()!, Dolphin()!));
        // On a miss the ridden wave has a motion of its own, unlike the side dolphins, which swim
        // on. From here only the wave is checked.
        child.SetStatus(PLAYER_STATUS.MISS);
        Assert.Equal("miss", Wave());
        child.SetStatus(PLAYER_STATUS.JOY);
        Assert.Equal("joy", Wave());
    }

    [Fact]
    public void Each_opening_dive_throws_up_the_wave_rig_at_the_pools_edge_which_springs_up_and_fades_away()
    {
        using var s = new BalletFixture();
        var step = s.Open();
        var dancers = step._balletCutScene!._characters;
        foreach (var d in dancers)
        {
            Assert.Equal(BalletDolphinRigs.CUT_WAVE_PATH, d._waveSk!.SkeletonDataPath);
            // The waves start hidden, so a wave that becomes active marks the start of its
            // dancer's dive.
            Assert.False(d._waveSk.GameObject.ActiveSelf);
        }
        // The dives run from the last slot to the first: the last's wave shows first, the others wait.
        var first = dancers[^1]._waveSk!;
        s.Host.RunUntil(() => first.GameObject.ActiveSelf, 64 * 30, "the first dive");
        Assert.False(dancers[0]._waveSk!.GameObject.ActiveSelf);
        // The track is kept in a variable so that the wait below follows this one motion to its
        // end.
        var track = first.AnimationState!.GetCurrent(0)!;
        Assert.Equal(BalletCutSceneCharacter.WAVE_ANIMATION, track.Animation.Name);
        Assert.False(track.Loop);
        var splash = first.Skeleton!.FindSlot("splash")!;
        // The bone that carries the splash slot gives the splash its height through its vertical
        // scale.
        var crown = splash.Bone;
        float grown = 0f;
        s.Host.RunUntil(() =>
        {
            // The highest scale seen is kept, since the splash may sink again before the motion
            // ends: 0.4, 1.1 and 0.7 leave 1.1, which lies in the accepted range.
            grown = MathF.Max(grown, crown.ScaleY);
            return track.IsComplete;
        }, 64 * 3, "the splash's end");
        Assert.InRange(grown, 1f, 1.2f);
        // One more frame lets the finished motion's last pose reach the slot's colour before its
        // alpha is read.
        s.Host.Step();
        Assert.Equal(0f, splash.Color.A, 3);
    }
}
