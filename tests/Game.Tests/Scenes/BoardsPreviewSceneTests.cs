/*
 * Runs the boards preview scene through one full cycle of its modes and then reads the host's
 * sound trace. The art and the scenes are registered before loading, and the stage is looked up
 * after the first step. The trace must show exactly the expected keys, each with a clip in the
 * scene's table and an "end" entry besides its "play" entry.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Art.Toolkit;
using Game.Scenes;
using Game.Tests.Support;
using Zarvo.Module.Sound;

namespace Game.Tests.Scenes;

public class BoardsPreviewSceneTests
{
    [Fact]
    public void One_pass_through_every_mode_plays_only_keys_of_its_table_and_each_ends_by_itself()
    {
        using var host = new HeadlessHost(1, 1.0 / 64.0);
        using var prefs = new TempPrefs();
        ToolkitArt.Register();
        BoardsPreviewScene.RegisterAll();
        host.LoadScene(BoardsPreviewScene.NAME);
        host.Step();
        var stage = EngineObject.FindObjectOfType<BoardsPreview>()!;
        var seen = new List<string>();
        // Records a mode only when it changes. The pass ends when the first mode returns, so the
        // list then holds one extra entry, which the check below cuts off.
        host.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != stage.Current) seen.Add(stage.Current);
            // Back at the first mode: one whole pass is done.
            return seen.Count > BoardsPreviewScene.Modes().Count() && stage.Current == seen[0];
        }, 64 * 120, "one pass through the modes");
        Assert.Equal(BoardsPreviewScene.Modes(), seen.Take(seen.Count - 1));

        var table = SoundManager.Instance.SoundSourceData!;
        Assert.Equal(BoardsPreviewScene.SOUND_TABLE, table.name);
        var trace = host.TraceOf("sound").Select(t => t.Text).ToList();
        var played = trace.Where(t => t.StartsWith("play ")).Select(t => t[5..]).Distinct().ToList();
        Assert.Equal(["vs_transition", "roundboard_in", "narr_quelt_25", "roundboard_out", "narr_quelt_26", "archery_score_up", "points_medal"], played);
        Assert.All(played, key =>
        {
            Assert.True(table.GetSoundSourceByKey(key)!.HasClip(), key);
            Assert.Contains("end " + key, trace);
        });
    }
}
