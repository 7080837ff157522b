/*
 * Tests a scratch-off picture surface without a display: how strokes become brush stamps, how
 * revealed pixels turn into progress, and when completion is reported. A nested fixture builds the
 * host, the surface and a solid brush, then prepares and starts the surface, so a test begins
 * ready to paint. Some tests place the brush object and call TouchBegan, then TouchMoved; some
 * stamp directly with Draw; those about pointer input step the host instead. Results are read back
 * from the shown pixels, EraseProgress and the fixture's event counters.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Toolkit;

public class ScratchTests
{
    /// <summary>
    /// A surface at the origin on an opaque picture. With one pixel per unit, a world point (x, y) is picture pixel
    /// (x + width / 2, y + height / 2); brush points sit on pixel centres so truncation is exact.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run in textual order before the constructor body, so the host is up
        /// before the brush object and everything the constructor builds.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly Scratch Surface;
        public readonly GameObject Brush = new("brush");
        public int Completions;
        /// <summary>
        /// Counts PlaySound calls, which tell a stamp that newly reveals opaque pixels from a
        /// repeated or erasing one.
        /// </summary>
        public int Sounds;

        /// <summary>
        /// The size arguments matter only when no picture is given: a supplied texture brings its
        /// own size, so those tests pass 0 for both.
        /// </summary>
        public Fixture(int width, int height, int brushRadius, int pixelsPerUnit = 1, float pixelGap = 13f, Texture? picture = null, bool isScratch = true)
        {
            var go = new GameObject("scratch");
            var child = new GameObject("sketch");
            child.Transform.SetParent(go.Transform, false);
            child.AddComponent<SpriteRenderer>();
            Surface = go.AddComponent<Scratch>();
            if (picture is null)
            {
                picture = new Texture(width, height);
                picture.Fill(Color.White);
            }
            Surface.sketchTexture = picture;
            // The odd side gives the brush a true centre pixel: radius 2 makes 5 x 5, radius 0 a
            // single pixel.
            var brush = new Texture(2 * brushRadius + 1, 2 * brushRadius + 1);
            brush.Fill(Color.White);
            Surface.brushTexture = brush;
            Surface.brushRadius = brushRadius;
            Surface.pixelsPerUnit = pixelsPerUnit;
            Surface.pixelGap = pixelGap;
            Surface.isScratch = isScratch;
            Surface.onPaintComplete.AddListener(() => Completions++);
            Surface.PlaySound.AddListener(() => Sounds++);
            // Preparation works from the picture and brush assigned above, so it comes after them.
            // Starting comes last because SketchInit leaves IsTouchEnable false.
            Surface.SketchInit();
            Surface.SketchStart();
            Width = picture.Width;
            Height = picture.Height;
        }

        public int Width { get; }
        public int Height { get; }

        /// <summary>Puts the brush object over the centre of picture pixel (px, py).</summary>
        public void BrushAt(float px, float py)
        {
            // The position is worked out for one pixel per unit, so tests at 100 pixels per unit
            // use the pointer and leave brushPosition unassigned. Example: pixel 10 on a 100-wide
            // picture gives 10.5 - 50 = -39.5.
            Surface.brushPosition = Brush;
            Brush.Transform.Position = new Vector3(px + 0.5f - Width / 2f, py + 0.5f - Height / 2f, 0f);
        }

        /// <summary>
        /// Walks the row-major buffer, so the result is ordered by row and then by column, and
        /// tests comparing whole lists rely on that. Index 510 on a 100-wide picture is (10, 5).
        /// </summary>
        public List<(int X, int Y)> Shown()
        {
            var list = new List<(int, int)>();
            var px = Surface.ShownPixels;
            for (int i = 0; i < px.Count; i++)
                if (px[i].A > 0f) list.Add((i % Width, i / Width));
            return list;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Preparation_hides_the_picture_and_counts_its_opaque_pixels()
    {
        var picture = new Texture(10, 10);
        picture.Fill(Color.Clear);
        // Ten red pixels on a clear picture show that GetWhitePixelCount goes by opacity, not by
        // whiteness.
        for (int x = 0; x < 10; x++) picture.SetPixel(x, 3, Color.Red);
        using var f = new Fixture(0, 0, 0, picture: picture);

        Assert.True(f.Surface.IsInitialized);
        Assert.Empty(f.Shown());
        Assert.Equal(0f, f.Surface.EraseProgress);
        Assert.Equal(1, f.Surface.BrushTexture!.Width);
        Assert.Equal(10, f.Surface.GetWhitePixelCount(picture.GetPixels()));
        Assert.All(f.Surface.sketchTexture2!.GetPixels(), c => Assert.Equal(0f, c.A));
    }

    /// <summary>
    /// A move is split into as many equal steps as whole gaps fit in it, with a stamp at the start
    /// and after each step. A move of 25 holds one gap of 13, so it stamps 10 and 35. A move of 40
    /// holds three, and 10.5, 23.83, 37.17 and 50.5 truncate to 10, 23, 37 and 50.
    /// </summary>
    [Theory]
    [InlineData(0f, new int[0])]           // a tap: nothing
    [InlineData(12f, new int[0])]          // below the gap: nothing
    [InlineData(13f, new[] { 10, 23 })]    // one gap: the previous point and the current one
    [InlineData(25f, new[] { 10, 35 })]
    [InlineData(40f, new[] { 10, 23, 37, 50 })]
    public void Stamps_are_spaced_by_the_pixel_gap(float move, int[] columns)
    {
        using var f = new Fixture(100, 20, 0);
        f.BrushAt(10, 5);
        f.Surface.TouchBegan();
        f.BrushAt(10 + move, 5);
        f.Surface.TouchMoved();

        Assert.Equal(columns.Select(x => (x, 5)).ToList(), f.Shown());
        Assert.Equal(columns.Length, f.Sounds);
    }

    [Fact]
    public void A_short_move_keeps_the_previous_point_so_small_steps_add_up()
    {
        using var f = new Fixture(100, 20, 0);
        f.BrushAt(10, 5);
        f.Surface.TouchBegan();
        f.BrushAt(17, 5);
        f.Surface.TouchMoved();
        Assert.Empty(f.Shown());
        // Measured from 10 rather than 17, this move is 14 and passes the gap of 13; pixel 17 gets
        // no stamp.
        f.BrushAt(24, 5);
        f.Surface.TouchMoved();
        Assert.Equal(new List<(int, int)> { (10, 5), (24, 5) }, f.Shown());
    }

    /// <summary>
    /// Expected counts are the clipped columns times the clipped rows. At (99, 5), columns 97 to 99
    /// over rows 3 to 7 give 3 x 5 = 15. At (-4, -4) the centre -3.5 truncates to -3, and -3 + 2 =
    /// -1 is still outside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9)]      // bottom-left corner: a quarter of the 5 x 5 brush plus the shared row and column
    [InlineData(99, 9, 9)]     // top-right corner
    [InlineData(99, 5, 15)]    // right edge: three columns, no wrap into the next row
    [InlineData(0, 5, 15)]     // left edge: no wrap into the previous row
    [InlineData(-4, -4, 0)]    // wholly outside (the centre truncates towards zero)
    [InlineData(50, 5, 25)]
    public void Brush_at_the_edges_is_clipped_pixel_by_pixel(int cx, int cy, int expected)
    {
        using var f = new Fixture(100, 10, 2);
        f.Surface.Draw(new Vector2(cx + 0.5f, cy + 0.5f));

        var shown = f.Shown();
        Assert.Equal(expected, shown.Count);
        Assert.All(shown, p => Assert.True(Math.Abs(p.X - cx) <= 2 && Math.Abs(p.Y - cy) <= 2, $"stray pixel {p}"));
        Assert.Equal(expected, (int)MathF.Round(f.Surface.EraseProgress * 1000));
    }

    [Fact]
    public void Completion_comes_with_the_step_that_passes_the_threshold_once()
    {
        // 1,000 pixels; a 9-pixel-tall brush sweeping right covers 9 x (cx + 5) of them.
        using var f = new Fixture(100, 10, 4, pixelGap: 1f);
        // Centred on row 4 with radius 4, the brush covers rows 0 to 8, so row 9 stays hidden and
        // the sweep can reach 0.9 at most.
        f.BrushAt(4, 4);
        f.Surface.TouchBegan();
        for (int cx = 5; cx <= 89; cx++)
        {
            f.BrushAt(cx, 4);
            f.Surface.TouchMoved();
        }
        // Centre 89 reaches column 93, and 94 columns x 9 rows = 846 pixels, just under the
        // threshold. Centre 90 adds a column for 855 and crosses it.
        Assert.Equal(0, f.Completions);
        Assert.Equal(0.846f, f.Surface.EraseProgress, 3);
        Assert.True(f.Surface.IsTouchEnable);

        f.BrushAt(90, 4);
        f.Surface.TouchMoved();
        Assert.Equal(1, f.Completions);
        Assert.Equal(0.855f, f.Surface.EraseProgress, 3);
        Assert.False(f.Surface.IsTouchEnable);

        // The lifting pattern: the owner keeps calling TouchMoved after completion, revealing and then erasing
        // during its handle's spring-back. Stamps still draw; completion is not heard again.
        f.BrushAt(95, 4);
        f.Surface.TouchMoved();
        Assert.Equal(0.9f, f.Surface.EraseProgress, 3);
        f.Surface.isErase = true;
        // Erasing from 95 back to 60 clears columns 56 to 99 and leaves 56 x 9 = 504 pixels. Moves
        // of 2 with a gap of 1 stamp the midpoint too.
        for (int cx = 94; cx >= 60; cx -= 2)
        {
            f.BrushAt(cx, 4);
            f.Surface.TouchMoved();
        }
        Assert.True(f.Surface.EraseProgress < 0.85f);
        f.Surface.isErase = false;
        // Progress climbs past the threshold a second time here, the case that could raise a
        // duplicate completion.
        for (int cx = 60; cx <= 99; cx++)
        {
            f.BrushAt(cx, 4);
            f.Surface.TouchMoved();
        }
        Assert.True(f.Surface.EraseProgress > 0.85f);
        Assert.Equal(1, f.Completions);

        // A new preparation may complete again.
        f.Surface.SketchInit();
        f.BrushAt(4, 4);
        f.Surface.TouchBegan();
        for (int cx = 5; cx <= 99; cx++)
        {
            f.BrushAt(cx, 4);
            f.Surface.TouchMoved();
        }
        Assert.Equal(2, f.Completions);
    }

    [Fact]
    public void Success_fades_in_then_fades_out_half_a_second_later()
    {
        using var f = new Fixture(10, 1, 0, pixelGap: 1f);
        var fadeIn = new GameObject("in").AddComponent<SpriteRenderer>();
        var fadeOut = new GameObject("out").AddComponent<SpriteRenderer>();
        fadeIn.Color = Color.White.WithAlpha(0f);
        f.Surface.fadeInSuccessImgList.Add(fadeIn);
        f.Surface.fadeOutSuccessImgList.Add(fadeOut);
        // Set after preparation, so the threshold is read when progress is checked. Two stamped
        // pixels of ten give exactly 0.2, which already counts as reached.
        f.Surface.eraseCompleteProgress = 0.2f;
        f.BrushAt(0, 0);
        f.Surface.TouchBegan();
        f.BrushAt(1, 0);
        f.Surface.TouchMoved();
        Assert.Equal(1, f.Completions);

        f.Host.RunFrames(25);
        Assert.InRange(fadeIn.Color.A, 0.1f, 0.99f);
        Assert.Equal(1f, fadeOut.Color.A, 3);
        f.Host.RunFrames(45);
        Assert.Equal(1f, fadeIn.Color.A, 3);
        Assert.Equal(0f, fadeOut.Color.A, 3);
    }

    [Fact]
    public void Reveal_erase_reveal_counts_twice_up_and_once_down()
    {
        using var f = new Fixture(10, 10, 0);
        var p = new Vector2(3.5f, 3.5f);
        f.Surface.Draw(p);
        Assert.Equal(0.01f, f.Surface.EraseProgress, 4);
        f.Surface.Draw(p);
        Assert.Equal(0.01f, f.Surface.EraseProgress, 4);
        f.Surface.isErase = true;
        f.Surface.Draw(p);
        Assert.Equal(0f, f.Surface.EraseProgress, 4);
        Assert.Empty(f.Shown());
        f.Surface.isErase = false;
        f.Surface.Draw(p);
        Assert.Equal(0.01f, f.Surface.EraseProgress, 4);
        // Four draws, two sounds: the repeated reveal and the erase are silent.
        Assert.Equal(2, f.Sounds);
    }

    [Fact]
    public void Inverted_mode_reveals_the_transparent_part_without_counting()
    {
        var picture = new Texture(4, 1);
        picture.Fill(Color.White);
        picture.SetPixel(0, 0, Color.Clear);
        using var f = new Fixture(0, 0, 0, picture: picture, isScratch: false);
        // Three of the four pixels are opaque, and in this mode the count starts full, at 3 / 3 =
        // 1.
        Assert.Equal(1f, f.Surface.EraseProgress);
        f.Surface.Draw(new Vector2(0.5f, 0.5f));
        f.Surface.Draw(new Vector2(1.5f, 0.5f));
        Assert.Equal(new List<(int, int)> { (0, 0) }, f.Shown());
        Assert.Equal(1f, f.Surface.EraseProgress);
        Assert.Equal(0, f.Sounds);

        // Erasing a shown pixel lowers the count from the total, so 1 - ratio grows.
        f.Surface.isErase = true;
        f.Surface.Draw(new Vector2(0.5f, 0.5f));
        Assert.Equal(2f / 3f, f.Surface.EraseProgress, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_without_an_opaque_pixel_warns_once_and_completes_at_the_first_check(bool isScratch)
    {
        var picture = new Texture(8, 8);
        picture.Fill(Color.Clear);
        using var f = new Fixture(0, 0, 2, pixelGap: 1f, picture: picture, isScratch: isScratch);
        Assert.Single(f.Host.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("'scratch'") && l.Message.Contains("no opaque pixel"));
        // Preparation alone does not complete, even with nothing to reveal; completion waits for
        // the check made during a painted move.
        Assert.Equal(0, f.Completions);

        f.BrushAt(0, 0);
        f.Surface.TouchBegan();
        f.BrushAt(5, 5);
        f.Surface.TouchMoved();
        Assert.Equal(1, f.Completions);
        Assert.False(f.Surface.IsTouchEnable);
        f.BrushAt(7, 7);
        f.Surface.TouchMoved();
        Assert.Equal(1, f.Completions);
        Assert.Single(f.Host.Logs, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Pointer_stroke_starts_on_the_armed_frame_follows_the_pointer_and_ends_at_release()
    {
        // At 100 pixels per unit the picture spans -1 to 1 in world units, so world x falls on
        // pixel 100 + 100x: 0.5 is 150 and 0.8 is 180.
        using var f = new Fixture(200, 200, 5, pixelsPerUnit: 100);
        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 3.6f;
        f.Host.Step();

        // Moving while not armed draws nothing.
        f.Host.PointerDownWorld(new Vector2(-0.5f, 0f));
        f.Host.Step();
        f.Host.PointerMoveWorld(new Vector2(0.5f, 0f));
        f.Host.Step();
        Assert.Empty(f.Shown());

        // The next step consumes the flag. The pointer is already down, so the stroke opens at its
        // present position, and opening alone stamps nothing.
        f.Surface.isTouchReady = true;
        f.Host.Step();
        Assert.False(f.Surface.isTouchReady);
        Assert.True(f.Surface.IsTouching);
        Assert.Empty(f.Shown());

        f.Host.PointerMoveWorld(new Vector2(0.8f, 0f));
        f.Host.Step();
        var shown = f.Shown();
        Assert.NotEmpty(shown);
        // Stamps run from 150 to 180 with a radius of 5. A stroke begun at the original press,
        // -0.5, would have left pixels near column 50.
        Assert.All(shown, p => Assert.InRange(p.X, 145, 185));
        Assert.Equal(f.Surface.sketchTexture2!.GetPixels().Count(c => c.A > 0f), shown.Count);

        f.Host.PointerUpWorld(new Vector2(0.8f, 0f));
        f.Host.Step();
        Assert.False(f.Surface.IsTouching);
        int before = f.Shown().Count;
        f.Host.PointerDownWorld(new Vector2(-0.8f, 0f));
        f.Host.Step();
        f.Host.PointerMoveWorld(new Vector2(-0.2f, 0f));
        f.Host.Step();
        Assert.Equal(before, f.Shown().Count);
    }

    [Fact]
    public void Input_pause_cancels_an_armed_stroke()
    {
        using var f = new Fixture(200, 200, 5, pixelsPerUnit: 100);
        Zarvo.Module.Input.InputManager.Instance.Pause = true;
        // A pause clears the armed flag, unlike a pointer over the interface, which leaves the
        // stroke armed and waiting.
        f.Surface.isTouchReady = true;
        f.Host.Step();
        Assert.False(f.Surface.isTouchReady);
        Assert.False(f.Surface.IsTouching);
    }

    [Fact]
    public void Crop_copies_the_widened_rectangle_clamped_to_the_picture()
    {
        using var f = new Fixture(20, 10, 2);
        var origin = Enumerable.Repeat(new Color(1f, 0f, 0f, 0.5f), 200).ToArray();
        // The rectangle grows by the brush radius of 2 on each side: width 5 + 4 = 9, height 3 + 4
        // = 7. The start, 1.5 - 2 = -0.5, becomes 0 without shortening the size, so 63 pixels are
        // copied.
        var result = f.Surface.CropColor(origin, new Vector2(1.5f, 1.5f), new Vector2(6.5f, 4.5f), out int x, out int y, out int w, out int h);

        // The start is clamped to the picture; the size is cut only at the far edges.
        Assert.Equal((0, 0, 9, 7), (x, y, w, h));
        Assert.Equal(63, result.Length);
        Assert.All(result, c => Assert.Equal(1f, c.A));
        Assert.Equal(63, f.Shown().Count);
        Assert.DoesNotContain(f.Shown(), p => p.X >= 9 || p.Y >= 7);

        // The start 16.5, 6.5 truncates to (16, 6). The widened size is 5 x 5, but 4 columns and 4
        // rows remain before the edges at 20 and 10.
        var clipped = f.Surface.CropColor(origin, new Vector2(18.5f, 8.5f), new Vector2(19.5f, 9.5f), out x, out y, out w, out h);
        Assert.Equal((16, 6, 4, 4), (x, y, w, h));
        Assert.Equal(16, clipped.Length);
    }

    [Fact]
    public void An_armed_stroke_waits_while_the_pointer_is_over_the_interface()
    {
        using var f = new Fixture(200, 200, 5, pixelsPerUnit: 100);
        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 3.6f;
        var canvas = new GameObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var panel = new GameObject("Panel", new RectTransform());
        var rt = (RectTransform)panel.Transform;
        rt.SetParent(canvas.Transform, false);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = f.Host.ToScreen(Vector2.Zero);
        rt.SizeDelta = new Vector2(100f, 100f);
        panel.AddComponent<Image>().RaycastTarget = true;
        UISystem.Current.Refresh();

        f.Host.PointerDownWorld(Vector2.Zero);
        f.Host.Step();
        f.Surface.isTouchReady = true;
        f.Host.RunFrames(3);
        Assert.True(f.Surface.isTouchReady);
        Assert.False(f.Surface.IsTouching);

        // The pointer is still held, so moving off the panel is enough to begin the stroke; no
        // second press is needed.
        f.Host.PointerMoveWorld(new Vector2(0.9f, 0f));
        f.Host.Step();
        Assert.False(f.Surface.isTouchReady);
        Assert.True(f.Surface.IsTouching);
    }

    [Fact]
    public void Mask_takes_the_working_texture_and_clear_fades_it_in_and_stops_painting()
    {
        using var f = new Fixture(20, 10, 1);
        var child = f.Surface.Transform.GetChild(0).GameObject;
        var mask = child.AddComponent<SpriteMask>();
        f.Surface.SetMask();
        Assert.Same(f.Surface.sketchTexture2, mask.Sprite!.Texture);
        Assert.False(child.GetComponent<SpriteRenderer>()!.Enabled);

        var renderer = child.GetComponent<SpriteRenderer>()!;
        // Alpha starts at 0 so the fade has something to change, and 0.6 seconds of frames outlast
        // the 0.5-second fade.
        renderer.Color = Color.White.WithAlpha(0f);
        f.Surface.SketchClear(0.5f);
        Assert.False(f.Surface.IsTouchEnable);
        f.Host.RunSeconds(0.6);
        Assert.Equal(1f, renderer.Color.A, 3);
    }

    [Fact]
    public void Preparing_again_discards_what_was_drawn()
    {
        using var f = new Fixture(20, 10, 1);
        f.Surface.Draw(new Vector2(5.5f, 5.5f));
        Assert.NotEmpty(f.Shown());
        // Preparation resets pixels, progress and IsTouchEnable together, so SketchStart has to
        // follow before touch is enabled again.
        f.Surface.SketchInit();
        Assert.Empty(f.Shown());
        Assert.Equal(0f, f.Surface.EraseProgress);
        Assert.False(f.Surface.IsTouchEnable);
    }
}
