/*
 * Checks the endless banner carousel: how many banners its strip holds, how a content offset
 * becomes a page number, where a release comes to rest and when a page change is reported. Most
 * tests build a carousel without a server through Carousel, move the content by setting its
 * position and step frames. AssertStrip then compares each banner's position with the entry it
 * should show. The last test opens the whole page against the stub server, because it also follows
 * the dots through a close and a reopen.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MoreApp;
using Zarvo.Module.Server;

namespace Game.Tests.Module.MoreApp;

public class LoopBannerTests
{
    /// <summary>
    /// Distance between neighbouring banners, so a content offset of -D brings the next entry to
    /// the centre.
    /// </summary>
    private const float D = 782f;

    /// <summary>
    /// The package names b0, b1 and so on become the names of the banner objects, which is how
    /// AssertStrip tells which entry a banner shows.
    /// </summary>
    private static Banner[] Banners(int count) =>
        Enumerable.Range(0, count).Select(i => new Banner { package_name = "b" + i, img_text = "Banner " + i }).ToArray();

    /// <summary>The page's carousel with <paramref name="count"/> banners set up, no server involved.</summary>
    private static (MoreAppFixture Fx, LoopBanner Loop) Carousel(int count)
    {
        var fx = new MoreAppFixture(withServer: false);
        fx.Page.GameObject.SetActive(true);
        fx.Banner.Init(Banners(count));
        fx.Page.dotNavigation!.Init(fx.Banner.ContentCount);
        fx.Host.Step();
        return (fx, fx.Banner);
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so -1 % 3 is -1. Adding n and taking the
    /// remainder again gives 2, the last of three entries.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;

    /// <summary>Each banner at strip position k shows entry k mod count, and the strip is in list order.</summary>
    private static void AssertStrip(LoopBanner loop, int count)
    {
        var xs = loop.bannerList.Select(b => b.AnchoredPosition.X).ToArray();
        for (int i = 1; i < xs.Length; i++) Assert.Equal(xs[i - 1] + D, xs[i], 2);
        foreach (var banner in loop.bannerList)
        {
            // Rounding absorbs small float errors before the cast, which would otherwise cut
            // towards zero. At -782 k is -1, so with three banners this place must show b2.
            int k = (int)MathF.Round(banner.AnchoredPosition.X / D);
            Assert.Equal("b" + Mod(k, count), banner.GameObject.Name);
        }
    }

    /// <summary>
    /// Two banners are doubled so that one can stand on each side of the centre: the strip runs
    /// from -D to 2D and shows b1, b0, b1, b0. A single banner does not scroll, and none at all
    /// leaves scrolling on.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 4, true)]
    [InlineData(3, 3, true)]
    [InlineData(5, 5, true)]
    public void The_strip_holds_four_banners_for_two_and_one_fixed_banner_for_one(int banners, int strip, bool scrolls)
    {
        var (fx, loop) = Carousel(banners);
        using var _ = fx;

        Assert.Equal(strip, loop.bannerList.Count);
        Assert.Equal(banners, fx.Page.dotNavigation!.Toggles.Count);
        Assert.Equal(scrolls, loop.targetScroll!.Horizontal);
        if (banners > 0) AssertStrip(loop, banners);
        if (banners >= 2) Assert.Equal(-D, loop.bannerList[0].AnchoredPosition.X, 2);
        if (banners == 1)
        {
            Assert.Equal(0f, loop.bannerList[0].AnchoredPosition.X);
            // Nothing moves it: the per-frame step stays still even with the content pushed.
            loop.Content!.AnchoredPosition = new Vector2(-300, 0);
            fx.Host.RunFrames(30);
            Assert.Equal(-300f, loop.Content.AnchoredPosition.X);
        }
    }

    /// <summary>
    /// The unwrapped number is -x / 782 rounded, and the page is that number modulo 3. At 391 the
    /// quotient is -0.5, which gives -1 and so page 2; at -1955 it is 2.5, which gives 3 and page
    /// 0. Rounding halves to even would fail both rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(-390.9f, 0, 0)]
    [InlineData(-391f, 1, 1)]
    [InlineData(390.9f, 0, 0)]
    [InlineData(391f, -1, 2)]
    [InlineData(-782f, 1, 1)]
    [InlineData(-1955f, 3, 0)]
    [InlineData(1955f, -3, 0)]
    [InlineData(1564f, -2, 1)]
    [InlineData(-8602f, 11, 2)]
    public void Page_numbers_round_halves_away_from_zero_and_wrap_with_a_true_modulo(float x, int naked, int page)
    {
        var (fx, loop) = Carousel(3);
        using var _ = fx;
        // No frame runs between this and the checks, so the carousel cannot glide away from the
        // offset first.
        loop.Content!.AnchoredPosition = new Vector2(x, 0);

        Assert.Equal(naked, loop.GetNakedPageIndex());
        Assert.Equal(page, loop.GetPageIndex());
        Assert.Equal(naked, loop.nakedPage);
    }

    [Theory]
    [InlineData(-0.49f, 0f)]
    [InlineData(-0.5f, -D)]
    [InlineData(0.49f, 0f)]
    [InlineData(0.5f, D)]
    [InlineData(-1.2f, -D)]
    public void A_release_glides_to_the_nearest_banner(float steps, float rest)
    {
        var (fx, loop) = Carousel(3);
        using var _ = fx;
        loop.OnBeginDrag();
        loop.Content!.AnchoredPosition = new Vector2(steps * D, 0);
        fx.Host.Step();
        loop.OnEndDrag();

        fx.Host.RunFrames(90);

        // Compared without tolerance, so within 90 frames the glide has to land exactly on the
        // rest position and not merely come close.
        Assert.Equal(rest, loop.Content.AnchoredPosition.X);
        Assert.False(loop.IsDragging);
    }

    [Theory]
    [InlineData(2, -1)]
    [InlineData(2, 1)]
    [InlineData(3, -1)]
    [InlineData(3, 1)]
    [InlineData(6, -1)]
    public void Long_drags_keep_a_banner_on_each_side_of_the_centre(int banners, int direction)
    {
        var (fx, loop) = Carousel(banners);
        using var _ = fx;
        loop.OnBeginDrag();
        for (int frame = 1; frame <= 100; frame++)
        {
            // Each frame drags a tenth of a banner further, ten banners in all, so the strip has
            // to recycle its banners many times over.
            float x = direction * frame * D / 10f;
            loop.Content!.AnchoredPosition = new Vector2(x, 0);
            fx.Host.Step();
            AssertStrip(loop, banners);
            // The banners cover the view's centre (-x in strip space) with one to spare on either side.
            var xs = loop.bannerList.Select(b => b.AnchoredPosition.X).ToArray();
            // At x = -391, for example, the centre is at 391, so one banner must be at 0 or
            // further left and one at 782 or further right.
            Assert.True(xs.Min() <= -x - D / 2 && xs.Max() >= -x + D / 2, $"frame {frame}: strip {string.Join(",", xs)} around {-x}");
        }
        // The strip's shift runs against the content: ten banners to the right leave it at -7820.
        Assert.Equal(-direction * 10 * D, loop.PrevShiftDistance, 1);
    }

    [Fact]
    public void The_centred_banner_is_reported_once_per_change_and_lights_its_dot()
    {
        using var fx = new MoreAppFixture();
        fx.Open();
        var loop = fx.Banner;
        var heard = new List<int>();
        loop.onChangePage += heard.Add;
        var dots = fx.Page.dotNavigation!;
        Assert.Equal([true, false, false], dots.Toggles.Select(t => t.IsOn));

        // These offsets centre pages 1, 1, 2, 0 and 2. The second stays on page 1 and so is not
        // reported, and the last is page -1, which wraps to 2.
        foreach (var x in new[] { -D, -D * 1.2f, -2 * D, 0f, D })
        {
            loop.Content!.AnchoredPosition = new Vector2(x, 0);
            loop.OnEndDrag();
            fx.Host.RunFrames(3);
        }

        Assert.Equal([1, 2, 0, 2], heard);
        Assert.Equal([false, false, true], dots.Toggles.Select(t => t.IsOn));
        // An index beyond the three dots turns all of them off and does not throw.
        dots.On(7);
        Assert.All(dots.Toggles, t => Assert.False(t.IsOn));
        // The page number outlives a clear; the dots start again on the first.
        fx.Page.OnButtonClose();
        Assert.Equal(2, loop.currentPage);
        fx.Open();
        Assert.Equal([true, false, false], fx.Page.dotNavigation!.Toggles.Select(t => t.IsOn));
    }
}
