/*
 * Checks that one SpriteFactory can serve many threads at once, painting each picture once with
 * the pixels a single thread would give, and that a paint that threw is not kept as the answer.
 * The constructor sets the static PaintCache.Shared to null and Dispose restores it, so the paint
 * counts depend on the factory's own memory and not on stored files. Picture and Entry derive
 * drawing, key and size from an index, which lets a second factory repeat any picture for
 * comparison.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Art;

/// <summary>Pictures painted ahead on worker threads: the same pixels as on the frame thread, each painted once.</summary>
public sealed class PaintAheadTests : IDisposable
{
    private readonly PaintCache? _previous = PaintCache.Shared;

    public PaintAheadTests()
    {
        PaintCache.Shared = null;
    }

    public void Dispose() => PaintCache.Shared = _previous;

    // Gradients, shadows, strokes and text: everything a worker paints with its own surfaces and the shared fonts.
    private static void Picture(Painter p, int i)
    {
        // Neighbouring indexes differ in colour, corner radius, outline, star and label, so a
        // mix-up between threads shows in the pixels. Index 3, for example, gives radius 15, Nilo,
        // outline 2, a 5 in the star and "No 3".
        using var body = Shape.RoundRect(8, 8, p.Width - 16, p.Height - 16, 12 + i);
        ArtStyle.Paint(p, body, i % 2 == 0 ? Palette.Tuka : Palette.Nilo, new StyleOptions { DropShadow = true, OutlineWidth = 2f + i % 3 });
        using var star = Shape.Star(p.Width / 2, p.Height / 2, p.Height / 3, p.Height / 7, 5 + i % 3);
        p.Fill(star, Brush.Linear(new Vector2(0, 0), new Vector2(0, p.Height), Color.FromHex("ffd23f"), Color.FromHex("ff7a00")));
        p.Text("No " + i, 0, 0, new TextSettings { Size = 24, Width = p.Width, Height = p.Height });
    }

    /// <summary>
    /// Index 2 gives the key "ahead/2" and a size of 134 by 100, so no two pictures share a key or
    /// a size.
    /// </summary>
    private static (string Key, float W, float H) Entry(int i) => ("ahead/" + i, 120 + i * 7, 90 + i * 5);

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Pictures_many_threads_ask_for_at_once_are_painted_once_each_with_the_pixels_of_one_thread(float scale)
    {
        const int pictures = 12, threads = 8;
        var ahead = new SpriteFactory(scale);
        var painted = new int[pictures];
        var got = new ConcurrentBag<(int Index, Sprite Sprite)>();
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            // Each thread walks the pictures in its own order.
            for (int n = 0; n < pictures; n++)
            {
                // Thread 0 steps by 1 and visits all twelve, so every picture is asked for at
                // least once. Thread 1 goes 1, 3, 5, 7, 9, 11 and round again, so it also asks
                // twice for the same picture.
                int i = (n * (t + 1) + t) % pictures;
                var (key, w, h) = Entry(i);
                got.Add((i, ahead.GetOrPaint(key, w, h, p =>
                {
                    // The paint may run on any of the threads, and a plain increment could lose a
                    // count and hide a second paint.
                    Interlocked.Increment(ref painted[i]);
                    Picture(p, i);
                })));
            }
        });

        Assert.All(painted, count => Assert.Equal(1, count));
        var alone = new SpriteFactory(scale);
        for (int i = 0; i < pictures; i++)
        {
            // Distinct leaves a single element only if all the requests for this picture were
            // given an equal sprite.
            var sprites = got.Where(g => g.Index == i).Select(g => g.Sprite).Distinct().ToList();
            var sprite = Assert.Single(sprites);
            var (key, w, h) = Entry(i);
            // A for loop has one variable for all its rounds, so the lambda captures a copy that
            // keeps this round's value.
            int index = i;
            var fresh = alone.GetOrPaint(key, w, h, p => Picture(p, index));
            Assert.Equal((fresh.Texture.Width, fresh.Texture.Height, fresh.Rect, fresh.Pivot), (sprite.Texture.Width, sprite.Texture.Height, sprite.Rect, sprite.Pivot));
            Assert.True(fresh.Texture.RawData.SequenceEqual(sprite.Texture.RawData), $"picture {i}: the pixels painted alongside others differ");
        }
    }

    public static TheoryData<string> Askers => new() { "factory", "lazy atlas entry" };

    [Theory]
    [MemberData(nameof(Askers))]
    public void A_paint_that_failed_on_a_worker_is_painted_again_by_the_next_asker(string asker)
    {
        int calls = 0;
        Action<Painter> paint = p =>
        {
            // Only the first call throws, and later ones paint normally. The count is raised
            // before the throw, so the failed attempt is included.
            if (Interlocked.Increment(ref calls) == 1) throw new InvalidOperationException("the worker's paint failed");
            Picture(p, 3);
        };
        var factory = new SpriteFactory();
        // The atlas entry goes through the same factory, so that row also checks that the lazy
        // entry does not hold on to the failure.
        var atlas = new Atlas("ahead").AddLazy("picture", () => factory.GetOrPaint("picture", 100, 100, paint));
        Func<Sprite?> ask = asker == "factory" ? () => factory.GetOrPaint("picture", 100, 100, paint) : () => atlas.GetSprite("picture");

        var failed = Task.Run(() => ask());
        // Wait wraps the worker's exception in an AggregateException. Once it returns, the failed
        // attempt is over and the next ask runs on this thread.
        Assert.Throws<AggregateException>(() => failed.Wait());
        var sprite = ask();

        Assert.NotNull(sprite);
        // One failed paint and one good one. The count is checked before the atlas is asked below,
        // so that request cannot blur it.
        Assert.Equal(2, calls);
        Assert.True(atlas.GetSprite("picture") is { } again && again.Texture.RawData.SequenceEqual(sprite.Texture.RawData));
    }
}
