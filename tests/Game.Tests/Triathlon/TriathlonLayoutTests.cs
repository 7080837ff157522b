/*
 * Checks what the camera shows by comparing the bounds of active renderers with the rectangle of
 * the view. View gives that rectangle, Seen filters the renderers by it, and the tests ask whether
 * anything seen is sorted over the lesson's dim or belongs to a later map.
 */
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using Zarvo.Module.Resolution;

namespace Game.Tests.Triathlon;

/// <summary>What the window shows of the course: nothing bright over the lesson's dim, no half-built course.</summary>
public class TriathlonLayoutTests
{
    /// <summary>
    /// GameRealSize holds half extents: with the camera at x 3 and a half width of 5, the rectangle
    /// starts at -2 and is 10 wide.
    /// </summary>
    private static Rect View()
    {
        var c = Camera.Main!.Transform.Position;
        var half = ResolutionManager.Instance.GameRealSize;
        return new Rect(c.X - half.X, c.Y - half.Y, 2f * half.X, 2f * half.Y);
    }

    /// <summary>
    /// Evaluated lazily, so the view and the renderers are read when the result is walked, not when
    /// Seen is called.
    /// </summary>
    private static IEnumerable<Renderer> Seen() =>
        SceneManager.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<Renderer>()).Where(r => r.IsActiveAndEnabled && r.Bounds is { Width: > 0f } b && b.Overlaps(View()));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_lessons_dim_lies_over_everything_in_view_but_the_child(int width, int height)
    {
        using var s = new TriathlonFixture();
        s.Host.Resize(width, height);
        var step = s.Open(playedBefore: false);
        var tutorial = step._tutorial!;
        s.Host.RunUntil(() => tutorial.Waiting, 64 * 30, "the lesson waits for the jump");
        var dim = tutorial._dim!;
        var child = s.Child.Transform;
        // An equal sorting order counts as lying over the dim too, since it does not guarantee
        // that the dim is drawn last.
        var over = Seen().Where(r => r != dim && r.SortingOrder >= dim.SortingOrder && !r.Transform.IsChildOf(child)).Select(r => r.GameObject.Name).ToList();
        Assert.Empty(over);
    }

    [Fact]
    public void No_later_map_shows_at_the_start_line_while_the_course_is_built()
    {
        // Opened on its own, as from the command line: no loader's cover hides the first frames.
        using var f = new FlowFixture(seed: 7);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = GameData.Scene_Triathlon }));
        var seen = new HashSet<string>();
        for (int i = 0; i < 64 * 3; i++)
        {
            f.Host.Step();
            // Frames are skipped until the step exists and holds both later maps; from then on
            // nothing under either may be in view.
            if (GameObject.Find("TriathlonStep")?.GetComponent<TriathlonStep>() is not { _mapCycle: { } cycle, _mapSwim: { } swim }) continue;
            foreach (var r in Seen())
                if (r.Transform.IsChildOf(cycle.Transform) || r.Transform.IsChildOf(swim.Transform)) seen.Add($"frame {i}: {r.GameObject.Name}");
        }
        Assert.Empty(seen);
    }
}
