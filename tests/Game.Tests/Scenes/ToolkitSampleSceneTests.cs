/*
 * Goes through the toolkit sample page by page in one long test, working its toys with a simulated
 * mouse. The nested Walk boots the game into the sample, records the sound keys asked for and
 * offers lookups by name, taps, page turns and pointer strokes. The steps share one host and must
 * keep their order: a page is reached through the Next button from the one before, and later
 * checks use what earlier steps left behind, such as the recorded keys. Stroke takes world
 * positions, while Host.PointerDown and Host.PointerMove take screen positions.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;
using M.Gravomotor;
using Zarvo.Module.Sound;

namespace Game.Tests.Scenes;

public class ToolkitSampleSceneTests
{
    private sealed class Walk : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// game boots.
        /// </summary>
        public readonly HeadlessHost Host = new(seed: 5, step: 1.0 / 60.0);
        public readonly List<string> Played = new();
        public readonly ToolkitSamplePages Pages;

        public Walk()
        {
            Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = ToolkitSampleScene.NAME }));
            var port = DSoundPort.Current;
            var play = port.Player;
            // Wrapped before the wait for the scene, so keys asked for as it opens are recorded.
            // The former player is still called, which keeps the sound and its ended callback
            // going.
            port.Player = (key, ended) =>
            {
                Played.Add(key);
                play(key, ended);
            };
            Host.RunUntil(() => SceneManager.ActiveSceneName == ToolkitSampleScene.NAME, 10, "the sample");
            Host.Step();
            Pages = GameObject.Find(ToolkitSampleScene.PAGES_NAME)!.GetComponent<ToolkitSamplePages>()!;
        }

        /// <summary>
        /// The error names the page as Index + 1, because Index counts from zero.
        /// </summary>
        public T Find<T>(string name) where T : Component =>
            (GameObject.Find(name) ?? throw new InvalidOperationException($"no active '{name}' on page {Pages.Index + 1}")).GetComponent<T>()!;

        public Vector2 World(string name)
        {
            var p = GameObject.Find(name)!.Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        public void Tap(string name)
        {
            Host.Tap(FlowFixture.ScreenOf(GameObject.Find(name) ?? throw new InvalidOperationException($"no active '{name}'")), 2);
            Host.Step();
        }

        /// <summary>
        /// The expected page counts from one, so NextPage(2) wants Index 1.
        /// </summary>
        public void NextPage(int expected)
        {
            Tap(ToolkitSampleScene.NEXT_NAME);
            Assert.Equal(expected - 1, Pages.Index);
        }

        /// <summary>Holds the pointer down at <paramref name="from"/> and moves it through the points, one frame each.</summary>
        public void Stroke(Vector2 from, IEnumerable<Vector2> through, bool release = true)
        {
            Host.PointerDownWorld(from);
            Host.Step();
            foreach (var p in through)
            {
                Host.PointerMoveWorld(p);
                Host.Step();
            }
            // With release false the pointer stays down, so the caller can check the held state
            // and has to let go itself.
            if (!release) return;
            Host.PointerUp();
            Host.Step();
        }

        /// <summary>
        /// Starts at 1, leaving out the point where the pointer already is, and ends exactly on the
        /// target: five frames give 0.2, 0.4, 0.6, 0.8 and 1.
        /// </summary>
        public static IEnumerable<Vector2> Line(Vector2 from, Vector2 to, int frames) =>
            Enumerable.Range(1, frames).Select(i => Vector2.Lerp(from, to, i / (float)frames));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_walk_through_every_page_with_the_mouse()
    {
        using var w = new Walk();
        Assert.Equal(0, w.Pages.Index);

        // Idle hint: a hint after 4 s; a toy dragged out stops it; back home, the next one comes after the idle time.
        var hint = w.Find<DNotouchGuideChild>("ToyRow");
        // 300 frames are five seconds at 60 a second, one more than the hint needs.
        w.Host.RunUntil(() => hint.Target is not null, 300, "the first hint");
        Assert.Contains(ToolkitSampleScene.HINT_KEY, w.Played);
        var toy = w.World("Toy1");
        w.Stroke(toy, Walk.Line(toy, toy + new Vector2(0.4f, -1.6f), 20), release: false);
        Assert.Null(hint.Target);
        // The pointer is still down, and the idle time must not run while it is.
        Assert.Equal(0f, hint.IdleTime);
        Assert.True(Vector2.Distance(w.World("Toy1"), toy) > 1f, "the toy follows the mouse");
        w.Host.PointerUp();
        w.Host.RunUntil(() => Vector2.Distance(w.World("Toy1"), toy) < 0.01f, 60, "the toy springs back");
        int back = w.Host.Frame;
        w.Host.RunUntil(() => hint.Target is not null, 400, "the hint comes again");
        // Frames since the toy came home, divided by 60, give the seconds waited; counting from
        // the release would add the time of the spring back.
        Assert.InRange((w.Host.Frame - back) / 60.0, 3.9, 4.6);
        // Exactly two, so no hint sounded while the toy was held.
        Assert.Equal(2, w.Played.Count(k => k == ToolkitSampleScene.HINT_KEY));

        // Scratch: hold the star pad and rub the card row by row until the picture is found.
        w.NextPage(2);
        var owner = w.Find<ScratchOwner>("Scratch");
        var card = w.World("Scratch");
        var path = new List<Vector2>();
        // The pointer goes down on the pad and must stay down all the way, so the path first leads
        // from there to the card's upper left.
        path.AddRange(Walk.Line(w.World("ScratchPad"), card + new Vector2(-1.5f, 1.1f), 15));
        for (int row = 0; row < 7 && true; row++)
        {
            // Seven rows 0.35 apart run from 1.05 down to -1.05. Even rows go right and odd rows
            // go back left, so the rubbing is one unbroken zigzag.
            float y = 1.05f - row * 0.35f;
            var a = card + new Vector2(row % 2 == 0 ? -1.5f : 1.5f, y);
            var b = card + new Vector2(row % 2 == 0 ? 1.5f : -1.5f, y);
            path.AddRange(Walk.Line(a, b, 32));
        }
        w.Stroke(w.World("ScratchPad"), path);
        // The path does not stop when the picture is found, yet the completion must be counted
        // once.
        Assert.Equal(1, owner.Completions);
        Assert.True(owner.Surface!.EraseProgress >= 0.85f);
        Assert.Contains(ToolkitSampleScene.STAMP_KEY, w.Played);
        w.Tap("Again");
        Assert.Equal(0f, owner.Surface.EraseProgress);

        // Endless column: the column slides in; swipe a card out and put it back.
        w.NextPage(3);
        var bar = w.Find<DLoopVerticalScrollBar>("Column");
        var column = w.Find<ColumnOwner>("Column");
        w.Host.RunSeconds(1.2);
        Assert.Contains(ToolkitSampleScene.SHOW_KEY, w.Played);
        Assert.True(bar.Childs[0].UserInput!.Interactable);
        // Swipes the visible cell nearest to the given height half a unit to the left and returns
        // it. A taken cell stays in the content with only its visible part switched off, so such
        // cells are skipped; with none left visible, First throws.
        DLoopVerticalScrollBarChild SwipeNearest(float y)
        {
            var cell = bar._content!.Children.Select(c => c.GameObject.GetComponent<DLoopVerticalScrollBarChild>()!)
                .Where(c => c.VisibleTransform!.GameObject.ActiveSelf)
                .OrderBy(c => MathF.Abs(c.Transform.Position.Y - y)).First();
            var at = new Vector2(cell.Transform.Position.X, cell.Transform.Position.Y);
            w.Stroke(at, Walk.Line(at, at + new Vector2(-0.5f, 0f), 5));
            return cell;
        }
        var taken = SwipeNearest(0f);
        Assert.Contains(ToolkitSampleScene.CELL_KEY, w.Played);
        Assert.Equal([taken], column.Taken);
        Assert.False(taken.VisibleTransform!.GameObject.ActiveSelf);
        w.Tap("PutBack");
        Assert.Empty(column.Taken);
        // The list of taken cards empties at once, but the card is given 0.4 s to show again.
        w.Host.RunSeconds(0.4);
        Assert.True(taken.VisibleTransform.GameObject.ActiveSelf);

        // Two cards into the bin at once, then the column still drags.
        var first = SwipeNearest(1.2f);
        var second = SwipeNearest(-1.2f);
        // Distinct guards against the second swipe taking the same cell as the first.
        Assert.Equal(2, column.Taken.Distinct().Count());
        w.Tap("Bin");
        w.Host.RunSeconds(3.5);
        // Binned cells are gone, not merely hidden like taken ones: their GameObject compares
        // equal to null.
        Assert.True(first.GameObject == null && second.GameObject == null);
        Assert.Equal(5, bar._content!.ChildCount);
        Assert.True(bar._loopScrolling);
        var grab = bar._content.GetChild(2).Position;
        // Noted before the stroke, so the check below measures how far the content followed a pull
        // of 1.5 units.
        float contentY = bar._content.Position.Y;
        w.Stroke(new Vector2(grab.X, grab.Y), Walk.Line(new Vector2(grab.X, grab.Y), new Vector2(grab.X, grab.Y + 1.5f), 10));
        Assert.InRange(bar._content.Position.Y - contentY, 1.3f, 1.9f);

        // Gauge: rubbing the pointer area fills it.
        var filler = w.Find<GaugeFiller>("PointerArea");
        // The gauge is on the same page as the column, so no page turn comes first.
        var area = FlowFixture.ScreenOf(GameObject.Find("PointerArea")!);
        w.Host.PointerDown(area);
        w.Host.Step();
        // The sine and cosine sweep the pointer up to 200 across and 100 up or down from the
        // centre. The cap of 120 frames only ends a hopeless run; the assert after it demands a
        // full gauge.
        for (int i = 0; i < 120 && filler.Percent < 1f; i++)
        {
            w.Host.PointerMove(area + new Vector2(MathF.Sin(i * 0.5f) * 200f, MathF.Cos(i * 0.3f) * 100f));
            w.Host.Step();
        }
        w.Host.PointerUp();
        w.Host.Step();
        Assert.Equal(1f, filler.Percent);
        Assert.Equal(1f, filler.Gauge!._fill!.FillAmount);

        // Scroll focus: tap a card right of the middle and wait for the glide to centre it.
        w.NextPage(4);
        var scroll = w.Find<ScrollRect>("FocusView");
        var runner = w.Find<FocusRunner>("FocusView");
        var item = (RectTransform)GameObject.Find("Item4")!.Transform;
        var target = scroll.CalculateFocusedScrollPosition(item);
        // The card must be clearly off its goal at first, or the check after the glide could pass
        // with nothing having moved.
        Assert.True(target.X > scroll.NormalizedPosition.X + 0.05f);
        w.Tap("Item4");
        Assert.True(runner.IsGliding);
        w.Host.RunUntil(() => !runner.IsGliding, 120, "the glide");
        Assert.Equal(target.X, scroll.NormalizedPosition.X, 3);

        // Circles: draw circles with the mouse held down until the label counts them.
        w.NextPage(5);
        // This page is only passed through; its index is checked and nothing on it is used.
        w.NextPage(6);
        var label = w.Find<CircleLabel>("Circles");
        var centre = new Vector2(640f, 330f);
        // Starts at angle zero on the circle, so the first move carries on along it without a
        // jump.
        w.Host.PointerDown(centre + new Vector2(160f, 0f));
        w.Host.Step();
        // One frame turns the pointer by pi / 22.5, which is 8 degrees, so 45 frames make a
        // circle. The cap allows five circles where three are needed.
        for (int i = 1; i <= 45 * 5 && !label.Done; i++)
        {
            float a = i * MathF.PI / 22.5f;
            w.Host.PointerMove(centre + new Vector2(MathF.Cos(a) * 160f, MathF.Sin(a) * 160f));
            w.Host.Step();
        }
        Assert.True(label.Done);
        Assert.Equal(3, label.Counter!.gestureCount);
        Assert.StartsWith("Circles: 3", label.Label!.Content);
        w.Host.PointerUp();
        w.Host.Step();

        // Tools: drag the handle to a corner.
        w.NextPage(7);
        var handle = w.Find<MDragAnchorItem>("DragHandle");
        var grip = FlowFixture.ScreenOf(handle.GameObject);
        w.Host.PointerDown(grip);
        w.Host.Step();
        // The handle is dropped at (300, 600), away from the corner. It has to stand at (50, 670)
        // after 0.7 s, so it covers the last stretch by itself.
        foreach (var p in Enumerable.Range(1, 12).Select(i => Vector2.Lerp(grip, new Vector2(300f, 600f), i / 12f)))
        {
            w.Host.PointerMove(p);
            w.Host.Step();
        }
        w.Host.PointerUp();
        w.Host.RunSeconds(0.7);
        Assert.Equal(new Vector2(50f, 670f), FlowFixture.ScreenOf(handle.GameObject));

        // Every key the walk played is in the sample's table with a clip of finite length.
        var table = SoundManager.Instance.SoundSourceData!;
        // The sample's own list of keys is added, so keys this walk did not set off are checked
        // too.
        foreach (var key in w.Played.Distinct().Concat(ToolkitSampleScene.Keys))
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            Assert.NotEmpty(row!.clips);
            Assert.All(row.clips, c => Assert.InRange(c.Length, 0.01f, 60f));
        }
        // Covers the whole walk, so an error logged in an earlier step fails here even if its own
        // checks passed.
        Assert.Equal(0, w.Host.Logs.Count(l => l.Level == LogLevel.Error));
    }
}
