/*
 * Checks the sound table that a sport scene installs, because code that awaits a round narration
 * would hang on a looping row. The test boots the game, reaches the sport scene by one of two
 * routes, inspects the row behind each board key and narration, then plays the narrations and
 * times their completion against clip length.
 */
using D.Trophelle;
using Engine.Core;
using Game.Boot;
using Game.Tests.Flow;
using Game.Tests.Support;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boards;

public class BoardSoundTests
{
    private static readonly string[] s_boardKeys =
        ["vs_transition", StandInBoards.ROUND_IN, StandInBoards.ROUND_OUT, "points_medal", StandInBoards.ARCHERY_SCORE, StandInBoards.BALLET_SCORE];

    private static readonly string[] s_awaited = [RoundBoardNarration(0), RoundBoardNarration(1)];

    /// <summary>
    /// Any round other than 0 gets the round 1 narration.
    /// </summary>
    private static string RoundBoardNarration(int round) => round == 0 ? Fendal.Trophelle.RoundBoardV2.NARRATION_ROUND_0 : Fendal.Trophelle.RoundBoardV2.NARRATION_ROUND_1;

    [Theory]
    [InlineData(null)]
    [InlineData("113.FendalTrophelle_Boxing")]
    public void The_awaited_round_narrations_are_finite_rows_that_end_by_themselves(string? scene)
    {
        using var f = new FlowFixture(seed: 2);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = scene ?? Scene_Home }));
        f.Host.Step();
        StandInSport.Use(Scene_Boxing);
        if (scene is not null)
        {
            SceneManager.LoadScene(scene);
            f.Host.Step();
        }
        if (scene is null)
        {
            // A normal boot reaches a sport through the lobby; its table is installed with the scene.
            // Through the logo and the splash, which loads the language pack.
            f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Home, 60 * 20, "home");
            SceneManager.LoadScene(Scene_Boxing);
            f.Host.Step();
        }
        var table = SoundManager.Instance.SoundSourceData!;
        Assert.Equal(StandInSport.SOUND_TABLE, table.name);
        foreach (var key in s_boardKeys.Concat(s_awaited))
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.NotNull(row);
            Assert.False(row!.loop, key);
            Assert.NotEqual(0, row.overlap);
            Assert.True(row.HasClip(), key);
            Assert.All(row.clips, c => Assert.InRange(c.Length, 0.05f, 3.5f));
        }
        foreach (var key in s_awaited)
        {
            float t0 = Time.GameTime;
            var wait = DCommon.SoundPlayAsyncWaitForCompletion(key);
            f.Host.RunUntil(() => wait.IsCompleted, 64 * 5, key + " ends");
            Assert.True(wait.IsCompletedSuccessfully);
            // Measuring against the longest clip means a wait that ended with a shorter clip of
            // the row would fail the lower bound. The upper bound allows three steps, since
            // completion is only seen on a step.
            float length = table.GetSoundSourceByKey(key)!.clips.Max(c => c.Length);
            Assert.InRange(Time.GameTime - t0, length, length + 3 * (float)FlowFixture.STEP);
        }
    }
}
