/*
 * Checks how an atlas holds sprites that are painted on demand. Picture makes small sprites whose
 * texture name identifies them, and the paint callbacks count or record their runs, so a test can
 * tell a held sprite from a painted one. Lookup, Realize and the Sprites listing are the three
 * ways in that trigger painting here.
 */
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class AtlasTests
{
    private static Sprite Picture(string name) => Sprite.Create(new Texture(4, 4, name), new Vector2(0.5f, 0.5f));

    [Fact]
    public void A_lazy_sprite_is_painted_once_on_its_first_lookup_and_counts_as_held_before()
    {
        int painted = 0;
        var atlas = new Atlas("test").Add(Picture("eager")).AddLazy("lazy", () =>
        {
            Interlocked.Increment(ref painted);
            // The sleep holds the painting open long enough for the parallel lookups below to
            // overlap it; without it a double paint could go unnoticed.
            Thread.Sleep(20);
            return Picture("lazy");
        });

        Assert.Equal(2, atlas.Count);
        Assert.True(atlas.Contains("lazy"));
        Assert.Equal(new[] { "eager", "lazy" }, atlas.SpriteNames.Order());
        Assert.False(atlas.IsPainted("lazy"));
        Assert.Equal(0, painted);

        // Threads that ask at the same time wait for the one painting.
        var seen = new Sprite?[8];
        Parallel.For(0, seen.Length, i => seen[i] = atlas.GetSprite("lazy"));
        Assert.Equal(1, painted);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal("lazy", seen[0]!.Texture.Name);
        Assert.True(atlas.IsPainted("lazy"));
        Assert.Same(seen[0], atlas.GetSprite("lazy"));
        Assert.Equal(1, painted);
        Assert.Null(atlas.GetSprite("missing"));
    }

    [Fact]
    public void Realize_paints_the_lazy_sprites_of_a_prefix_only_and_Sprites_paints_the_rest()
    {
        var painted = new List<string>();
        var atlas = new Atlas("test");
        // Each pass captures its own name, so a callback run later still records the right one.
        foreach (var name in new[] { "round_a", "round_b", "points_a" })
            atlas.AddLazy(name, () => { painted.Add(name); return Picture(name); });

        atlas.Realize("round_");
        Assert.Equal(new[] { "round_a", "round_b" }, painted);
        Assert.False(atlas.IsPainted("points_a"));

        // Reading Sprites paints points_a. The total of 3 then shows the two round sprites were
        // not painted again.
        Assert.Equal(new[] { "points_a", "round_a", "round_b" }, atlas.Sprites.Select(s => s.Texture.Name).Order());
        Assert.Equal(3, painted.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_later_of_Add_and_AddLazy_under_one_name_wins(bool lazyLast)
    {
        var atlas = new Atlas("test");
        var eager = Picture("eager");
        var lazy = Picture("lazy");
        // The instance identifies the winner, and a count of 1 shows the loser was replaced, not
        // kept beside it.
        if (lazyLast) atlas.Add("x", eager).AddLazy("x", () => lazy);
        else atlas.AddLazy("x", () => lazy).Add("x", eager);

        Assert.Same(lazyLast ? lazy : eager, atlas.GetSprite("x"));
        Assert.Equal(1, atlas.Count);
        Assert.Single(atlas.SpriteNames);
    }
}
