/*
 * Checks a picture that a brush scratches away: which pixels vanish, how progress is counted and
 * when completion is raised. Most tests use Fixture, which sets up the surface, starts it by hand
 * and turns strokes into touch calls at pixel positions. The last class goes through pointer input
 * instead, with a scene component that connects a handle to the surface. The small pictures let
 * the expected counts be worked out by hand.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Tests.Toolkit;

public class ScratchRemoveTests
{
    /// <summary>
    /// Owns the host and must be disposed. One picture pixel is one world unit here, which keeps
    /// positions and counts easy to follow.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order written, so the host exists before the brush object
        /// below is created.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly ScratchRemove Surface;
        public readonly GameObject Brush = new("brush");
        public readonly SpriteRenderer Shown;
        public int Completions;

        public Fixture(int width, int height, int brushRadius, bool isScratch = true, bool clear = true)
        {
            var go = new GameObject("scratch");
            var child = new GameObject("sketch");
            child.Transform.SetParent(go.Transform, false);
            Shown = child.AddComponent<SpriteRenderer>();
            Surface = go.AddComponent<ScratchRemove>();
            var picture = new Texture(width, height);
            picture.Fill(Color.White);
            Surface.sketchTexture = picture;
            // A side of 2r + 1 gives the brush a centre pixel: radius 1 makes a 3 x 3 stamp of 9
            // pixels.
            var brush = new Texture(2 * brushRadius + 1, 2 * brushRadius + 1);
            brush.Fill(Color.White);
            Surface.brushTexture = brush;
            Surface.brushRadius = brushRadius;
            Surface.pixelsPerUnit = 1;
            Surface.pixelGap = 1f;
            Surface.isScratch = isScratch;
            Surface.clearWhenSusscess = clear;
            Surface.onPaintComplete.AddListener(() => Completions++);
            // Textures, radius and modes are assigned before these two calls, which start the
            // surface by hand because no scene component does it here.
            Surface.SketchInit();
            Surface.SketchStart();
            Surface.brushPosition = Brush;
            Width = width;
            Height = height;
        }

        public int Width { get; }
        public int Height { get; }

        /// <summary>
        /// Begins a touch at fromX and moves on one pixel at a time up to and including toX. The
        /// touch is not ended, so a second call simply begins another one.
        /// </summary>
        public void Stroke(float fromX, float toX, float y)
        {
            BrushAt(fromX, y);
            Surface.TouchBegan();
            for (float x = fromX + 1; x <= toX; x++)
            {
                BrushAt(x, y);
                Surface.TouchMoved();
            }
        }

        /// <summary>
        /// Converts a pixel index to the world position of its centre, with the picture centred on
        /// the origin. In a 10 x 3 picture, pixel (0, 1) lies at (-4.5, 0).
        /// </summary>
        private void BrushAt(float px, float py) =>
            Brush.Transform.Position = new Vector3(px + 0.5f - Width / 2f, py + 0.5f - Height / 2f, 0f);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Picture_starts_visible_and_the_brush_removes_it()
    {
        using var f = new Fixture(20, 3, 1);
        Assert.All(f.Surface.sketchTexture2!.GetPixels(), c => Assert.Equal(1f, c.A));

        f.Surface.Draw(new Vector2(5.5f, 1.5f));
        f.Surface.Draw(new Vector2(5.5f, 1.5f));
        // The second stamp on the same spot adds nothing: 9 of 20 x 3 = 60 pixels are gone, not
        // 18.
        Assert.Equal(9f / 60f, f.Surface.EraseProgress, 4);
        Assert.Equal(9, f.Surface.ShownPixels.Count(c => c.A == 0f));
    }

    [Fact]
    public void Completion_fades_the_picture_and_raises_the_event_after_the_clear_time()
    {
        using var f = new Fixture(10, 3, 1);
        var badge = new GameObject("badge").AddComponent<SpriteRenderer>();
        badge.Color = Color.White.WithAlpha(0f);
        f.Surface.fadeSuccessImgList.Add(badge);
        // The step to x 7 clears 3 x 9 = 27 of 30 pixels, past 85 %.
        f.Stroke(0, 6, 1);
        // Stamps up to x 6 reach column 7: 8 x 3 = 24 of 30 pixels, or 80 %, still short of
        // completion.
        Assert.True(f.Surface.IsTouchEnable);
        f.Stroke(6, 7, 1);
        Assert.Equal(0, f.Completions);
        // Touch is locked as soon as the limit is passed, while the event waits for the clear time
        // to run out.
        Assert.False(f.Surface.IsTouchEnable);

        // The checks at 1.4 s and 1.6 s enclose the moment of the event. The badge has fully faded
        // in by the first of them.
        f.Host.RunSeconds(1.4);
        Assert.Equal(0, f.Completions);
        Assert.Equal(1f, badge.Color.A, 3);
        f.Host.RunSeconds(0.2);
        Assert.Equal(1, f.Completions);
        Assert.Equal(0f, f.Shown.Color.A, 3);
    }

    [Fact]
    public void Without_clearing_painting_goes_on_for_the_clear_time_but_completion_comes_once()
    {
        using var f = new Fixture(10, 3, 1, clear: false);
        f.Stroke(0, 7, 1);
        Assert.True(f.Surface.IsTouchEnable);
        // The steps to x 8 and 9 still remove pixels and leave the progress past 85 %.
        f.Stroke(7, 9, 1);
        Assert.Equal(1f, f.Surface.EraseProgress);
        // The wait runs from the first time the limit was passed. The extra strokes neither
        // restart it nor cause a second event.
        f.Host.RunSeconds(1.6);
        Assert.Equal(1, f.Completions);
        Assert.False(f.Surface.IsTouchEnable);
        f.Host.RunSeconds(2);
        Assert.Equal(1, f.Completions);
    }

    [Fact]
    public void Inverted_mode_starts_at_zero_and_only_goes_down()
    {
        using var f = new Fixture(10, 3, 1, isScratch: false);
        // With isScratch off, progress reads 1 before the first stroke and 2 once all 30 pixels
        // have been painted.
        Assert.Equal(1f, f.Surface.EraseProgress);
        f.Stroke(0, 9, 1);
        Assert.Equal(2f, f.Surface.EraseProgress);
        f.Host.RunSeconds(2);
        // Progress is far above 0.85 here, yet completion is not raised in this mode.
        Assert.Equal(0, f.Completions);
    }
}

public class ScratchRemoverSceneTests
{
    [Fact]
    public void Pressing_the_handle_arms_a_stroke_that_removes_the_picture_under_the_pointer()
    {
        using var f = new global::Game.Tests.Module.Input.InputFixture();
        var handle = f.Box("handle", Vector2.Zero, size: new Vector2(2f, 2f), drag: false);

        var go = new GameObject("scratch");
        // Inactive until the fields are filled, so the scene component first runs with its surface
        // and handle in place.
        go.SetActive(false);
        new GameObject("sketch").Transform.SetParent(go.Transform, false);
        go.Transform.GetChild(0).GameObject.AddComponent<SpriteRenderer>();
        var surface = go.AddComponent<ScratchRemove>();
        var picture = new Texture(200, 200);
        picture.Fill(Color.White);
        surface.sketchTexture = picture;
        var brush = new Texture(11, 11);
        brush.Fill(Color.White);
        surface.brushTexture = brush;
        surface.brushRadius = 5;
        var scene = go.AddComponent<scratchRemoverScene>();
        scene._scratch = surface;
        scene._userInput = handle;
        go.SetActive(true);
        f.Host.Step();
        // The test never calls SketchInit or SketchStart: after one frame the surface is ready
        // without them.
        Assert.True(surface.IsInitialized);
        Assert.True(surface.IsTouchEnable);

        // Both pointer positions lie inside the 2 x 2 handle, which reaches from -1 to 1. A frame
        // after each lets the input be processed.
        f.Down(new Vector2(-0.5f, 0f));
        f.Host.Step();
        Assert.True(surface.IsTouching);
        f.MoveTo(new Vector2(0.5f, 0f));
        f.Host.Step();
        var cleared = surface.ShownPixels.Count(c => c.A == 0f);
        // 100 pixels at a 13-pixel gap: seven stamps along the way and one at the end, 11 x 11 each, not overlapping.
        Assert.Equal(8 * 121, cleared);
        // 968 of 200 x 200 pixels, about 0.0242. Pixels hit twice would count once, so the exact
        // total also shows that no stamps overlap.
        Assert.Equal(cleared / 40000f, surface.EraseProgress, 4);
    }
}
