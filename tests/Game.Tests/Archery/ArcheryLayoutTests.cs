/*
 * Boots the archery scene at three window shapes and checks what the camera shows, then watches
 * the hint hands through the lesson and into play. The window is resized before the match opens,
 * so the scene is laid out for that shape. The layout tests compare renderer bounds with the
 * camera's view or with each other, while the hint test steps the host and watches which hand is
 * active. Status comes from a shared game manager, so these checks need the booted fixture.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Fendal.Trophelle;
using Zarvo.Module.Resolution;

namespace Game.Tests.Archery;

/// <summary>What the window shows of the range at each shape, and the hint hands of the lesson.</summary>
public class ArcheryLayoutTests
{
    /// <summary>
    /// The real size is used as half extents around the camera's position: a half size of 8 by 4.5
    /// gives a view 16 wide and 9 high.
    /// </summary>
    private static Rect View()
    {
        var c = Camera.Main!.Transform.Position;
        var half = ResolutionManager.Instance.GameRealSize;
        return new Rect(c.X - half.X, c.Y - half.Y, 2f * half.X, 2f * half.Y);
    }

    /// <summary>
    /// Takes the object's own renderer, not a child's; a missing object or renderer fails the test
    /// with a null reference.
    /// </summary>
    private static Rect BoundsOf(string name) => GameObject.Find(name)!.GetComponent<Renderer>()!.Bounds;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_quiver_is_whole_the_meadow_reaches_the_bottom_and_the_rising_target_stays_clear_of_the_board(int width, int height)
    {
        using var s = new ArcheryFixture();
        s.Host.Resize(width, height);
        s.Open();
        s.RunToPlay();
        var view = View();
        var quiver = BoundsOf("Quiver");
        Assert.True(quiver.XMin >= view.XMin && quiver.XMax <= view.XMax && quiver.YMin >= view.YMin, $"quiver {quiver} in view {view}");
        float bottom = Math.Min(BoundsOf("Backdrop").YMin, BoundsOf("Lawn").YMin);
        Assert.True(bottom <= view.YMin, $"the ground ends at {bottom}, the view at {view.YMin}");

        s.Rules._arrowBoard!.SetMode(2);
        var panel = s.Step._archeryBoard!.GetComponentsInChildren<Renderer>().First(r => r.GameObject.Name == "Panel").Bounds;
        var hits = new List<string>();
        // Thirteen seconds at 64 frames each, with the overlap looked for after each frame.
        for (int i = 0; i < ArcheryFixture.SECOND * 13; i++)
        {
            s.Host.Step();
            var target = BoundsOf("Target");
            if (target.Overlaps(panel)) hits.Add($"{target} under the board {panel}");
        }
        Assert.Empty(hits.Take(3));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_arrow_bag_never_covers_the_archer(int width, int height)
    {
        using var s = new ArcheryFixture();
        s.Host.Resize(width, height);
        s.Open();
        s.RunToPlay();
        var body = s.Archer.GetComponentsInChildren<SkeletonAnimation>().First().Renderer;
        var bag = GameObject.Find("ArrowBag")!.GetComponentsInChildren<Renderer>().Where(r => r.IsActiveAndEnabled);
        // An equal sorting order counts as covering too, so the bag has to sort strictly below the
        // body wherever their bounds overlap.
        var over = bag.Where(r => r.Bounds.Overlaps(body.Bounds) && r.SortingOrder >= body.SortingOrder)
            .Select(r => $"{r.GameObject.Name} {r.Bounds} order {r.SortingOrder} over the archer {body.Bounds} order {body.SortingOrder}");
        Assert.Empty(over);
    }

    [Fact]
    public void The_lesson_shows_one_hint_hand_at_a_time_and_play_brings_the_idle_hint_back()
    {
        using var s = new ArcheryFixture();
        s.Open(playedBefore: false);
        var tutorial = s.Step._archeryTutorial!;
        // WaitReady(1) steps the host itself, at most two frames a call, so this condition moves
        // the game on while it is being tested.
        s.Host.RunUntil(() => ArcheryFixture.Status == GameManager.GAME_STATUS.TUTORIAL && s.WaitReady(1), ArcheryFixture.SECOND * 60, "the lesson");
        bool both = false, lesson = false;
        for (int i = 0; i < ArcheryFixture.SECOND * 9; i++)
        {
            s.Host.Step();
            lesson |= tutorial._hand!.ActiveSelf;
            // Both flags only ever turn on, so a single frame with two active hands is enough to
            // fail.
            both |= tutorial._hand.ActiveSelf && s.Archer._hand!.ActiveSelf;
        }
        Assert.True(lesson, "the lesson's hand shows");
        Assert.False(both, "two hands at once");
        // The centred arrow ends the lesson; without it RunToPlay would wait for a play status
        // that does not come.
        s.Shoot();
        s.RunToPlay();
        bool idle = false;
        for (int i = 0; i < ArcheryFixture.SECOND * 9 && !idle; i++)
        {
            s.Host.Step();
            idle = s.Archer._hand!.ActiveSelf;
        }
        Assert.True(idle, "the idle hint shows in play");
    }
}
