/*
 * Checks that the toolkit's atlas lookup remembers what it has loaded, retries what it could not
 * find, and can be filled by a coroutine. The tests register atlases under the atlas path, ask for
 * them through DResourceControl and compare object identity, because the old and new atlas share
 * one name. The cache is static, so each result depends on what it holds when the test begins.
 */
using D.Trophelle;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Tests.Toolkit;

public class AtlasCacheTests
{
    private const string COMMON = DResourceControl.ATLAS_PATH + "/CommonAtlas";

    [Fact]
    public void A_loaded_atlas_is_served_from_the_cache_until_it_is_cleared()
    {
        using var host = new HeadlessHost();
        var first = new Atlas("CommonAtlas");
        Resources.Register(COMMON, first);
        Assert.Same(first, DResourceControl.GetAtlas("CommonAtlas"));

        var replacement = new Atlas("CommonAtlas");
        // Registering the same path again changes what a fresh load would return, so getting the
        // first object back shows that the cache answered.
        Resources.Register(COMMON, replacement);
        Assert.Same(first, DResourceControl.GetAtlas("CommonAtlas"));

        DResourceControl.ClearAtlas();
        Assert.Same(replacement, DResourceControl.GetAtlas("CommonAtlas"));
    }

    [Fact]
    public void A_missing_atlas_is_none_stores_nothing_and_is_tried_again()
    {
        using var host = new HeadlessHost();
        Assert.Null(DResourceControl.GetAtlas("LiftingAtlas"));
        Assert.Null(DResourceControl.GetAtlas("LiftingAtlas"));
        // A stored null could hide the atlas registered below, so the failed lookups must leave no
        // key behind.
        Assert.False(DResourceControl.AtlasDictionary!.ContainsKey("LiftingAtlas"));

        var late = new Atlas("LiftingAtlas");
        Resources.Register(DResourceControl.ATLAS_PATH + "/LiftingAtlas", late);
        Assert.Same(late, DResourceControl.GetAtlas("LiftingAtlas"));
    }

    [Fact]
    public void Loading_the_folder_stores_one_atlas_per_frame_end_and_does_nothing_once_the_cache_exists()
    {
        using var host = new HeadlessHost();
        Resources.Register(DResourceControl.ATLAS_PATH + "/A", new Atlas("A"));
        Resources.Register(DResourceControl.ATLAS_PATH + "/B", new Atlas("B"));
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.StartCoroutine(DResourceControl.ILoadAtlas());
        // StartCoroutine runs to the first yield at once, so one atlas is stored before any frame
        // has ended.
        Assert.Single(DResourceControl.AtlasDictionary!);
        host.Step();
        Assert.Equal(2, DResourceControl.AtlasDictionary!.Count);

        var again = DResourceControl.ILoadAtlas();
        Assert.False(again.MoveNext());
    }

    [Fact]
    public void The_painted_common_atlas_holds_every_transition_frame()
    {
        using var host = new HeadlessHost();
        ToolkitArt.Register();
        var atlas = DResourceControl.GetAtlas(CommonAtlasArt.ATLAS_NAME)!;
        var names = Palette.Characters.SelectMany(c => new[] { $"loading_{c.Name}_0", $"loading_{c.Name}_1" })
            .Concat(Enumerable.Range(0, 4).Select(i => $"loading_rotation_{i}"))
            .ToList();
        Assert.All(names, n => Assert.NotNull(atlas.GetSprite(n)));
        // One texture per name: two for each character plus four rotation frames. A shared or
        // surplus texture would change the count.
        Assert.Equal(names.Count, atlas.Sprites.Select(s => s.Texture).Distinct().Count());
        Assert.Same(atlas, DResourceControl.GetAtlas(CommonAtlasArt.ATLAS_NAME));
    }

    public sealed class Runner : Component { }
}
