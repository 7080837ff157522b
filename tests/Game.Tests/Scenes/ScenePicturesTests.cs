/*
 * Checks that the scene reuses what PaintAhead has painted, and that failures on the workers come
 * out later as log lines. Both tests boot the home screen, start a painting task and let Painted
 * step the host until the task completes.
 */
using System.Collections.Concurrent;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Scenes;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Scenes;

/// <summary>A sport's pictures painted ahead on worker threads while its scene is on its way.</summary>
public sealed class ScenePicturesTests
{
    // The frame loop keeps stepping while the workers paint, as behind the cover.
    private static void Painted(Flow.FlowFixture f, Task painting) => f.Host.RunUntil(() => painting.IsCompleted, 1_000_000, "the pictures painted");

    [Fact]
    public void Pictures_painted_ahead_are_not_painted_again_by_the_scene_that_shows_them()
    {
        using var f = SportMatch.BootHome(seed: 5);
        GameManager.Instance.SetSports(Sports.lifting);
        GameManager.Instance.SetCharacter(Character.pemby);
        var work = ScenePictures.PicturesOf(Scene_Weightlifting);
        Assert.NotEmpty(work);
        Painted(f, ScenePictures.PaintAhead(work));
        // Running the work again after the painting gives the sprites whose texture names are
        // wanted. It happens before the Created hook is set, so it cannot count as painting by the
        // scene.
        var ahead = work.Select(w => w()).OfType<Sprite>().Select(s => s.Texture.Name).ToHashSet();
        Assert.NotEmpty(ahead);

        // A concurrent bag, because textures may be created on more than one thread.
        var made = new ConcurrentBag<string>();
        var previous = Texture.Created;
        Texture.Created = t => made.Add(t.Name);
        try
        {
            SportMatch.Open(f, Sports.lifting, Scene_Weightlifting, playedBefore: true, Character.pemby);
        }
        finally
        {
            // The hook is static, so it is put back even when opening the scene throws; otherwise
            // later tests would go on filling this bag.
            Texture.Created = previous;
        }

        Assert.Equal(Scene_Weightlifting, SceneManager.ActiveSceneName);
        Assert.DoesNotContain(made, ahead.Contains);
        Assert.DoesNotContain(f.Host.Logs, l => l.Message.Contains("[pictures]"));
    }

    [Fact]
    public void A_picture_workers_fail_to_paint_is_logged_once_on_the_frame_thread()
    {
        using var f = SportMatch.BootHome(seed: 5);
        int tries = 0;
        Func<object?> broken = () =>
        {
            // Both copies of the work may run at once on different workers, so the count is raised
            // atomically.
            Interlocked.Increment(ref tries);
            throw new InvalidOperationException("no canvas for the test picture");
        };

        Painted(f, ScenePictures.PaintAhead([broken, broken]));
        // The painting is over, yet nothing is logged until ReportFailures is called.
        Assert.DoesNotContain(f.Host.Logs, l => l.Message.Contains("no canvas for the test picture"));
        ScenePictures.ReportFailures();
        Painted(f, ScenePictures.PaintAhead([broken]));
        ScenePictures.ReportFailures();

        // Two tries and then one more: a failed picture is tried again, but its message is logged
        // once across both reports.
        Assert.Equal(3, tries);
        var logged = Assert.Single(f.Host.Logs, l => l.Message.Contains("no canvas for the test picture"));
        Assert.Equal(LogLevel.Warning, logged.Level);
    }
}
